using System.Diagnostics;
using Tilefall.Desktop.Devices;
using Tilefall.Desktop.Hosting;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Desktop.Bench;

/// <summary>The processor time a window's whole process takes per wall second (all threads, the software driver's too).</summary>
internal sealed class CpuMeter
{
    private TimeSpan _cpuStart;
    private double _mainStart;
    private long _wallStart;
    private int _framesStart;

    public void Start(int frames)
    {
        _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        _mainStart = MainThreadSeconds();
        _wallStart = Stopwatch.GetTimestamp();
        _framesStart = frames;
    }

    /// <summary>The whole process's cores, the main thread's alone (the rest is mostly the software driver's rasteriser), and the frame rate.</summary>
    public (double Cores, double MainThreadCores, double FramesPerSecond) Stop(int frames)
    {
        var wall = Stopwatch.GetElapsedTime(_wallStart).TotalSeconds;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuStart).TotalSeconds;
        return (cpu / wall, (MainThreadSeconds() - _mainStart) / wall, (frames - _framesStart) / wall);
    }

    // The main thread's id is the process's on Linux; its user and system ticks are fields 14 and 15.
    private static double MainThreadSeconds()
    {
        var path = $"/proc/self/task/{Environment.ProcessId}/stat";
        if (!File.Exists(path))
        {
            return double.NaN;
        }

        var stat = File.ReadAllText(path);
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture)) / 100.0;
    }
}

/// <summary>
/// The game as a player runs it, capped at the display's rate, on a full board with the bot
/// holding an aim (the dots drawn, nothing flying): the processor time that costs.
/// </summary>
internal sealed class AimBench : IDisposable
{
    public const int Warmup = 120;
    public const int Measured = 300;
    private readonly HeadlessHost _host;
    private readonly AimBot _bot;
    private readonly FileSettingsStore _settings;
    private readonly TilefallGame _game;
    private readonly CpuMeter _meter = new();
    private Measurement? _measurement;

    public AimBench()
    {
        _host = new HeadlessHost(new HeadlessOptions { Seed = 7, ResetGameStatics = GameStatics.ResetAll, RegisterScenes = Scenes.GameScenes.RegisterAll });
        DevLog.Sink = new DiscardingLog();
        FullBoard.Save(new Random(7));
        _host.Open(SceneNames.InGame);

        // The bot presses once the board has settled and never lets go.
        _bot = new AimBot(_host, 7) { AimFrames = int.MaxValue };
        _settings = new FileSettingsStore(_host.DataFolder);
        _game = new TilefallGame(
            new LaunchOptions { Scene = SceneNames.InGame, WindowSize = (Child.Width, Child.Height), Windowed = true, VerticalSync = false },
            _settings,
            new GamepadHaptics())
        {
            DriveFrame = _bot.Step,
            AfterFrame = AfterFrame,
        };
    }

    public Measurement Run()
    {
        _game.Run();
        return _measurement ?? throw new InvalidOperationException("The game closed before the measurement ended.");
    }

    private int _aimedFrames;

    private void AfterFrame(TilefallGame game)
    {
        // The bot has pressed once it has chosen a target; it holds from then on.
        if (_bot.LastTarget == System.Numerics.Vector3.Zero)
        {
            return;
        }

        _aimedFrames++;
        if (_aimedFrames == Warmup)
        {
            _meter.Start(_aimedFrames);
        }
        else if (_aimedFrames == Warmup + Measured)
        {
            var (cores, main, fps) = _meter.Stop(_aimedFrames);
            _measurement = new Measurement { Mode = "aim", Frames = Measured, CpuCores = cores, MainThreadCores = main, FramesPerSecond = fps, PeakMemoryMb = Measurement.PeakMemory() };
            game.Exit();
        }
    }

    public void Dispose()
    {
        _game.Dispose();
        _settings.Dispose();
        _host.Dispose();
    }
}

/// <summary>
/// The game started as the player starts it (the launcher, its services, the menu): seconds from
/// the process start to the first frame. Given a data folder, the start uses it as a player's
/// start uses theirs (what an earlier start left there, such as its compiled-methods profile,
/// stays); else a fresh one, as at the very first start.
/// </summary>
internal static class StartBench
{
    public static Measurement Run(string? dataFolder)
    {
        var data = dataFolder ?? Directory.CreateTempSubdirectory("tilefall-bench-start-").FullName;
        try
        {
            var first = 0.0;
            GameLauncher.Run(
                new LaunchOptions { WindowSize = (Child.Width, Child.Height), Windowed = true, DataDirectory = data },
                game =>
                {
                    first = Measurement.SinceProcessStart();
                    game.Exit();
                });
            return new Measurement { Mode = "start", FirstFrameSeconds = first, PeakMemoryMb = Measurement.PeakMemory() };
        }
        finally
        {
            if (dataFolder is null)
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}

internal sealed class DiscardingLog : IDevLogSink
{
    public void WriteLine(string line)
    {
    }
}
