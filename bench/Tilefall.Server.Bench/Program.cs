/*
 * Records one game with a bot, then posts that same replay text once for each registered player
 * and checks the standings afterwards. The order matters: the replay is recorded and a port found
 * before the service starts, WaitUp must succeed before players are registered, and the load
 * begins once all of them exist. The parallel clients share the counters and the service variable,
 * which a restart replaces. Exit code 0 means that no acknowledged run was missing and none was
 * refused. The finally block stops the service and removes its folder on failure too.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Tilefall;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Replays;
using Tilefall.Testing;

// A bounded load test of the leaderboard service on the loopback address only: it starts the
// service itself (SQLite in a scratch folder, or the PostgreSQL of TILEFALL_TEST_POSTGRES), sends a
// fixed count of daily runs, each from a player of its own (so each is verified), from many
// concurrent clients, optionally kills the service with SIGKILL halfway and starts it again, then
// checks that every run it acknowledged is there.
//   dotnet run -c Release --project bench/Tilefall.Server.Bench -- [runs] [clients] [kill]
var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 400;
// Upper bound on requests in flight; ParallelOptions rejects 0.
var clients = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 32;
// Recognised as the third argument alone, so runs and clients must be given with it.
var kill = args.Length > 2 && args[2] == "kill";
// When the variable is unset, no PostgreSQL argument is passed on and the report names SQLite.
var postgres = Environment.GetEnvironmentVariable("TILEFALL_TEST_POSTGRES") ?? "";
// Checked before each attempt at sending a run, so it stops retries but does not cut off a request
// under way. Recording and registering also use up this time.
var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(5);

var replay = RecordToday();
var port = FreeLoopbackPort();
var folder = Directory.CreateTempSubdirectory("tilefall-load-").FullName;
var address = new Uri($"http://127.0.0.1:{port}/");
using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
var service = StartService(port, folder, postgres);
try
{
    await WaitUp(http);
    var ids = new List<(string Id, string Secret)>();
    // Registered one after another, outside the timed part, so ids[n] belongs to run n and the
    // list is only read once the clients run in parallel.
    for (var i = 0; i < runs; i++)
    {
        var joined = await http.PostAsJsonAsync("v1/players", new { name = "Load " + i });
        var body = JsonDocument.Parse(await joined.Content.ReadAsStringAsync()).RootElement;
        ids.Add((body.GetProperty("id").GetString()!, body.GetProperty("secret").GetString()!));
    }

    var latencies = new List<double>();
    // Holds player ids; as each player sends one run, its count is also the number of runs
    // acknowledged.
    var acknowledged = new HashSet<string>();
    var refused = 0;
    var sent = 0;
    var killed = false;
    var clock = Stopwatch.StartNew();
    // Each call carries one run through to an answer or gives up after 20 tries. A run given up on
    // adds no latency, so it shows as a lower answered count in the report.
    await Parallel.ForEachAsync(Enumerable.Range(0, runs), new ParallelOptions { MaxDegreeOfParallelism = clients }, async (n, _) =>
    {
        var player = ids[n];
        // A bounded number of tries: the service may be down for a moment while it restarts.
        for (var attempt = 0; attempt < 20 && DateTime.UtcNow < deadline; attempt++)
        {
            // Counts attempts, retries included. Interlocked hands each number to one client, so a
            // single client does the restart: with 400 runs, the one that draws 200.
            if (kill && !killed && Interlocked.Increment(ref sent) == runs / 2)
            {
                killed = true;
                service.Kill();
                // The old process must be gone before the next starts, because both use the same
                // port and folder. Requests cut off meanwhile go through the catch below and are
                // tried again.
                service.WaitForExit();
                Console.WriteLine("killed the service (SIGKILL) with " + runs / 2 + " runs sent; starting it again");
                service = StartService(port, folder, postgres);
            }

            // Restarted for each attempt, so the latency is that of the answered request, without
            // earlier failures and pauses.
            var started = Stopwatch.GetTimestamp();
            try
            {
                // Built anew for each attempt, because an HttpRequestMessage cannot be sent twice.
                using var request = new HttpRequestMessage(HttpMethod.Post, "v1/runs") { Content = new StringContent(replay, Encoding.UTF8, "text/plain") };
                request.Headers.Add("X-Player-Id", player.Id);
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Secret);
                using var response = await http.SendAsync(request);
                // 503 and 429 ask the client to come back later, so they use up a try but count
                // neither as an answer nor as a refusal.
                if (response.StatusCode is HttpStatusCode.ServiceUnavailable or HttpStatusCode.TooManyRequests)
                {
                    await Task.Delay(200);
                    continue;
                }

                // This one lock guards latencies, acknowledged and refused together.
                lock (latencies)
                {
                    latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    if (response.IsSuccessStatusCode)
                    {
                        acknowledged.Add(player.Id);
                    }
                    else
                    {
                        refused++;
                    }
                }

                return;
            }
            catch (HttpRequestException)
            {
                // A broken connection does not tell whether the run was stored, so the same run is
                // sent again for the same player.
                await Task.Delay(200);
            }
        }
    });
    var seconds = clock.Elapsed.TotalSeconds;
    latencies.Sort();
    var missing = 0;
    foreach (var id in acknowledged)
    {
        // Looks up each acknowledged player on today's board; any answer but success counts the
        // run as missing.
        var standing = await http.GetAsync($"v1/days/{DailyBoard.Today:yyyy-MM-dd}/players/{id}");
        missing += standing.IsSuccessStatusCode ? 0 : 1;
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{(postgres.Length > 0 ? "PostgreSQL" : "SQLite")}{(kill ? ", killed and restarted halfway" : "")}: {latencies.Count} of {runs} runs answered in {seconds:0.0} s ({latencies.Count / seconds:0.0} a second) from {clients} clients; "
        + $"p50 {Percentile(latencies, 0.5):0} ms, p99 {Percentile(latencies, 0.99):0} ms; {refused} refused; {acknowledged.Count} players acknowledged, {missing} of them missing afterwards"));
    return missing == 0 && refused == 0 ? 0 : 1;
}
finally
{
    // After a restart the variable holds the second process. It has to end before the folder with
    // its data is deleted.
    if (!service.HasExited)
    {
        service.Kill(entireProcessTree: true);
        service.WaitForExit();
    }

    service.Dispose();
    Directory.Delete(folder, recursive: true);
}

// Expects ascending values and gives 0 for none. With 50 values, 0.99 gives index (int)49.5 = 49,
// the slowest; the Min keeps p = 1 inside the list.
static double Percentile(List<double> sorted, double p) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

// The board is chosen before the scene opens, so that the scene starts on today's board. After the
// bot's shots the host runs on until the ball is at rest, and only then is the tape written out as
// text.
static string RecordToday()
{
    using var host = new HeadlessHost(new HeadlessOptions { ResetGameStatics = GameStatics.ResetAll, RegisterScenes = Tilefall.Scenes.GameScenes.RegisterAll });
    BoardSeed.Choose(DailyBoard.For(DailyBoard.Today));
    host.Open(SceneNames.InGame);
    host.Step();
    new AimBot(host, 7).PlayShots(10, 60 * 60 * 20);
    host.RunUntil(() => RunTape.BallAtRest, 60 * 60);
    return ReplayText.Write(RunTape.Tape);
}

// Port 0 lets the system pick a free port. The listener closes on return, so the service can bind
// to it.
static int FreeLoopbackPort()
{
    using var listener = new TcpListener(IPAddress.Loopback, 0);
    listener.Start();
    return ((IPEndPoint)listener.LocalEndpoint).Port;
}

// Called again with the same arguments after the kill, so the new process finds the old one's
// data. The limits are raised because all the load comes from one address and would otherwise meet
// the service's own throttling.
static Process StartService(int port, string folder, string postgres)
{
    var server = Path.Combine(AppContext.BaseDirectory, "Tilefall.Server.dll");
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var argument in new[] { server, "--urls", $"http://127.0.0.1:{port}", "--Leaderboard:DataFolder=" + folder, "--Leaderboard:RequestsPerAddressPerMinute=100000", "--Leaderboard:WritesPerPlayerPerMinute=100000", "--Leaderboard:PlayersPerAddressPerHour=100000" })
    {
        start.ArgumentList.Add(argument);
    }

    if (postgres.Length > 0)
    {
        start.ArgumentList.Add("--Leaderboard:Postgres=" + postgres);
    }

    var process = Process.Start(start)!;
    // Redirected output must be read or the service would block once a pipe is full; the text
    // itself is dropped.
    process.OutputDataReceived += static (_, _) => { };
    process.ErrorDataReceived += static (_, _) => { };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    return process;
}

// Polls until a request succeeds, with 300 tries and 100 ms between them: about 30 seconds plus
// the time of the requests. Both a refused connection and an error status lead to another try.
static async Task WaitUp(HttpClient http)
{
    for (var i = 0; i < 300; i++)
    {
        try
        {
            if ((await http.GetAsync("v1/days/2027-01-01/top")).IsSuccessStatusCode)
            {
                return;
            }
        }
        catch (HttpRequestException)
        {
            // Not listening yet.
        }

        await Task.Delay(100);
    }

    throw new InvalidOperationException("the service did not start");
}
