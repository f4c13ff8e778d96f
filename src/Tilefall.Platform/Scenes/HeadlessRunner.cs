namespace Tilefall.Platform;

/// <summary>
/// The runtime without a window, devices or clock: each <see cref="Step"/> runs one engine frame of
/// a fixed <see cref="FrameTime"/> with the input it is handed, so the same seed, scenes and inputs
/// play the same run again (tests, and replays of recorded runs). Every static of the runtime, and
/// the game's through <c>resetGameStatics</c>, goes back to its process-start value when a runner
/// is made, the services to their null objects, so one runner runs at a time in a process.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    /// <param name="resetGameStatics">Puts the game's own statics back to their process-start values.</param>
    /// <param name="settings">Settings to start from; a fresh in-memory store when null. A <see cref="FileSettingsStore"/> is ticked with game time each frame and flushed on dispose, as the desktop host does.</param>
    /// <param name="seed">Seeds the game's random generator.</param>
    /// <param name="frameTime">Seconds per frame.</param>
    public HeadlessRunner(Action? resetGameStatics = null, ISettingsStore? settings = null, int seed = 12345, float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Engine.ResetRuntimeStatics();
        resetGameStatics?.Invoke();
        GameRandom.Seed(seed);

        Settings = settings ?? new MemorySettingsStore();
        Services.Settings = Settings;
    }

    public float FrameTime { get; set; }

    public Engine Engine { get; } = new();

    public ISettingsStore Settings { get; }

    /// <summary>Opens a registered scene now, as the application's first scene.</summary>
    public void Open(string sceneName) => Engine.Start(sceneName);

    /// <summary>Runs one frame with <paramref name="input"/>.</summary>
    public void Step(in InputFrame input)
    {
        Engine.RunFrame(FrameTime, input);
        (Settings as FileSettingsStore)?.Tick(TimeSpan.FromSeconds(Time.ElapsedPrecise));
    }

    /// <summary>Closes the open scene and writes out a file store.</summary>
    public void Dispose()
    {
        SceneManager.CloseActive();
        (Settings as FileSettingsStore)?.Flush();
    }
}
