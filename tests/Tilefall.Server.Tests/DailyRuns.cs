/*
 * Has the bot play a day's board in a headless game and returns the recorded tape as replay text.
 * Record keeps each text by day and bot seed, so tests asking for the same run share one
 * playthrough, and WithLine makes an altered copy of such a text.
 */
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Replays;
using Tilefall.Testing;

namespace Tilefall.Server.Tests;

/// <summary>Runs on a day's board, played by the bot headless, as the game would send them.</summary>
internal static class DailyRuns
{
    private static readonly Dictionary<(DateOnly, int), string> Made = [];

    public static string Record(DateOnly day, int botSeed = 7)
    {
        if (Made.TryGetValue((day, botSeed), out var text))
        {
            return text;
        }

        using var host = new HeadlessHost(new HeadlessOptions { ResetGameStatics = GameStatics.ResetAll, RegisterScenes = Scenes.GameScenes.RegisterAll });
        BoardSeed.Choose(DailyBoard.For(day));
        host.Open(SceneNames.InGame);
        host.Step();
        var bot = new AimBot(host, botSeed);
        bot.PlayShots(8, 60 * 60 * 20);
        Assert.True(bot.Shots >= 8 || bot.RunOver, "the bot's run never got going");
        // The tape is written only once the ball has come to rest, so the last shot is on it
        // whole.
        Assert.True(host.RunUntil(() => RunTape.BallAtRest, 60 * 60), "the last shot never came back");
        text = ReplayText.Write(RunTape.Tape);
        Assert.True(RunTape.Tape.Score > 0, "the bot scored nothing");
        Made[(day, botSeed)] = text;
        return text;
    }

    /// <summary>The replay text with one line changed.</summary>
    public static string WithLine(string replay, string startsWith, Func<string, string> change)
    {
        // Changes the first matching line only, and fails the test when none matches rather than
        // return the replay unaltered.
        var lines = replay.Split('\n');
        var i = Array.FindIndex(lines, l => l.StartsWith(startsWith, StringComparison.Ordinal));
        Assert.True(i >= 0, $"no line starts with '{startsWith}'");
        lines[i] = change(lines[i]);
        return string.Join('\n', lines);
    }
}
