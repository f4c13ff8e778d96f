using Tilefall.Desktop.Devices;
using Tilefall.Desktop.Hosting;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Desktop.Bench;

/// <summary>
/// The game paced at the display's rate as a player runs it, on a full board with the bot holding
/// an aim (the dots drawn, nothing flying), until the window is closed: the player benchmark
/// counts its frames and the processor time they take from outside.
/// </summary>
internal sealed class AimBench : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly FileSettingsStore _settings;
    private readonly TilefallGame _game;

    public AimBench((int Width, int Height) window)
    {
        _host = new HeadlessHost(new HeadlessOptions { Seed = 7, ResetGameStatics = GameStatics.ResetAll, RegisterScenes = Scenes.GameScenes.RegisterAll });
        DevLog.Sink = new DiscardingLog();
        FullBoard.Save(new Random(7));
        _host.Open(SceneNames.InGame);

        // The bot presses once the board has settled and never lets go.
        var bot = new AimBot(_host, 7) { AimFrames = int.MaxValue };
        _settings = new FileSettingsStore(_host.DataFolder);
        _game = new TilefallGame(
            new LaunchOptions { Scene = SceneNames.InGame, WindowSize = window, Windowed = true, VerticalSync = false },
            _settings,
            new GamepadHaptics())
        {
            DriveFrame = bot.Step,
        };
    }

    public void Run() => _game.Run();

    public void Dispose()
    {
        _game.Dispose();
        _settings.Dispose();
        _host.Dispose();
    }
}

internal sealed class DiscardingLog : IDevLogSink
{
    public void WriteLine(string line)
    {
    }
}
