using System.Net;
using System.Text;
using System.Text.Json;
using Tilefall.Leaderboard;
using Tilefall.Testing;

namespace Tilefall.Tests.Leaderboard;

/// <summary>
/// An answer that is not the service's (a proxy's page, a field missing or of another kind) is
/// read for what it can say: the game says so and plays on, and every request comes back.
/// </summary>
public sealed class ServiceAnswerTests
{
    private static readonly Uri Address = new("https://scores.example.com/");

    public static TheoryData<string> UnreadableJoins => new()
    {
        "<html><body>Sign in to the network</body></html>",
        """{"id":"p1","name":"Ana"}""",
        """{"id":7,"secret":"s","name":"Ana"}""",
        """["p1","s","Ana"]""",
    };

    [Theory]
    [MemberData(nameof(UnreadableJoins))]
    public void An_unreadable_answer_to_joining_leaves_the_player_out(string body)
    {
        using var host = NewHost(body);
        JoinOutcome? outcome = null;

        DailyLeaderboard.Join("Ana", o => outcome = o);

        Assert.True(host.UntilAnswered(() => outcome is not null), "the join never came back");
        Assert.Equal(JoinOutcome.NoAnswer, outcome);
        Assert.False(DailyLeaderboard.OptedIn);
        Assert.False(File.Exists(Path.Combine(host.DataFolder, PlayerIdentity.FileName)));
    }

    [Fact]
    public void A_refusal_whose_error_is_no_text_is_still_a_refusal()
    {
        using var host = NewHost("""{"error":5}""", status: HttpStatusCode.BadRequest);
        JoinOutcome? outcome = null;

        DailyLeaderboard.Join("Ana", o => outcome = o);

        Assert.True(host.UntilAnswered(() => outcome is not null), "the join never came back");
        Assert.Equal(JoinOutcome.Refused, outcome);
    }

    [Fact]
    public void An_unreadable_standing_is_none()
    {
        using var host = NewHost("""{"rank":"first","score":12}""", joined: true);
        var asked = false;
        Standing? standing = new Standing(default, 0, 0);

        DailyLeaderboard.FetchStanding(new DateOnly(2027, 1, 3), s => (asked, standing) = (true, s));

        Assert.True(host.UntilAnswered(() => asked), "the standing never came back");
        Assert.Null(standing);
    }

    [Fact]
    public void A_ranking_keeps_the_lines_it_can_read()
    {
        using var document = JsonDocument.Parse("""
            {"entries":[
              {"rank":1,"player":"p1","name":"Ana","score":40},
              {"rank":2,"player":"p2","name":"Bo"},
              {"rank":"3","player":"p3","name":"Cy","score":20},
              {"rank":4,"player":null,"name":"Di","score":10}
            ]}
            """);
        var answer = new ServiceAnswer(AnswerKind.Done, "", document.RootElement.Clone());

        Assert.Equal(
            [new RankedLine(1, "p1", "Ana", 40), new RankedLine(4, "", "Di", 10)],
            LeaderboardClient.Lines(answer));
    }

    private static HeadlessHost NewHost(string body, bool joined = false, HttpStatusCode status = HttpStatusCode.OK)
    {
        var host = new HeadlessHost(new HeadlessOptions { ResetGameStatics = GameStatics.ResetAll });
        if (joined)
        {
            Assert.True(new PlayerIdentity("p1", "s", "Ana").TrySave(host.DataFolder, out var problem), problem);
        }

        DailyLeaderboard.Configure(Address, host.DataFolder, new Always(status, body));
        return host;
    }

    /// <summary>Answers every request with the same status and body.</summary>
    private sealed class Always(HttpStatusCode status, string body) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8) });
    }
}
