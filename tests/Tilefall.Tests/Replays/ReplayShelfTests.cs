/*
 * Plays whole runs through LiveRun on a headless host, then checks what ReplayShelf left on disk.
 * The first test expects both a best and a daily file. The other two plant a best file before the
 * run, using Folder to point the static ReplayShelf.Folder at the host's data. Results are read
 * back through ReplayShelf.Load, or as raw text where a file must keep its exact content.
 */
using Tilefall.Board;
using Tilefall.Replays;
using Tilefall.Testing;

namespace Tilefall.Tests.Replays;

/// <summary>The best run's and the day's best run's replays, kept in the data folder as a run ends.</summary>
public sealed class ReplayShelfTests
{
    [Fact]
    public void A_daily_run_that_ends_with_the_best_score_is_kept_twice_and_plays_back_to_its_score()
    {
        using var host = GameHost.Create();
        // Read once, so the board played and the daily file looked up below share one date even if
        // midnight passes in between.
        var today = DailyBoard.Today;
        var score = LiveRun.PlayToTheEnd(host, DailyBoard.For(today));
        var folder = ReplayShelf.Folder!;

        var best = ReplayShelf.Load(ReplayShelf.BestFile);
        var daily = ReplayShelf.Load(ReplayShelf.DailyFile(today));
        Assert.NotNull(best);
        Assert.Equal(score, best.Score);
        Assert.Equal(ReplayText.Write(best), ReplayText.Write(daily!));
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Replay kept: best.replay", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

        // The stored score is only a number in the file, so the actions are played again to show
        // that they lead to it.
        Assert.Equal(score, ReplayPlayer.Play(best, ReplayLimits.Default).Score);
    }

    [Fact]
    public void A_run_below_the_kept_replays_score_leaves_it_as_it_was()
    {
        using var host = GameHost.Create();
        var folder = Folder(host);
        // 999 has to stay above what the run below scores, or that run would earn the place of the
        // planted file.
        var kept = ReplayText.Write(GoldenRunTests.Read("game-over.replay") with { Score = 999 });
        File.WriteAllText(Path.Combine(folder, ReplayShelf.BestFile), kept);

        LiveRun.PlayToTheEnd(host, new RunBoard(0x2F5A1C3, BoardKind.Code));

        Assert.Equal(kept, File.ReadAllText(Path.Combine(folder, ReplayShelf.BestFile)));
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        { "cut short", "tilefall replay 1\nrules 1\nboard 4" },
        { "another program's", "{\"version\":1,\"integers\":{}}" },
        { "a later version", "tilefall replay 9\n" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_kept_replay_is_said_in_one_line_moved_aside_and_replaced(string kind, string text)
    {
        using var host = GameHost.Create();
        var folder = Folder(host);
        var path = Path.Combine(folder, ReplayShelf.BestFile);
        File.WriteAllText(path, text);

        var score = LiveRun.PlayToTheEnd(host, new RunBoard(0x2F5A1C3, BoardKind.Code));

        Assert.Single(host.Log.Lines, l => l.Contains("moved it to", StringComparison.Ordinal));
        // The suffix goes after the full name, so best.replay becomes best.replay.unreadable with
        // its text untouched.
        Assert.Equal(text, File.ReadAllText(path + ".unreadable"));
        Assert.Equal(score, ReplayShelf.Load(ReplayShelf.BestFile)?.Score);
        Assert.True(score > 0, kind);
    }

    internal static string Folder(HeadlessHost host)
    {
        ReplayShelf.Folder = Path.Combine(host.DataFolder, "replays");
        Directory.CreateDirectory(ReplayShelf.Folder);
        return ReplayShelf.Folder;
    }
}
