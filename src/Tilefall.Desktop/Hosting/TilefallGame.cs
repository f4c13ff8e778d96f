using Microsoft.Xna.Framework;
using Tilefall.Desktop.Ads;
using Tilefall.Desktop.Art;
using Tilefall.Desktop.Devices;
using Tilefall.Desktop.Input;
using Tilefall.Desktop.Rendering;
using Tilefall.Desktop.Text;
using Tilefall.Platform;
using Tilefall.Scenes;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Tilefall.Desktop.Hosting;

/// <summary>
/// The MonoGame game that hosts the platform runtime: each tick samples input, runs one engine
/// frame with the real frame time (the engine makes the fixed physics steps) and draws the scene.
/// Counted and screenshot runs count, pace and save their frames through <see cref="ScreenshotHarness"/>.
/// </summary>
internal sealed class TilefallGame : Game
{
    /// <summary>A longer stall (a dragged window, a breakpoint) is played as this much time, not all at once.</summary>
    private const float MaxFrameTime = 0.1f;

    /// <summary>Every scene's background, drawn for the first frame while the window opens.</summary>
    private const string BackgroundName = "background";

    private readonly LaunchOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Engine _engine = new();
    private readonly InputSampler _input = new();
    private readonly GamepadHaptics _haptics;
    private readonly FileSettingsStore _settings;
    private readonly TextRasteriser _texts = new();
    private readonly ArtLibrary _art = new();
    private readonly Task _warmUp;
    private Task<(Rectangle View, RasterImage Image)>? _background;
    private readonly SponsorScreen _sponsor = new();
    private readonly SponsorClipView _sponsorView;
    private readonly WayBack _back = new();
    private WindowController _window = null!;
    private SceneRenderer _renderer = null!;
    private ScreenshotHarness _harness = null!;
    private bool _f11WasDown;
    private bool _escWasDown;
    private bool _padBWasDown;
    private bool _mWasDown;
    private int _framesDrawn;
    private bool _sceneRan;
    private bool _readySaid;
    private long _frameStart;
    private Scene? _sceneSeen;
    private Scene? _sceneUnsaid;

    public TilefallGame(LaunchOptions options, FileSettingsStore settings, GamepadHaptics haptics)
    {
        _options = options;
        _settings = settings;
        _haptics = haptics;
        _sponsorView = new SponsorClipView(_sponsor);
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = options.VerticalSync && !options.IsScreenshotRun,
            PreferMultiSampling = false,

            // Sprites are drawn in order with no depth test: a depth buffer would only be cleared each frame.
            PreferredDepthStencilFormat = Microsoft.Xna.Framework.Graphics.DepthFormat.None,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;

        // A switch away and back between two frames still ends a held aim.
        Deactivated += (_, _) => _input.NoteFocusLost();
        Window.KeyDown += (_, e) => _input.NoteKeyDown(e.Key);
        Window.KeyUp += (_, e) => _input.NoteKeyUp(e.Key);
        Window.TextInput += (_, e) => _input.NoteTyped(e.Character);

        // Skia, HarfBuzz and the font manager are slow the first time; they load while the window opens.
        _warmUp = Task.Run(WarmUp);

        // Every scene's background covers the view, and it is the largest picture of a first
        // frame: it is drawn beside the warm-up at the size the window is about to have.
        var display = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var planned = WindowController.PlannedSize(options, settings, display.Width, display.Height);
        var view = Letterbox.Fit(planned.X, planned.Y);
        _background = Task.Run(() => DrawBackground(view));
        Window.Title = "Tilefall";
    }

    /// <summary>Update and draw of the last frame in milliseconds, without waiting for the display.</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>0, or <see cref="ExitCodes.Failure"/> when a screenshot run could not save its picture.</summary>
    public int ExitCode => _harness?.ExitCode ?? 0;

    /// <summary>Frames drawn since the start.</summary>
    public int FramesDrawn => _framesDrawn;

    /// <summary>Quads and strips the last frame drew.</summary>
    public int LastDrawCount => _renderer.LastDrawCount;

    /// <summary>Draw calls the last frame's scene took.</summary>
    public long LastFlushCount => _renderer.LastFlushCount;

    /// <summary>Where the desktop's advertising network puts its sponsor clip, over the scene.</summary>
    public SponsorScreen Sponsor => _sponsor;

