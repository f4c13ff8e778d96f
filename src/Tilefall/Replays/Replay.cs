using Tilefall.Board;

namespace Tilefall.Replays;

/// <summary>
/// A whole endless run as the seed of its board and the player's actions in order: nothing else
/// changes a run, so playing the actions back on the same board gives the same contacts, rows and
/// score at any frame rate, at ×3 and headless.
/// </summary>
public sealed record Replay(int Rules, RunBoard Board, bool StillBoard, IReadOnlyList<RunAction> Actions, int Score)
{
    /// <summary>
    /// The version of the rules a replay was played under. A change to anything that can move a
    /// run by one bit (the physics, the rows, the launch maths, the scene's shapes) raises it, so
    /// an old replay is refused rather than played into another run.
    /// </summary>
    public const int CurrentRules = 1;

    /// <summary>Launches in the run.</summary>
    public int Launches => Actions.Count(static a => a.Kind == RunActionKind.Launch);
}
