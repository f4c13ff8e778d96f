using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tilefall.Desktop.Hosting;

/// <summary>The game's command line: parses the options and runs the game with them.</summary>
internal static class CommandLine
{
    public static int Run(string[] args)
    {
        var scene = new Option<string>("--scene") { Description = "Scene to open first", DefaultValueFactory = _ => Flow.SceneNames.Menu };
        var windowed = new Option<bool>("--windowed") { Description = "Stay in a window even when a scene asks for full screen" };
        var fullScreen = new Option<bool>("--fullscreen") { Description = "Start in borderless full screen (F11 toggles)" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random generator, for repeatable runs" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings and logs instead of the per-user data folder" };
        var language = new Option<string?>("--language") { Description = "Culture name used as the device language, such as ja-JP" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the picture after --frames frames to this PNG file, then exit" };
        var frames = new Option<int>("--frames") { Description = "Frames to run before --screenshot is taken", DefaultValueFactory = _ => 120 };
        var captureEach = new Option<bool>("--capture-each-frame") { Hidden = true };
        var windowSize = new Option<(int, int)?>("--window-size") { Hidden = true, CustomParser = ParseSize };

        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1)
            {
                r.AddError("--frames must be at least 1.");
            }
        });

        var root = new RootCommand("Tilefall: aim, launch the ball, clear the falling tiles.")
        {
            scene, windowed, fullScreen, seed, dataDir, language, screenshot, frames, captureEach, windowSize,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(windowed) && r.GetValue(fullScreen))
            {
                r.AddError("--windowed and --fullscreen cannot be used together.");
            }
        });

        root.SetAction(parse => GameLauncher.Run(new LaunchOptions
        {
            Scene = parse.GetValue(scene)!,
            Windowed = parse.GetValue(windowed),
            FullScreen = parse.GetValue(fullScreen),
            Seed = parse.GetValue(seed),
            DataDirectory = parse.GetValue(dataDir),
            Language = parse.GetValue(language),
            Screenshot = parse.GetValue(screenshot),
            Frames = parse.GetValue(frames),
            CaptureEachFrame = parse.GetValue(captureEach),
            WindowSize = parse.GetValue(windowSize),
        }));

        return root.Parse(args).Invoke();
    }

    private static (int, int)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w > 0 && h > 0)
        {
            return (w, h);
        }

        result.AddError($"'{text}' is not a size such as 540x960.");
        return null;
    }
}
