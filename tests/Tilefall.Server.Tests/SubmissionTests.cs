/*
 * Sends recorded daily runs to a service and checks the HTTP status, the verdict and what the
 * leaderboard then shows. Each test starts its own Service, joins its players there, records runs
 * with DailyRuns.Record and submits them, so no standings carry over between tests. One test
 * follows honest runs through ranking and replay download, one forces the time cap, and one sends
 * a single forgery per case. Forgeries are made by editing the replay text, or by parsing it,
 * changing one action and writing it back with the old score.
 */
using System.Globalization;
using System.Net;
using System.Numerics;
using System.Text;
using Tilefall.Replays;

namespace Tilefall.Server.Tests;

/// <summary>Daily runs sent to the service: kept only when their replay plays to the score they claim.</summary>
public sealed class SubmissionTests
{
    /// <summary>
    /// The request paths and text replacements below spell this date out as 2027-01-03, so they
    /// must change along with it.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 3);

    /// <summary>
    /// Skip.If signals a skip by throwing, which a plain Theory would report as a failure.
    /// </summary>
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task An_honest_run_is_kept_ranked_listed_and_its_replay_served_and_sending_it_again_changes_nothing(string store)
    {
        Skip.If(store == "postgres" && !Postgres.Available, $"no PostgreSQL server ({Service.PostgresVariable})");
        using var service = new Service(store);
        var ana = await service.JoinAsync("Ana");
        var bo = await service.JoinAsync("Bo");
        var anaRun = DailyRuns.Record(Today, botSeed: 7);
        var boRun = DailyRuns.Record(Today, botSeed: 21);
        // Parsing both runs gives the scores the leaderboard must show, so no expected score is
        // written into the test.
        Assert.True(ReplayText.TryRead(anaRun, out var anaReplay, out _));
        Assert.True(ReplayText.TryRead(boRun, out var boReplay, out _));

        var first = await service.SubmitAsync(ana, anaRun);
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        var verdict = await Service.Json(first);
        Assert.Equal("accepted", verdict.GetProperty("verdict").GetString());
        Assert.True(verdict.GetProperty("kept").GetBoolean());
        // Ana is first whatever her score, because Bo's run is sent only later.
        Assert.Equal(1, verdict.GetProperty("rank").GetInt32());

        var again = await Service.Json(await service.SubmitAsync(ana, anaRun));
        Assert.Equal(("accepted", false, 1), (again.GetProperty("verdict").GetString(), again.GetProperty("kept").GetBoolean(), again.GetProperty("rank").GetInt32()));

        Assert.Equal(HttpStatusCode.OK, (await service.SubmitAsync(bo, boRun)).StatusCode);
        var top = await Service.Json(await service.Client.GetAsync("/v1/days/2027-01-03/top?count=10"));
        var entries = top.GetProperty("entries").EnumerateArray().Select(e => (e.GetProperty("name").GetString(), e.GetProperty("score").GetInt32())).ToArray();
        var expected = new[] { ("Ana", anaReplay!.Score), ("Bo", boReplay!.Score) }.OrderByDescending(e => e.Item2).ToArray();
        // Only the scores are compared, so a tie between the two runs passes whichever name is
        // listed first.
        Assert.Equal(expected.Select(e => e.Item2), entries.Select(e => e.Item2));

        var standing = await Service.Json(await service.Client.GetAsync($"/v1/days/2027-01-03/players/{bo.Id}"));
        // Only two players have runs, so a count of two means Bo's own entry is among his
        // neighbours.
        Assert.Equal(2, standing.GetProperty("neighbours").GetArrayLength());
        Assert.Equal(anaRun, await service.Client.GetStringAsync($"/v1/days/2027-01-03/players/{ana.Id}/replay"));
    }

    [Fact]
    public async Task A_run_that_outlasts_the_time_cap_is_refused_and_its_worker_replaced()
    {
        using var service = new Service(settings: s =>
        {
            s["Leaderboard:Workers"] = "1";
            // One millisecond is the limit under test; the run itself is honest, so its length is
            // the only ground for refusal.
            s["Leaderboard:VerifyTime"] = "00:00:00.001";
            s["Leaderboard:QueueWait"] = "00:00:10";
        });
        var player = await service.JoinAsync();
        var run = DailyRuns.Record(Today);

        // The one worker is killed each time: the second run finds its replacement, not an empty pool.
        for (var i = 0; i < 2; i++)
        {
            var response = await service.SubmitAsync(player, run);
            Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
            Assert.Contains("took longer than", (await Service.Json(response)).GetProperty("error").GetString());
        }
    }

