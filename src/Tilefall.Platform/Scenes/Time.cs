namespace Tilefall.Platform;

/// <summary>Game time as the frame loop sees it. Inside physics handlers the frame time is the fixed step.</summary>
public static class Time
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Seconds since the last frame, or <see cref="FixedStep"/> inside a physics step.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Seconds of the current frame, whatever phase is running.</summary>
    public static float FrameDeltaTime { get; internal set; }

    /// <summary>Game time at the start of the current frame.</summary>
    public static float Elapsed => (float)ElapsedPrecise;

    internal static double ElapsedPrecise { get; set; }

    /// <summary>
    /// Slack when a timed wait or a delayed destroy is compared with game time. Frame times and
    /// waits are floats, so 0.3 s after three frames of 0.1 s would otherwise land a frame late.
    /// </summary>
    internal const double DueTolerance = 1e-5;

    /// <summary>True once game time has reached <paramref name="at"/>, within <see cref="DueTolerance"/>.</summary>
    internal static bool IsDue(double at) => at <= ElapsedPrecise + DueTolerance;

    /// <summary>Frames run since the engine started.</summary>
    public static long FrameCount { get; internal set; }

    /// <summary>
    /// How fast game time runs against the host's clock: each frame's time is multiplied by it
    /// before anything uses it, so physics makes more of the same fixed steps and routines and
    /// timers run faster alike. 1 when the engine starts and after every scene change.
    /// </summary>
    public static float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A time scale is a finite number, 0 or more.");
    }

    private static float _scale = 1f;

    /// <summary>
    /// While true game time stands still: the frame's time is 0, no physics step or routine runs,
    /// and only the per-frame handlers a scene keeps running while paused (its pause screen) run.
    /// False when the engine starts and after every scene change.
    /// </summary>
    public static bool Paused { get; set; }

    /// <summary>Physics steps run since the engine started.</summary>
    public static long PhysicsStepCount { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = 0f;
        FrameDeltaTime = 0f;
        ElapsedPrecise = 0d;
        FrameCount = 0;
        PhysicsStepCount = 0;
        _scale = 1f;
        Paused = false;
    }
}
