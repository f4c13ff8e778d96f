namespace Tilefall.Platform;

/// <summary>What a routine waits for before its next step. A struct, so yielding it does not allocate.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Seconds = seconds;
    }

    internal WaitKind Kind { get; }

    internal float Seconds { get; }

    /// <summary>Resume at the next frame's routine phase.</summary>
    public static Wait NextFrame => new(WaitKind.Frame, 0f);

    /// <summary>Resume right after the next physics step.</summary>
    public static Wait NextPhysicsStep => new(WaitKind.PhysicsStep, 0f);

    /// <summary>Resume in the first frame at which this many seconds of game time have passed.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);
}

internal enum WaitKind
{
    Frame,
    PhysicsStep,
    Seconds,
}
