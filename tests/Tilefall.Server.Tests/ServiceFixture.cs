/*
 * Hosts the leaderboard service inside the test process and gives tests short ways to join as a
 * player and send runs. A Service owns a temp folder, a web host configured from a dictionary of
 * settings, a clock and a client, and Dispose takes them down. Tests in the assembly do not run in
 * parallel, which the static state they share, such as DailyRuns' kept replays and
 * DailyLeaderboard, depends on.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tilefall.Server.Tests;

/// <summary>A clock that stands where the test puts it.</summary>
internal sealed class TestClock(DateTimeOffset now) : TimeProvider
{
    /// <summary>
    /// Time does not pass by itself: it moves only when a test sets this.
    /// </summary>
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>
/// The service in process, on a fresh SQLite file or on the PostgreSQL database a test run was
/// given (<see cref="PostgresVariable"/>), with its verifiers as real worker processes.
/// </summary>
internal sealed class Service : IDisposable
{
    public const string PostgresVariable = "TILEFALL_TEST_POSTGRES";

    private readonly WebApplicationFactory<Program> _factory;
    private readonly string _folder;

    /// <summary>
    /// Only "postgres" picks PostgreSQL, and it throws if the environment variable is not set; any
    /// other value leaves the store in the temp folder.
    /// </summary>
    public Service(string store = "sqlite", Action<Dictionary<string, string>>? settings = null)
    {
        _folder = Directory.CreateTempSubdirectory("tilefall-service-").FullName;
        var values = new Dictionary<string, string>
        {
            ["Leaderboard:DataFolder"] = _folder,
            ["Leaderboard:Workers"] = "2",
            ["Leaderboard:RequestsPerAddressPerMinute"] = "1000",
            ["Leaderboard:WritesPerPlayerPerMinute"] = "100",
            ["Leaderboard:PlayersPerAddressPerHour"] = "100",
        };
        if (store == "postgres")
        {
            values["Leaderboard:Postgres"] = Postgres.FreshDatabase();
        }

        // Runs after the defaults are in and before the host is built, so a test can replace any
        // of them.
        settings?.Invoke(values);
        _factory = new WebApplicationFactory<Program>().WithWebHostBuilder(host =>
        {
            foreach (var (key, value) in values)
            {
                host.UseSetting(key, value);
            }

            // Clock can be used here because property initialisers run before the constructor's
            // body. Registered after the service's own registrations, it is the TimeProvider the
            // service resolves.
            host.ConfigureTestServices(services => services.AddSingleton<TimeProvider>(Clock));
        });
        // Creating the client starts the host, so a service that cannot start fails in this
        // constructor.
        Client = _factory.CreateClient();
    }

    public TestClock Clock { get; } = new(new DateTimeOffset(2027, 1, 3, 12, 0, 0, TimeSpan.Zero));

    public HttpClient Client { get; }

    /// <summary>Requests straight into the service in process, for the game's own client.</summary>
    public HttpMessageHandler Handler() => _factory.Server.CreateHandler();

    public async Task<Player> JoinAsync(string name = "Ana")
    {
        var response = await Client.PostAsJsonAsync("/v1/players", new { name });
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        var body = await Json(response);
        return new Player(body.GetProperty("id").GetString()!, body.GetProperty("secret").GetString()!);
    }

    public Task<HttpResponseMessage> SubmitAsync(Player player, string replay) => SubmitAsync(player, Encoding.UTF8.GetBytes(replay));

    /// <summary>
    /// Takes raw bytes so that a test can also send a body that is not valid text. The player is
    /// named in X-Player-Id and proved by the bearer secret.
    /// </summary>
    public Task<HttpResponseMessage> SubmitAsync(Player player, byte[] body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("text/plain");
        request.Headers.Add("X-Player-Id", player.Id);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Secret);
        return Client.SendAsync(request);
    }

    /// <summary>
    /// The JsonDocument is left undisposed because the returned element reads from its memory.
    /// </summary>
    public static async Task<JsonElement> Json(HttpResponseMessage response) =>
        JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;

    public void Dispose()
    {
        // The host is stopped before the folder is deleted, since it may hold the store file open
        // until then.
        Client.Dispose();
        _factory.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A store file still closing; the folder is in the temp area.
        }
    }
}

/// <summary>
/// A joined player as the service answered: the id names the player and the secret authorises their
/// requests.
/// </summary>
internal sealed record Player(string Id, string Secret);
