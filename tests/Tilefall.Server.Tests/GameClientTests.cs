/*
 * Runs the headless game's DailyLeaderboard client against the service in process, with the HTTP
 * handler given to Configure deciding whether the service can be reached. A test configures the
 * client, joins, has the bot play the day's board to its end, then pumps the host with
 * UntilAnswered until the reply shows in the client's state. Swapping the handler for Unreachable
 * and back plays out an outage. The menu tests read the same results through DailyRankingView.
 */
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Leaderboard;
using Tilefall.Platform;
using Tilefall.Replays;
using Tilefall.Testing;

namespace Tilefall.Server.Tests;

/// <summary>The game's side against the real service in process: opting in, a daily run sent as it ends, and runs kept while the service is away.</summary>
public sealed class GameClientTests
{
    /// <summary>
    /// The same day as the service fixture's clock, so game and service agree on which board is
    /// today's.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 3);

    /// <summary>
    /// No connection is opened to it: the handler passes requests to the in-process server or
    /// throws.
    /// </summary>
    private static readonly Uri Address = new("http://localhost/");

    [Fact]
    public void A_player_who_opted_in_sees_their_rank_once_a_daily_run_ends()
    {
        using var service = new Service();
        using var host = NewHost();
        DailyLeaderboard.Configure(Address, host.DataFolder, service.Handler());

        JoinOutcome? outcome = null;
        DailyLeaderboard.Join("Ana", o => outcome = o);
        // The join is answered later, so the host has to be pumped before the outcome can be read.
        Assert.True(host.UntilAnswered(() => DailyLeaderboard.OptedIn), "never joined");
        Assert.Equal(JoinOutcome.Joined, outcome);
        var file = Path.Combine(host.DataFolder, PlayerIdentity.FileName);
        // The identity file must be readable and writable by its owner alone; Windows has no Unix
        // file modes to ask for.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        // The player's secret must not turn up in the game's log.
        Assert.DoesNotContain(DailyLeaderboard.Player!.Secret, string.Concat(host.Log.Lines));

        var score = PlayDailyToTheEnd(host);

        Assert.True(host.UntilAnswered(() => DailyLeaderboard.LastStanding is not null), "no rank came back");
        // Rank 1, because the store is fresh and this is the only run in it.
        Assert.Equal(new Standing(Today, 1, score), DailyLeaderboard.LastStanding);
        // The queue folder must be empty once a run has been answered, or the run would still be
        // waiting to be sent.
        Assert.Empty(Directory.GetFiles(Path.Combine(host.DataFolder, "leaderboard-queue")));
    }

    [Fact]
    public void A_run_made_while_the_service_is_away_waits_in_the_data_folder_and_is_sent_when_it_answers()
    {
        using var service = new Service();
        using var host = NewHost();
        DailyLeaderboard.Configure(Address, host.DataFolder, service.Handler());
        DailyLeaderboard.Join("Bo", _ => { });
        Assert.True(host.UntilAnswered(() => DailyLeaderboard.OptedIn), "never joined");

        // The service goes away: every request fails as a dropped connection does.
        DailyLeaderboard.Configure(Address, host.DataFolder, new Unreachable());
        var score = PlayDailyToTheEnd(host);
        // The failure has to be noticed before the folder is looked at; the run then waits there
        // as exactly one file.
        Assert.True(host.UntilAnswered(() => DailyLeaderboard.Unreachable), "the failed send was not noticed");
        Assert.Single(Directory.GetFiles(Path.Combine(host.DataFolder, "leaderboard-queue")));

        // Back, as at the next start of the game.
        DailyLeaderboard.Configure(Address, host.DataFolder, service.Handler());
        // No second run is played, so a standing can only come from the queued file, sent after
        // Configure was called again.
        Assert.True(host.UntilAnswered(() => DailyLeaderboard.LastStanding is not null), "the queued run was not sent");
        Assert.Equal(score, DailyLeaderboard.LastStanding!.Value.Score);
        // An answered request also has to clear the flag the outage set.
        Assert.False(DailyLeaderboard.Unreachable);
    }

    [Fact]
    public void The_menus_ranking_shows_the_days_best_the_players_rank_and_plays_the_best_run()
    {
        using var service = new Service();
        using var host = NewHost();
        DailyLeaderboard.Configure(Address, host.DataFolder, service.Handler());
        DailyLeaderboard.Join("Ana", _ => { });
        Assert.True(host.UntilAnswered(() => DailyLeaderboard.OptedIn), "never joined");
        var score = PlayDailyToTheEnd(host);
        Assert.True(host.UntilAnswered(() => DailyLeaderboard.LastStanding is not null), "no rank came back");

        SceneManager.LoadScene(SceneNames.Menu);
        host.RunFrames(3);
        var ranking = SceneObject.FindFirst<DailyRankingView>()!;
        ranking.Open();
        // Waits for the list and the rank together, since a check on one alone could read the
        // other while it is still empty.
        Assert.True(host.UntilAnswered(() => ranking.lines[0].Value.Length > 0 && ranking.rank!.Value.Length > 0), "the ranking never came");
        Assert.Equal($"1.  Ana   {score}", ranking.lines[0].Value);
        Assert.Equal("Your rank: 1", ranking.rank!.Value);
        Assert.Equal("", ranking.status!.Value);

        ranking.WatchBest();
        // Watching is done only when the tape is playing back and the game scene is the active
        // one.
        Assert.True(host.UntilAnswered(() => RunTape.PlayingBack && SceneManager.ActiveSceneName == SceneNames.InGame), "the best run did not play");
    }

    [Fact]
    public void The_menus_ranking_says_plainly_when_the_service_does_not_answer()
    {
        using var host = NewHost();
        // Nobody joins here: opening the ranking needs no player, and the failed request alone
        // must bring up the message.
        DailyLeaderboard.Configure(Address, host.DataFolder, new Unreachable());
        host.Open(SceneNames.Menu);
        host.RunFrames(2);
        var ranking = SceneObject.FindFirst<DailyRankingView>()!;

        ranking.Open();

        Assert.True(host.UntilAnswered(() => ranking.status!.Value == "The leaderboard does not answer"), "no word of the missing answer");
        // With no list there is no best run to watch, so the button stays hidden.
        Assert.False(ranking.watchButton!.ActiveSelf);
    }

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new HeadlessOptions { ResetGameStatics = GameStatics.ResetAll, RegisterScenes = Scenes.GameScenes.RegisterAll });
        // The clock is static and stands at noon UTC on Today, so the day cannot turn over during
        // a long run.
        DailyBoard.Clock = new FixedClock(new DateTimeOffset(Today.ToDateTime(new TimeOnly(12, 0)), TimeSpan.Zero));
        return host;
    }

    /// <summary>
    /// Plays until the run is over and returns the game's own score, which the tests compare with
    /// what the service sends back. The fixed bot seed is the one DailyRuns uses by default.
    /// </summary>
    private static int PlayDailyToTheEnd(HeadlessHost host)
    {
        host.Settings.SetInt(StoredKeys.Continued, 1);
        BoardSeed.Choose(DailyBoard.For(Today));
        host.Open(SceneNames.InGame);
        host.Step();
        var bot = new AimBot(host, 7);
        Assert.True(bot.PlayUntil(() => RunTape.RunOver, 60 * 60 * 30), "the run never ended");
        return TileSpawner.score;
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// Throws from SendAsync itself, so the client meets the exception type a refused connection
    /// gives, with no network or waiting.
    /// </summary>
    private sealed class Unreachable : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            throw new HttpRequestException("connection refused");
    }
}
