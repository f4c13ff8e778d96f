using System.Numerics;

namespace Tilefall.Replays;

/// <summary>What the player can do to a run.</summary>
public enum RunActionKind : byte
{
    /// <summary>The ball leaves the launcher with an exact velocity.</summary>
    Launch,

    /// <summary>The space key steps the board.</summary>
    Step,

    /// <summary>The one continue is taken at the game over; the rest of the run plays on the restored board.</summary>
    Continue,
}

/// <summary>
/// One of the player's actions in a run, at the physics step of its part of the run (the part
/// before a continue, or after it) before which it took effect. A launch keeps the velocity the
/// game gave the ball bit for bit, and the aim shown for it beside, for people reading the file.
/// </summary>
public readonly record struct RunAction(RunActionKind Kind, int Step, Vector2 Velocity = default, float Degrees = 0f)
{
    public static RunAction Launch(int step, Vector2 velocity, float degrees) => new(RunActionKind.Launch, step, velocity, degrees);

    public static RunAction BoardStep(int step) => new(RunActionKind.Step, step);

    public static RunAction Continue(int step) => new(RunActionKind.Continue, step);
}