    /// <summary>Runs after each drawn frame (the benchmark measures there).</summary>
    public Action<TilefallGame>? AfterFrame { get; set; }

    /// <summary>
    /// Runs each frame instead of sampling the devices and running the engine: a benchmark's bot
    /// drives a headless host's engine and this window only draws the scene.
    /// </summary>
    public Action? DriveFrame { get; init; }

    /// <summary>Draws frames as fast as they come instead of at the display's rate (a benchmark's timing runs).</summary>
    public bool Uncapped { get; init; }

    protected override void Initialize()
    {
        _window = new WindowController(this, _graphics);
        _window.Open(_options, _settings);
        WindowIcon.Apply(Window.Handle);

        // Screenshot runs hold their own fixed 1/60 s pace, so that N frames are N engine frames.
        if (!_options.IsScreenshotRun && !Uncapped)
        {
            FramePace.Apply(this);
        }

        base.Initialize();
    }

    protected override void LoadContent()
    {
        _warmUp.Wait();
        _renderer = new SceneRenderer(GraphicsDevice, _art, _texts);
        var (plannedView, background) = _background!.GetAwaiter().GetResult();

        // Its pixels go to a texture; the task would keep a copy of them alive for the whole run.
        _background = null;
        if (plannedView == _window.View())
        {
            _renderer.Sprites.KeepDrawnExact(BackgroundName, background);
        }

        _harness = new ScreenshotHarness(_options, GraphicsDevice);
        UpdateScreen();

        // The first sound is already at the player's stored level.
        Flow.SoundSettings.Load();
        if (DriveFrame is null)
        {
            _engine.Start(_options.Scene);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        _frameStart = System.Diagnostics.Stopwatch.GetTimestamp();

        // A destroyed window ends the game as a close does: settings and the window's size kept.
        if (X11WindowLoss.Happened)
        {
            DevLog.WriteOnce(nameof(X11WindowLoss), "The window was destroyed; the game closes.");
            Exit();
            return;
        }

        // A new scene's or view size's pictures were drawn on every core; what their arenas freed
        // goes back. A counted run's first frames draw no scene, and a start's first frame may be
        // drawn before the window takes its size, so this is not only the first frame.
        if (_renderer.LastFramePrepared)
        {
            NativeHeap.Trim();
        }

        var frameTime = _harness.PacedFrameTime() ?? Math.Clamp((float)gameTime.ElapsedGameTime.TotalSeconds, 0f, MaxFrameTime);

        var escape = HandleHostKeys();
        HonourFullScreenRequest();
        var view = UpdateScreen();

        // A counted run's scene waits until the window has its size.
        if (_harness.FrameCounts(Window.ClientBounds))
        {
            _back.FrameStarting();
            var padBack = false;
            if (DriveFrame is { } drive)
            {
                drive();
            }
            else
            {
                var sampled = _input.Sample(view, frameTime, IsActive);
                var padB = sampled.KeysDown.Contains(Key.PadB);
                padBack = padB && !_padBWasDown;
                _padBWasDown = padB;

                // The back key closes a sponsor clip that is up; the clip takes the input, and the game sees what it lets through.
                var clipClosed = (escape || padBack) && _sponsor.Back();
                escape &= !clipClosed;
                padBack &= !clipClosed;
                var input = _sponsor.Update(frameTime, sampled, view.Width, view.Height);
                _engine.RunFrame(frameTime, input);
            }

            _sceneRan = true;
            if (((escape || padBack) && _back.Press(escape ? BackKey.Escape : BackKey.PadB) == BackOutcome.Quit) || Platform.Screen.QuitRequested)
            {
                Exit();
            }
        }

        CollectLeftScene();

        _haptics.Update(frameTime);
        _settings.Tick(gameTime.TotalGameTime);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var view = _window.View();
        _renderer.Reticle = _input.GamepadAiming ? _input.GamepadAimPoint : new System.Numerics.Vector2(float.NaN, float.NaN);
        // A held counted run draws no scene yet: before its first frame a scene stands as built, with
        // the panels its start hides still shown, and drawing them would load their texts' faces.
        _renderer.Draw(_sceneRan ? SceneManager.ActiveScene : null, view, _sponsorView);
        _framesDrawn++;
        base.Draw(gameTime);

        LastFrameMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        var pp = GraphicsDevice.PresentationParameters;
        if (!_readySaid && pp.BackBufferWidth == Window.ClientBounds.Width && pp.BackBufferHeight == Window.ClientBounds.Height)
        {
            // From here a point on the window is a point on the view: what drives of the window wait for.
            _readySaid = true;
            DevLog.Write($"Window ready at {pp.BackBufferWidth}x{pp.BackBufferHeight}.");
        }

        if (_harness.FrameDrawn())
        {
            Exit();
        }

        AfterFrame?.Invoke(this);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _window.Remember(_settings);
        _settings.Flush();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _texts.Dispose();
        base.UnloadContent();
    }

    // A scene that replaced another leaves the old one's objects, most of them old enough to be
    // promoted, as garbage that would otherwise wait in the heap for the next full collection,
    // and what Skia and the driver freed sits in the allocator's arenas. A full collection of a
    // heap with a few megabytes alive takes about 2 ms, on a frame that built a scene anyway; the
    // first scene replaces none, so a start pays nothing.
    private void CollectLeftScene()
    {
        var scene = SceneManager.ActiveScene;

        // Said once the scene has run a frame (its start handlers too): from then on it takes keys
        // and clicks as the player sees it.
        if (_sceneUnsaid is not null && ReferenceEquals(_sceneUnsaid, scene))
        {
            DevLog.Write($"Opened {scene.Name}.");
            _sceneUnsaid = null;
        }

        if (ReferenceEquals(scene, _sceneSeen))
        {
            return;
        }

        var replaced = _sceneSeen is not null;
        _sceneSeen = scene;
        _sceneUnsaid = scene;
        if (replaced)
        {
            GC.Collect();
            NativeHeap.Trim();
        }
    }

    // Runs on a worker before the first frame; the main thread touches neither object until it has ended.
    // The small pictures are thrown away: drawing them compiles every recipe's code off the main
    // thread, which draws the first frame's pictures sooner than it would without them.
    private void WarmUp()
    {
        _texts.Warm(WarmLanguage());
        foreach (var name in ArtLibrary.Names)
        {
            _art.Rasterise(name, 16, 16);
        }
    }

    private (Rectangle View, RasterImage Image) DrawBackground(Rectangle view)
    {
        return (view, _art.Rasterise(BackgroundName, view.Width, view.Height));
    }

    // The face of the stored language, or of the device's before a first start has stored one.
    private static string WarmLanguage()
    {
        var index = Languages.LanguageOrder.IndexB(Languages.LanguageOrder.Stored());
        return index >= 0 ? Languages.LanguageOrder.FaceTags[index] : Platform.Services.Device.Language;
    }

    private Rectangle UpdateScreen()
    {
        var view = _window.View();
        Platform.Screen.Width = view.Width;
        Platform.Screen.Height = view.Height;
        return view;
    }

    // F11, M and Esc belong to the host: full screen, mute, and back (which closes a sponsor clip; what
    // else it does is the game's). Esc is acted on after the frame: the focus may take it first as a panel's way back.
    // True when Esc went down since the last frame.
    private bool HandleHostKeys()
    {
        var keyboard = Microsoft.Xna.Framework.Input.Keyboard.GetState();
        var f11 = IsActive && _input.KeyDown(keyboard, XnaKeys.F11);
        var esc = IsActive && _input.KeyDown(keyboard, XnaKeys.Escape);
        // While a text field has the keyboard M is a letter of what the player types.
        var m = IsActive && !Platform.Input.KeyboardTaken && _input.KeyDown(keyboard, XnaKeys.M);
        if (f11 && !_f11WasDown)
        {
            _window.Toggle();
        }

        // M mutes and unmutes in every scene, unless it is typed.
        if (m && !_mWasDown)
        {
            Flow.SoundSettings.ToggleMute();
        }

        var escape = esc && !_escWasDown;
        _f11WasDown = f11;
        _escWasDown = esc;
        _mWasDown = m;
        return escape;
    }

    // A scene start asks for full screen, as a phone game does. On the desktop the window mode is
    // the player's: the command line picks it and F11 changes it, so the request is only consumed;
    // forcing full screen at each scene start would undo the player's F11.
    private static void HonourFullScreenRequest() => Platform.Screen.FullScreenRequested = false;
}
