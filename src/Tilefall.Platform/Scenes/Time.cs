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

    /// <summary>Frames run since the engine started.</summary>
    public static long FrameCount { get; internal set; }

    /// <summary>Physics steps run since the engine started.</summary>
    public static long PhysicsStepCount { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = 0f;
        FrameDeltaTime = 0f;
        ElapsedPrecise = 0d;
        FrameCount = 0;
        PhysicsStepCount = 0;
    }
}
