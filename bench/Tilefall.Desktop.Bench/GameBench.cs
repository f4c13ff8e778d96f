using System.Diagnostics;
using Tilefall.Ball;
using Tilefall.Desktop.Audio;
using Tilefall.Desktop.Devices;
using Tilefall.Desktop.Hosting;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Desktop.Bench;

/// <summary>
/// The game in its real window, played by the aiming bot. Timed frames are those with a full
/// board: every run of the timing starts as a continued run whose saved board fills all
/// <see cref="FullBoard"/> cells (the game's own restore builds it), and the bot plays it while at
/// least <see cref="NearlyFull"/> tiles stand. Then the bot plays ordinary runs for a long
/// session in which garbage collections are counted.
/// </summary>
internal sealed class GameBench : IDisposable
{
    /// <summary>Every cell between the spawn line and the bottom line: 7 columns, staggered.</summary>
    public const int FullBoardCells = 46;
    public const int NearlyFull = 36;
    private readonly HeadlessHost _host;
    private readonly AimBot _bot;
    private readonly FileSettingsStore _settings;
    private readonly DesktopAudio _audio;
    private readonly TilefallGame _game;
    private readonly int _warmup;
    private readonly int _session;
    private readonly FrameTimes _times;
    private readonly FrameTimes _submitTimes;
    private readonly FrameTimes _engineTimes;
    private readonly FrameTimes _scoreTimes;
    private readonly FrameTimes _hostTimes;
    private readonly FrameTimes _scoreHostTimes;
    private int _lastScore = -1;
    private long _flushes;
    private readonly Random _numbers;
    private Phase _phase = Phase.Play;
    private int _playFrames;
    private int _sessionFrames;
    private bool _restarting;
    private double _lastEngineMs;
    private long _lastEngineBytes;
    private long _allocatedBefore;
    private long _measuredBytes;
    private long _engineBytes;
    private int _gen2Measured;
    private int _gen2Before;
    private long _sessionBytesStart;
    private int _sessionGen2Start;
    private long _draws;
    private long _tiles;
    private int _fills;
    private int _shotsAtFill;
    private Measurement? _measurement;
    private TimeSpan _pausedBefore;
    private int _collectionsBefore;
    private int _timedCollections;
    private double _timedCollectionMaxMs;

    /// <param name="paced">At the display's rate, as a player runs it, in a window of <paramref name="window"/> (the benchmark's size when null).</param>
    public GameBench(int seed, int warmup, int measured, int session, bool paced = false, (int Width, int Height)? window = null)
    {
        _warmup = warmup;
        _session = session;
        _numbers = new Random(seed);
        _times = new FrameTimes(measured);
        _submitTimes = new FrameTimes(measured);
        _engineTimes = new FrameTimes(measured);
        _scoreTimes = new FrameTimes(measured);
        _hostTimes = new FrameTimes(measured);
        _scoreHostTimes = new FrameTimes(measured);
        _host = new HeadlessHost(new HeadlessOptions
        {
            Seed = seed,
            ResetGameStatics = GameStatics.ResetAll,
            RegisterScenes = Scenes.GameScenes.RegisterAll,
        });

        // The recording doubles keep every call; a long session wants the real, constant-size services.
        _audio = new DesktopAudio();
        Services.Audio = _audio;
        Services.Haptics = new GamepadHaptics();
        DevLog.Sink = new DiscardingLog();

        FullBoard.Save(_numbers);
        _host.Open(SceneNames.InGame);
        _bot = new AimBot(_host, seed);
        _settings = new FileSettingsStore(_host.DataFolder);
        _game = new TilefallGame(
            new LaunchOptions { Scene = SceneNames.InGame, WindowSize = window ?? (Child.Width, Child.Height), Windowed = true, VerticalSync = false },
            _settings,
            new GamepadHaptics())
        {
            DriveFrame = Drive,
            AfterFrame = AfterFrame,
            Uncapped = !paced,
        };
    }

    private enum Phase
    {
        Play,
        Session,
    }

    public Measurement Run()
    {
        _game.Run();
        return _measurement ?? throw new InvalidOperationException("The game closed before the measurement ended.");
    }

    private void Drive()
    {
        var start = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // A restored board waits for its descent before a shot is allowed; only a shot's end counts.
        var shotSinceFill = _bot.Shots > _shotsAtFill;
        if (_phase == Phase.Play && !_restarting && shotSinceFill && (_bot.RunOver || FullBoard.CountLiveTiles(out _) < NearlyFull))
        {
            FullBoard.Save(_numbers);
            Restart();
            _fills++;
            _shotsAtFill = _bot.Shots;
        }
        else if (_bot.RunOver && !_restarting)
        {
            Restart();
        }
        else if (_restarting && Shoot.canShoot)
        {
            _restarting = false;
        }

        _bot.Step();
        _lastEngineMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _lastEngineBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
    }

