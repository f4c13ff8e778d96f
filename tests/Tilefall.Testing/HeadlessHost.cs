using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Testing;

/// <summary>Options of a <see cref="HeadlessHost"/>.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Seconds per frame; fixed, so every run is repeatable.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    public int Seed { get; init; } = 12345;

    /// <summary>Puts the game's own statics back to their process-start values.</summary>
    public Action? ResetGameStatics { get; init; }

    /// <summary>Registers the scenes the test may open.</summary>
    public Action? RegisterScenes { get; init; }

    /// <summary>
    /// Settings to start from; a fresh in-memory store when null. A <see cref="FileSettingsStore"/>
    /// is ticked with game time each frame and flushed on dispose, as the desktop host does.
    /// </summary>
    public ISettingsStore? Settings { get; init; }
}

/// <summary>
/// The runtime's <see cref="HeadlessRunner"/> with test doubles for every service, scripted pointer
/// and key input, and a temporary data folder removed on dispose. Resets every static to its
/// process-start value when it starts, so tests that use it must not run in parallel.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HeadlessRunner _runner;
    private bool _pointerDown;
    private Vector2 _pointer;
    private KeySet _keys;
    private bool _secondaryDown;
    private bool _unfocused;
    private bool _padA;
    private ButtonEdges _edges;
    private string _typed = "";

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        _runner = new HeadlessRunner(options.ResetGameStatics, options.Settings, options.Seed, options.FrameTime);
        Services.Audio = Audio;
        Services.Haptics = Haptics;
        Services.Ads = Ads;
        Services.Video = Video;
        Services.Links = Links;
        Services.Device = Device;
        DevLog.Sink = Log;
        DataFolder = Directory.CreateTempSubdirectory("tilefall-headless-").FullName;
        options.RegisterScenes?.Invoke();
    }

    public float FrameTime
    {
        get => _runner.FrameTime;
        set => _runner.FrameTime = value;
    }

    public Engine Engine => _runner.Engine;

    public ISettingsStore Settings => _runner.Settings;

    public RecordingAudio Audio { get; } = new();

    public RecordingHaptics Haptics { get; } = new();

    public FakeAdNetwork Ads { get; } = new();

    public FakeVideoService Video { get; } = new();

    public RecordingUrlOpener Links { get; } = new();

    public FixedDevice Device { get; } = new("en-US");

    public RecordingLog Log { get; } = new();

    /// <summary>A scratch folder for files a test writes; deleted on dispose.</summary>
    public string DataFolder { get; }

    public Scene Scene => SceneManager.ActiveScene ?? throw new InvalidOperationException("No scene is open.");

    /// <summary>Opens a registered scene now, as the application's first scene.</summary>
    public HeadlessHost Open(string sceneName)
    {
        _runner.Open(sceneName);
        return this;
    }

    /// <summary>Runs one frame with the current pointer and keys.</summary>
    public void Step()
    {
        var pointerDown = _pointerDown || _padA;
        var frame = new InputFrame(pointerDown, _pointer, _keys)
        {
            SecondaryDown = _secondaryDown, Unfocused = _unfocused, PointerFromPad = _padA, Edges = _edges, Typed = _typed,
        };
        _edges = default;
        _typed = "";
        _runner.Step(frame);
    }

    /// <summary>Runs <paramref name="frames"/> frames (at least through the script's last event), applying its events as their frames come.</summary>
    public void Run(InputScript script, int frames)
    {
        ArgumentNullException.ThrowIfNull(script);
        var total = Math.Max(frames, script.LastFrame + 1);
        for (var frame = 0; frame < total; frame++)
        {
            script.ApplyAt(frame, this);
            Step();
        }
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>
    /// Runs frames, a moment apart so the workers get to answer (their answers reach the game through
    /// the frame thread's queue), until <paramref name="condition"/> holds; false after a minute,
    /// which only a fault reaches.
    /// </summary>
    public bool UntilAnswered(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var deadline = Environment.TickCount64 + 60_000;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                return false;
            }

            Step();
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of game time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)Math.Ceiling((seconds / (double)FrameTime) - 1e-4));

    /// <summary>Moves the pointer to a screen point in pixels (origin bottom left).</summary>
    public void PointerAt(Vector2 screen) => _pointer = screen;

    /// <summary>Moves the pointer over a world point.</summary>
    public void PointerAtWorld(Vector3 world) => _pointer = Camera.WorldToScreen(world);

    /// <summary>The primary button goes down; like the buttons' other changes, noted in order for the next frame as a window reports it.</summary>
    public void PointerDown() => Change(ref _pointerDown, PointerButton.Primary, true);

    public void PointerUp() => Change(ref _pointerDown, PointerButton.Primary, false);

    /// <summary>The secondary button (the mouse's right one).</summary>
    public void SecondaryDown() => Change(ref _secondaryDown, PointerButton.Secondary, true);

    public void SecondaryUp() => Change(ref _secondaryDown, PointerButton.Secondary, false);

    /// <summary>
    /// Types <paramref name="text"/> within one frame, as a fast typist or a paste would ('\b' is a
    /// backspace): the window's text for the next frame, with the letters' and digits' keys held
    /// for that frame and released in the one after.
    /// </summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _typed += text;
        var keys = default(KeySet);
        foreach (var c in text)
        {
            var upper = char.ToUpperInvariant(c);
            if (upper is >= 'A' and <= 'Z')
            {
                keys = keys.With(Key.A + (upper - 'A'));
            }
            else if (c is >= '0' and <= '9')
            {
                keys = keys.With(Key.D0 + (c - '0'));
            }
            else if (c == '\b')
            {
                keys = keys.With(Key.Backspace);
            }
        }

        _keys = new KeySet(_keys.Bits | keys.Bits);
        Step();
        _keys = _keys.Without(keys);
        Step();
    }

    private void Change(ref bool state, PointerButton button, bool down)
    {
        if (state != down)
        {
            _edges = _edges.With(button, down);
        }

        state = down;
    }

    /// <summary>The window loses focus (another window comes to the front) until <see cref="RegainFocus"/>.</summary>
    public void LoseFocus() => _unfocused = true;

    public void RegainFocus() => _unfocused = false;

    /// <summary>Presses and releases the pointer over a world point, one frame each (a tap or a click).</summary>
    public void Tap(Vector3 world)
    {
        PointerAtWorld(world);
        PointerDown();
        Step();
        PointerUp();
        Step();
    }

    /// <summary>
    /// The gamepad's A goes down as the desktop reports it: the key <see cref="Key.PadA"/> and the
    /// pointer held at its aim point (the pointer's current position).
    /// </summary>
    public void PadADown()
    {
        _padA = true;
        KeyDown(Key.PadA);
    }

    public void PadAUp()
    {
        _padA = false;
        KeyUp(Key.PadA);
    }

    public void KeyDown(Key key) => _keys = _keys.With(key);

    public void KeyUp(Key key) => _keys = _keys.Without(key);

    /// <summary>Holds a key for one frame and releases it in the next.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    public void Dispose()
    {
        _runner.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by the test; the folder is in the temp area anyway.
        }
    }
}
