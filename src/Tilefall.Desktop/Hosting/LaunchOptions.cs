namespace Tilefall.Desktop.Hosting;

/// <summary>What the command line asked of one run of the game.</summary>
internal sealed record LaunchOptions
{
    public string Scene { get; init; } = Flow.SceneNames.Menu;

    /// <summary>Stays in a window even when a scene asks for full screen.</summary>
    public bool Windowed { get; init; }

    /// <summary>Starts in borderless full screen.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Seeds the game's random generator (a whole --seed); random when null.</summary>
    public int? Seed { get; init; }

    /// <summary>The board the first endless run plays (a --seed code); a new random one when null.</summary>
    public long? BoardSeed { get; init; }

    /// <summary>Folder for settings, logs and the start profile; the per-user folders when null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Culture name that replaces the system's UI language ("ja-JP").</summary>
    public string? Language { get; init; }

    /// <summary>Turns reduced motion on for this run only; the stored setting is left as it is.</summary>
    public bool ReducedMotion { get; init; }

    /// <summary>PNG file the back buffer is saved to after <see cref="Frames"/> frames; the game then exits.</summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// Frames to run before the game exits (and the screenshot is taken); null runs until the
    /// window closes. Frames count from the first one drawn at the window's final size.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>Saves every frame of a screenshot run beside the final picture (checks for blank frames).</summary>
    public bool CaptureEachFrame { get; init; }

    /// <summary>The counted frames of a screenshot run saved beside the final picture: only those a check reads.</summary>
    public IReadOnlyList<int> CapturedFrames { get; init; } = [];

    /// <summary>
    /// A screenshot run draws its frames as fast as they come, not 60 a second: the same pictures
    /// sooner, where nothing is timed by the clock (sound, clips, a test's pointer).
    /// </summary>
    public bool Unpaced { get; init; }

    /// <summary>A counted run says each counted frame in the log, so a window test can wait for frames drawn, not seconds.</summary>
    public bool SayFrames { get; init; }

    /// <summary>Window client size in pixels; about 85 % of the display height at 9:16 when null.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Waits for the display between frames; benchmarks switch it off.</summary>
    public bool VerticalSync { get; init; } = true;

    public bool IsScreenshotRun => Screenshot is not null;
}
