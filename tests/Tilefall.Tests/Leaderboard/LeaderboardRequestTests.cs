using System.Net;
using Tilefall.Leaderboard;

namespace Tilefall.Tests.Leaderboard;

/// <summary>A player id goes into a request's path as one segment, whatever it holds, so no id reaches another address.</summary>
public sealed class LeaderboardRequestTests
{
    private static readonly DateOnly Day = new(2027, 1, 3);

    public static TheoryData<string, Func<LeaderboardClient, string, Task>> Requests => new()
    {
        { "standing", static (client, id) => client.StandingAsync(Day, id) },
        { "replay", static (client, id) => client.ReplayAsync(Day, id) },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task A_player_id_stays_in_its_own_path_segment(string request, Func<LeaderboardClient, string, Task> send)
    {
        var seen = new Seen();
        using var client = new LeaderboardClient(new Uri("https://scores.example.com/"), seen);

        await send(client, "../../v1/players?x=1#y");

        var path = seen.Uri!.AbsolutePath;
        Assert.StartsWith("/v1/days/2027-01-03/players/", path);
        Assert.Equal("..%2F..%2Fv1%2Fplayers%3Fx%3D1%23y", path["/v1/days/2027-01-03/players/".Length..].Split('/')[0]);
        Assert.True(seen.Uri.Query.Length == 0 && seen.Uri.Fragment.Length == 0, request);
    }

    /// <summary>Keeps the address of the last request and answers 404.</summary>
    private sealed class Seen : HttpMessageHandler
    {
        public Uri? Uri { get; private set; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Uri = request.RequestUri;
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound));
        }
    }
}
