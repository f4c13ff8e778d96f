using Tilefall.Desktop.Audio;
using Tilefall.Desktop.Devices;
using Tilefall.Desktop.Logging;
using Tilefall.Desktop.Rendering;
using Tilefall.Platform;

namespace Tilefall.Desktop.Hosting;

/// <summary>Sets up the services, registers the scenes and runs the game window until it closes.</summary>
internal static class GameLauncher
{
    public static int Run(LaunchOptions options, Action<TilefallGame>? afterFrame = null)
    {
        var dataFolder = DataFolder.Resolve(options.DataDirectory);
        Directory.CreateDirectory(dataFolder);
        using var log = new DevLogFile(dataFolder);
        DevLog.Sink = log;

        GameScenes();
        if (!SceneManager.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine($"Unknown scene '{options.Scene}'. Scenes: {string.Join(", ", SceneManager.RegisteredScenes.Order(StringComparer.Ordinal))}.");
            return 2;
        }

        GameRandom.Seed(options.Seed);
        var configuration = GameConfiguration.Load(Path.Combine(AppContext.BaseDirectory, GameConfiguration.FileName), DevLog.Write);
        var haptics = new GamepadHaptics();
        Services.Settings = new Platform.Testing.MemorySettingsStore();
        Services.Links = new SystemUrlOpener(configuration.Addresses());
        Services.Device = new DesktopDevice(options.Language);
        Services.Haptics = haptics;
        using var audio = new DesktopAudio();
        Services.Audio = audio;

        using var game = new TilefallGame(options, haptics, _ => (new PlaceholderArt(), new PlaceholderArt()))
        {
            AfterFrame = afterFrame,
        };
        game.Run();
        return 0;
    }

    private static void GameScenes()
    {
        Scenes.GameScenes.RegisterAll();
        Diagnostics.CheckScenes.Register();
    }
}
