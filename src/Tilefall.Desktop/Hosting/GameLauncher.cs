using Tilefall.Desktop.Ads;
using Tilefall.Desktop.Audio;
using Tilefall.Desktop.Devices;
using Tilefall.Desktop.Logging;
using Tilefall.Platform;

namespace Tilefall.Desktop.Hosting;

/// <summary>Sets up the services, registers the scenes and runs the game window until it closes.</summary>
internal static class GameLauncher
{
    /// <summary>The file in the data folder that keeps which methods a start compiled.</summary>
    public const string JitProfileName = "start.jitprofile";

    /// <summary>A profile is some tens of kilobytes; one far larger is not the runtime's.</summary>
    private const long MaxJitProfileBytes = 4 * 1024 * 1024;

    public static int Run(LaunchOptions options) => Run(options, null);

    public static int Run(LaunchOptions options, Action<TilefallGame>? afterFrame)
    {
        // Everything the run will need is tried before the window opens, so a bad path or a bare
        // machine ends with one line instead of a half-started game. The font check's first call
        // into the font manager takes a while, so it runs beside the other checks.
        var latinFace = Task.Run(Text.FontFinder.AnyFaceDrawsLatin);
        var dataFolder = DataFolder.Resolve(options.DataDirectory);
        if (Unusable(() => Directory.CreateDirectory(dataFolder)) is { } folderProblem)
        {
            if (options.DataDirectory is null)
            {
                Console.Error.WriteLine($"The data folder {dataFolder} cannot be used: {folderProblem}");
                return ExitCodes.Failure;
            }

            Console.Error.WriteLine($"--data-dir: the folder {Printable.Shown(dataFolder)} cannot be used: {Printable.Shown(folderProblem, 200)}");
            return ExitCodes.Usage;
        }

        // The log and the start profile go to the system's state and cache places (--data-dir moves them too).
        var profileProblem = StartJitProfile(DataFolder.Resolve(options.DataDirectory, DataFolder.Kind.Cache));

        if (options.Screenshot is { } shot && Unusable(() => ProbeWritable(shot)) is { } shotProblem)
        {
            Console.Error.WriteLine($"--screenshot: {Printable.Shown(shot)} cannot be written: {Printable.Shown(shotProblem, 200)}");
            return ExitCodes.Usage;
        }

        var previousLog = DevLog.Sink;
        using var log = new DevLogFile(DataFolder.Resolve(options.DataDirectory, DataFolder.Kind.State));
        DevLog.Sink = log;
        if (profileProblem is not null)
        {
            DevLog.Write(profileProblem);
        }

        try
        {
            return RunWithLog(options, dataFolder, latinFace, afterFrame);
        }
        finally
        {
            DevLog.Sink = previousLog;
        }
    }

    /// <summary>Registers every scene the command line may name.</summary>
    public static void RegisterScenes()
    {
        Scenes.GameScenes.RegisterAll();
        Diagnostics.CheckScenes.Register();
        Diagnostics.SponsorCheck.Register();
        Diagnostics.PromoCheck.Register();
    }

