using Tilefall.Desktop.Audio;
using Tilefall.Desktop.Devices;
using Tilefall.Desktop.Logging;
using Tilefall.Platform;

namespace Tilefall.Desktop.Hosting;

/// <summary>Sets up the services, registers the scenes and runs the game window until it closes.</summary>
internal static class GameLauncher
{
    public static int Run(LaunchOptions options, Action<TilefallGame>? afterFrame = null)
    {
        var dataFolder = DataFolder.Resolve(options.DataDirectory);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder {dataFolder} cannot be used: {e.Message}");
            return 1;
        }

        var previousLog = DevLog.Sink;
        using var log = new DevLogFile(dataFolder);
        DevLog.Sink = log;
        try
        {
            return RunWithLog(options, dataFolder, afterFrame);
        }
        finally
        {
            DevLog.Sink = previousLog;
        }
    }

    private static int RunWithLog(LaunchOptions options, string dataFolder, Action<TilefallGame>? afterFrame)
    {
        GameScenes();
        if (!SceneManager.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine($"Unknown scene '{options.Scene}'. Scenes: {string.Join(", ", SceneManager.RegisteredScenes.Order(StringComparer.Ordinal))}.");
            return 2;
        }

        GameRandom.Seed(options.Seed);
        var configuration = GameConfiguration.Load(Path.Combine(AppContext.BaseDirectory, GameConfiguration.FileName), DevLog.Write);
        var haptics = new GamepadHaptics();
        using var settings = new FileSettingsStore(dataFolder);
        Services.Settings = settings;
        Services.Links = new SystemUrlOpener(configuration.Addresses());
        Flow.OutsideLinks.Social = configuration.SocialLink;
        Flow.OutsideLinks.Contact = configuration.ContactLink;
        Services.Device = new DesktopDevice(options.Language);
        Services.Haptics = haptics;
        using var audio = new DesktopAudio();
        Services.Audio = audio;

        using var game = new TilefallGame(options, settings, haptics)
        {
            AfterFrame = afterFrame,
        };
        game.Run();
        return game.ExitCode;
    }

    private static void GameScenes()
    {
        Scenes.GameScenes.RegisterAll();
        Diagnostics.CheckScenes.Register();
    }
}