    /// <summary>
    /// Each name also selects an arm of the switch in the test. A name without an arm falls through
    /// to the unaltered honest run, which is what the wrong secret case relies on.
    /// </summary>
    public static TheoryData<string, int> Forgeries => new()
    {
        { "a claimed score one higher", 422 },
        { "an angle changed", 422 },
        { "a launch harder than the launcher's", 422 },
        { "another date's board", 400 },
        { "a day past its grace", 422 },
        { "a truncated body", 400 },
        { "a random body", 400 },
        { "an oversized body", 413 },
        { "an unknown rules version", 422 },
        { "an endless board", 422 },
        { "a wrong secret", 401 },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_run_is_refused_with_a_clear_status_and_message(string forgery, int status)
    {
        using var service = new Service();
        var player = await service.JoinAsync();
        var honest = DailyRuns.Record(Today);
        var yesterday = DailyRuns.Record(Today.AddDays(-1));
        // Text edits keep the rest of the replay intact: "score 120" becomes "score 121", since
        // l[6..] skips the six characters of "score ". The truncated body keeps the first two
        // thirds, 2000 of 3000 characters, and the oversized one is 307,200 zero bytes.
        byte[] body = forgery switch
        {
            "a claimed score one higher" => Utf8(DailyRuns.WithLine(honest, "score ", l => "score " + (int.Parse(l[6..], CultureInfo.InvariantCulture) + 1))),
            "an angle changed" => Utf8(TurnedLaunch(honest)),
            "a launch harder than the launcher's" => Utf8(HarderLaunch(honest)),
            "another date's board" => Utf8(honest.Replace("2027-01-03", "2027-01-02", StringComparison.Ordinal)),
            "a day past its grace" => Utf8(yesterday),
            "a truncated body" => Utf8(honest[..(honest.Length * 2 / 3)]),
            "a random body" => RandomBytes(2000),
            "an oversized body" => new byte[300 * 1024],
            "an unknown rules version" => Utf8(honest.Replace("rules 1\n", "rules 99\n", StringComparison.Ordinal)),
            "an endless board" => Utf8(DailyRuns.WithLine(honest, "board ", _ => "board 12345 code")),
            _ => Utf8(honest),
        };
        // The player's id stays the same, so the sender differs from the joined player only in the
        // secret's last two characters.
        var sender = forgery == "a wrong secret" ? player with { Secret = player.Secret[..^2] + "xx" } : player;

        var response = await service.SubmitAsync(sender, body);

        Assert.Equal(status, (int)response.StatusCode);
        var error = (await Service.Json(response)).GetProperty("error").GetString();
        Assert.False(string.IsNullOrWhiteSpace(error), forgery);
        // A refusal must also leave nothing behind: the player has no standing for the day.
        Assert.Equal(HttpStatusCode.NotFound, (await service.Client.GetAsync($"/v1/days/2027-01-03/players/{player.Id}")).StatusCode);
    }

    /// <summary>The honest run with its first launch that a small turn (half a degree, or a few) gives another score, so turned, claiming the same.</summary>
    private static string TurnedLaunch(string honest)
    {
        Assert.True(ReplayText.TryRead(honest, out var replay, out _));
        // Tries half a degree, then three degrees, on one action before moving to the next, and
        // stops at the first turn that works.
        foreach (var (i, turn) in Enumerable.Range(0, replay!.Actions.Count).SelectMany(i => new[] { (i, 0.5f), (i, 3f) }))
        {
            var launch = replay.Actions[i];
            if (launch.Kind != RunActionKind.Launch)
            {
                continue;
            }

            var radians = (launch.Degrees + turn) * MathF.PI / 180f;
            // Speed is kept and only direction changes: a launch of length 10 at 60 degrees,
            // turned by 0.5, becomes about (4.92, 8.70).
            var turned = launch with { Velocity = launch.Velocity.Length() * new Vector2(MathF.Cos(radians), MathF.Sin(radians)) };
            var forged = replay with { Actions = replay.Actions.Select((a, n) => n == i ? turned : a).ToArray() };
            // A turn that still plays to the same score would leave the claim true, so the replay
            // is played here to find one that makes it false.
            if (ReplayPlayer.Play(forged, ReplayLimits.Default).Score != replay.Score)
            {
                return ReplayText.Write(forged);
            }
        }

        Assert.Fail("no turned launch changes the score");
        // Never reached, as Assert.Fail throws, but the compiler still wants a return value.
        return "";
    }

    /// <summary>The honest run with its first launch a tenth faster, in the same direction.</summary>
    private static string HarderLaunch(string honest)
    {
        Assert.True(ReplayText.TryRead(honest, out var replay, out _));
        // The index is kept with the action so that exactly this position is replaced below.
        var first = replay!.Actions.Select((a, n) => (a, n)).First(p => p.a.Kind == RunActionKind.Launch);
        // Scaling both components keeps the direction: (3, 4) with length 5 becomes (3.3, 4.4)
        // with length 5.5. Unlike TurnedLaunch, nothing here checks whether the score changes.
        var harder = first.a with { Velocity = first.a.Velocity * 1.1f };
        return ReplayText.Write(replay with { Actions = replay.Actions.Select((a, n) => n == first.n ? harder : a).ToArray() });
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed sends the same bytes on every run, so a failure can be repeated.
        new Random(3).NextBytes(bytes);
        return bytes;
    }
}