    // A new run, as a player would press retry; it opens after this frame.
    private void Restart()
    {
        SceneManager.LoadScene(SceneNames.InGame);
        _restarting = true;
    }

    /// <summary>When set, the first frame from <see cref="PictureFrame"/> on with a ball in flight is saved there and the run ends (to look at what is measured).</summary>
    public string? PicturePath { get; init; }

    public int PictureFrame { get; init; }

    private void AfterFrame(TilefallGame game)
    {
        // The picture waits for a ball in flight, so its trail is in it.
        if (PicturePath is not null && game.FramesDrawn >= PictureFrame && SceneObject.FindFirst<Trail>() is { PointCount: >= 8 })
        {
            new FrameCapture(game.GraphicsDevice).Save(PicturePath);
            Finish();
            game.Exit();
            return;
        }

        var rasterised = RasterWait.Measure(game.GraphicsDevice);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore;
        var gen2 = GC.CollectionCount(2) - _gen2Before;
        var collected = GC.CollectionCount(0) != _collectionsBefore;
        var paused = (GC.GetTotalPauseDuration() - _pausedBefore).TotalMilliseconds;
        if (_phase == Phase.Play && !_restarting && FullBoard.CountLiveTiles(out _) >= NearlyFull && ++_playFrames > _warmup)
        {
            _submitTimes.Add(game.LastFrameMilliseconds);
            _times.Add(game.LastFrameMilliseconds + rasterised);
            _engineTimes.Add(_lastEngineMs);

            // The host's share (input, drawing) without the engine's: a burst's own work is the game's, not the text's.
            var host = game.LastFrameMilliseconds - _lastEngineMs;
            _hostTimes.Add(host);
            _measuredBytes += allocated;
            _engineBytes += _lastEngineBytes;
            _gen2Measured += gen2;
            if (collected)
            {
                _timedCollections++;
                _timedCollectionMaxMs = Math.Max(_timedCollectionMaxMs, paused);
            }

            _draws += game.LastDrawCount;
            _flushes += game.LastFlushCount;

            // A frame whose score text changed: the HUD shows a number it had not shown.
            var score = Board.TileSpawner.score;
            if (score != _lastScore && _lastScore >= 0)
            {
                _scoreTimes.Add(game.LastFrameMilliseconds);
                _scoreHostTimes.Add(host);
            }

            _lastScore = score;
            _tiles += FullBoard.CountLiveTiles(out _);
            if (_times.Count == _times.Capacity)
            {
                _phase = Phase.Session;
                Services.Settings.SetInt(StoredKeys.LastScore, 0);
                Restart();
                _sessionBytesStart = GC.GetAllocatedBytesForCurrentThread();
                _sessionGen2Start = GC.CollectionCount(2);
            }
        }
        else if (_phase == Phase.Session && ++_sessionFrames >= _session)
        {
            Finish();
            game.Exit();
        }

        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _gen2Before = GC.CollectionCount(2);
        _collectionsBefore = GC.CollectionCount(0);
        _pausedBefore = GC.GetTotalPauseDuration();
    }

    private void Finish()
    {
        var measured = _times.Count;
        _measurement = new Measurement
        {
            Mode = "game",
            Frames = measured,
            P50Ms = _times.Percentile(0.50),
            P99Ms = _times.Percentile(0.99),
            MaxMs = _times.Percentile(1.0),
            SubmitP50Ms = _submitTimes.Percentile(0.50),
            SubmitP99Ms = _submitTimes.Percentile(0.99),
            EngineP99Ms = _engineTimes.Percentile(0.99),
            AllocatedBytesPerFrame = _measuredBytes / (double)measured,
            EngineBytesPerFrame = _engineBytes / (double)measured,
            Gen2Collections = _gen2Measured,
            DrawsPerFrame = _draws / (double)measured,
            FlushesPerFrame = _flushes / (double)measured,
            ScoreFrames = _scoreTimes.Count,
            ScoreFrameMaxMs = _scoreTimes.Percentile(1.0),
            ScoreFrameP50Ms = _scoreTimes.Percentile(0.5),
            HostP50Ms = _hostTimes.Percentile(0.5),
            ScoreFrameHostMaxMs = _scoreHostTimes.Percentile(1.0),
            ScoreFrameHostP50Ms = _scoreHostTimes.Percentile(0.5),
            TilesPerFrame = _tiles / (double)measured,
            TimedFrameCollections = _timedCollections,
            TimedFrameCollectionMaxMs = _timedCollectionMaxMs,
            Fills = _fills,
            SessionGameSeconds = _session * _host.FrameTime,
            SessionGen2Collections = GC.CollectionCount(2) - _sessionGen2Start,
            SessionAllocatedBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _sessionBytesStart) / (double)_session,
            Shots = _bot.Shots,
        };
    }

    public void Dispose()
    {
        _game.Dispose();
        _settings.Dispose();
        _audio.Dispose();
        _host.Dispose();
    }
}