    private static string? Unusable(Action attempt)
    {
        try
        {
            attempt();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The methods the last start compiled are compiled again on other cores while this one starts;
    /// the main thread then finds most of its code ready. The runtime reads and writes the file
    /// itself, blocking, so anything but a small regular file there is left alone and said.
    /// </summary>
    /// <returns>The line to log when the profile is not used.</returns>
    private static string? StartJitProfile(string cacheFolder)
    {
        var path = Path.Combine(cacheFolder, JitProfileName);
        if (Unusable(() => Directory.CreateDirectory(cacheFolder)) is { } folderProblem)
        {
            return $"Start profile folder {cacheFolder} cannot be used: {folderProblem}; this start compiles as it goes.";
        }

        FileEntry entry;
        try
        {
            entry = SmallFile.Inspect(path);
        }
        catch (SmallFileException e)
        {
            return $"Start profile {e.Message}; this start compiles as it goes.";
        }

        if (entry.Kind == FileKind.RegularFile && entry.Length > MaxJitProfileBytes)
        {
            return $"Start profile {path} is {entry.Length} bytes, past the {MaxJitProfileBytes}-byte limit; this start compiles as it goes.";
        }

        if (entry.Kind is not (FileKind.Missing or FileKind.RegularFile))
        {
            return $"Start profile {path} is {entry.What}, not a file; this start compiles as it goes.";
        }

        System.Runtime.ProfileOptimization.SetProfileRoot(cacheFolder);
        System.Runtime.ProfileOptimization.StartProfile(JitProfileName);
        return null;
    }

    // Opens the file for writing as the save will, and leaves no empty file behind.
    private static void ProbeWritable(string path)
    {
        var full = Path.GetFullPath(path);
        if (SmallFile.WriteRefusal(full) is { } refusal)
        {
            // Opening a pipe to write waits for a reader that never comes.
            throw new IOException(refusal);
        }

        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var existed = File.Exists(full);
        using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
        {
        }

        if (!existed)
        {
            File.Delete(full);
        }
    }

    private static int RunWithLog(LaunchOptions options, string dataFolder, Task<bool> latinFace, Action<TilefallGame>? afterFrame)
    {
        RegisterScenes();
        if (!SceneManager.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine($"Unknown scene '{Printable.Shown(options.Scene)}'. Scenes: {CommandLine.PlayerSceneList}.");
            return ExitCodes.Usage;
        }

        GameRandom.Seed(options.Seed);
        if (options.BoardSeed is { } board)
        {
            Tilefall.Board.BoardSeed.Choose(new Tilefall.Board.RunBoard(board, Tilefall.Board.BoardKind.Code));
        }
        var configuration = GameConfiguration.Load(
            Path.Combine(AppContext.BaseDirectory, GameConfiguration.FileName),
            Path.Combine(dataFolder, GameConfiguration.FileName),
            DevLog.Write);

        // Waited for only now, so the font manager's first call overlaps the set-up above.
        if (!latinFace.GetAwaiter().GetResult())
        {
            const string problem = "No font draws Latin text, so the game cannot show its texts: its fonts folder is missing (unpack the download again) and no system font stands in (on Debian or Ubuntu: sudo apt-get install fonts-noto-core).";
            Console.Error.WriteLine(problem);

            // A player who started the game from an icon sees no standard error. A counted run
            // (--frames) is a script's and must end by itself, so it shows no box.
            if (options.Frames is null)
            {
                ErrorDialog.Show(
                    "Tilefall cannot start",
                    "Tilefall found no font to draw its texts with.\n\nIts fonts folder is missing: unpack the download again.\nOn Debian or Ubuntu, installing fonts-noto-core also lets it start.");
            }

            return ExitCodes.NoFont;
        }

        var haptics = new GamepadHaptics();
        using var settings = new FileSettingsStore(dataFolder);
        Services.Settings = settings;
        Replays.ReplayShelf.Folder = Path.Combine(dataFolder, "replays");
        Flow.MotionSetting.ForcedThisRun = options.ReducedMotion;
        Services.Links = new SystemUrlOpener(configuration.Addresses(), failedLater: static _ => Scenes.Notice.Show(Languages.Translations.LinkFailed));
        Services.Clipboard = new SdlClipboard();
        Flow.OutsideLinks.Social = configuration.SocialLink;
        Flow.OutsideLinks.Contact = configuration.ContactLink;
        Tilefall.Ads.StorePages.Velmora = configuration.PromotedStorePage(0);
        Tilefall.Ads.StorePages.Quintarro = configuration.PromotedStorePage(1);
        using var video = new Video.ClipVideo();
        Services.Video = video;
        Services.Device = new DesktopDevice(options.Language);
        Services.Haptics = haptics;
        using var audio = new DesktopAudio();
        Services.Audio = audio;

        // Before the window system starts, so its own handler passes errors on to this one.
        X11WindowLoss.Watch();
        using var game = new TilefallGame(options, settings, haptics)
        {
            AfterFrame = g =>
            {
                video.Update();
                afterFrame?.Invoke(g);
            },
        };
        Tilefall.Ads.AdManager.adUnitId = configuration.AdUnitId;
        Leaderboard.DailyLeaderboard.Configure(Leaderboard.LeaderboardAddress.Parse(configuration.LeaderboardUrl), dataFolder);
        Services.Ads = new DesktopAdNetwork(DesktopAdOptions.From(configuration), game.Sponsor);
        game.Run();
        return game.ExitCode;
    }
}
