using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Desktop.Audio;
using Tilefall.Desktop.Devices;
using Tilefall.Desktop.Hosting;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Platform.Testing;

namespace Tilefall.Desktop.Bench;

/// <summary>
/// The game in its real window, played by the aiming bot: the board is first filled to
/// <see cref="FullBoard"/> tiles by ending turns, then the bot plays while frames are timed, then
/// it plays on for a long session in which garbage collections are counted.
/// </summary>
internal sealed class GameBench : IDisposable
{
    public const int FullBoard = 50;
    private const int FillPressEvery = 30;
    private const int MaxFillFrames = 6000;

    private readonly HeadlessHost _host;
    private readonly AimBot _bot;
    private readonly FileSettingsStore _settings;
    private readonly DesktopAudio _audio;
    private readonly TilefallGame _game;
    private readonly int _warmup;
    private readonly int _measured;
    private readonly int _session;
    private readonly FrameTimes _times;
    private bool _filling = true;
    private int _fillFrames;
    private int _botFrames;
    private bool _restarting;
    private double _firstFrame;
    private long _allocatedAtWarmup;
    private int _gen2AtWarmup;
    private long _allocatedAfterMeasure;
    private int _gen2AfterMeasure;
    private long _draws;
    private long _tiles;
    private Measurement? _measurement;

    public GameBench(int seed, int warmup, int measured, int session)
    {
        _warmup = warmup;
        _measured = measured;
        _session = session;
        _times = new FrameTimes(measured);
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

        _host.Open(SceneNames.InGame);
        _bot = new AimBot(_host, seed);
        _settings = new FileSettingsStore(_host.DataFolder);
        _game = new TilefallGame(
            new LaunchOptions { Scene = SceneNames.InGame, WindowSize = (Child.Width, Child.Height), Windowed = true, VerticalSync = false },
            _settings,
            new GamepadHaptics())
        {
            DriveFrame = Drive,
            AfterFrame = AfterFrame,
        };
    }

    public Measurement Run()
    {
        _game.Run();
        return _measurement ?? throw new InvalidOperationException("The game closed before the measurement ended.");
    }

    private void Drive()
    {
        if (_filling)
        {
            Fill();
            return;
        }

        // A run that ended starts again, as a player would press retry.
        if (_bot.RunOver && !_restarting)
        {
            SceneManager.LoadScene(SceneNames.InGame);
            _restarting = true;
        }
        else if (_restarting && Shoot.canShoot)
        {
            _restarting = false;
        }

        _bot.Step();
        _botFrames++;
    }

    private void Fill()
    {
        _fillFrames++;
        if (_fillFrames % FillPressEvery == 0)
        {
            _host.KeyDown(Key.Space);
        }
        else
        {
            _host.KeyUp(Key.Space);
        }

        _host.Step();
        if ((LiveTiles() >= FullBoard && _fillFrames % FillPressEvery > 10) || _fillFrames > MaxFillFrames)
        {
            _host.KeyUp(Key.Space);
            _filling = false;
        }
    }

    private void AfterFrame(TilefallGame game)
    {
        if (game.FramesDrawn == 1)
        {
            _firstFrame = Measurement.SinceProcessStart();
        }

        if (_filling)
        {
            return;
        }

        if (_botFrames == _warmup)
        {
            _allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            _gen2AtWarmup = GC.CollectionCount(2);
        }
        else if (_botFrames > _warmup && _botFrames <= _warmup + _measured)
        {
            _times.Add(game.LastFrameMilliseconds);
            _draws += game.LastDrawCount;
            _tiles += LiveTiles();
            if (_botFrames == _warmup + _measured)
            {
                _allocatedAfterMeasure = GC.GetAllocatedBytesForCurrentThread();
                _gen2AfterMeasure = GC.CollectionCount(2);
            }
        }
        else if (_botFrames >= _warmup + _measured + _session)
        {
            Finish();
            game.Exit();
        }
    }

    private void Finish()
    {
        var sessionAllocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAfterMeasure;
        _measurement = new Measurement
        {
            Mode = "game",
            Frames = _measured,
            P50Ms = _times.Percentile(0.50),
            P99Ms = _times.Percentile(0.99),
            MaxMs = _times.Percentile(1.0),
            FirstFrameSeconds = _firstFrame,
            PeakMemoryMb = Measurement.PeakMemory(),
            AllocatedBytesPerFrame = (_allocatedAfterMeasure - _allocatedAtWarmup) / (double)_measured,
            Gen2Collections = _gen2AfterMeasure - _gen2AtWarmup,
            DrawsPerFrame = _draws / (double)_measured,
            TilesPerFrame = _tiles / (double)_measured,
            SessionGameSeconds = _session * _host.FrameTime,
            SessionGen2Collections = GC.CollectionCount(2) - _gen2AfterMeasure,
            SessionAllocatedBytesPerFrame = sessionAllocated / (double)_session,
            Shots = _bot.Shots,
        };
    }

    private static int LiveTiles()
    {
        var spawner = TileSpawner.instance;
        if (spawner is null)
        {
            return 0;
        }

        var count = 0;
        var tiles = spawner.tileList;
        for (var i = 0; i < tiles.Count; i++)
        {
            if (tiles[i] is { } tile && SceneObject.IsAlive(tile.Owner))
            {
                count++;
            }
        }

        return count;
    }

    public void Dispose()
    {
        _game.Dispose();
        _settings.Dispose();
        _audio.Dispose();
        _host.Dispose();
    }

    private sealed class DiscardingLog : IDevLogSink
    {
        public void WriteLine(string line)
        {
        }
    }
}
