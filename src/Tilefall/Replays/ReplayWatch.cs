using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Replays;

/// <summary>
/// Watching a run again in the play scene: from its start, at the player's pace (×3 with the
/// fast-forward, still while paused), with the player's input changing nothing; Home leaves it.
/// </summary>
public static class ReplayWatch
{
    /// <summary>Plays back the run that ended last (or the one just watched).</summary>
    public static void WatchLastRun()
    {
        if (RunTape.LastTape is { } tape)
        {
            Watch(tape);
        }
    }

    /// <summary>Today's best daily run as kept in the data folder, or null when none is kept or it cannot be read.</summary>
    public static Replay? TodaysDaily() => ReplayShelf.Load(ReplayShelf.DailyFile(DailyBoard.Today));

    /// <summary>Plays back today's best daily run kept in the data folder, when there is one.</summary>
    public static void WatchTodaysDaily()
    {
        if (TodaysDaily() is { } replay)
        {
            Watch(replay);
        }
        else
        {
            DevLog.Write("Today's daily replay is gone; nothing to watch.");
        }
    }

    /// <summary>Opens the play scene on <paramref name="replay"/>'s board and plays its actions.</summary>
    public static void Watch(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        DevLog.Write($"Watching a replay: {replay.Board.Code}, {replay.Launches} shots, score {replay.Score}.");
        RunTape.Play(replay);
        SceneManager.LoadScene(SceneNames.InGame);
    }
}
