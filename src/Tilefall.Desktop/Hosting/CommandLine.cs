using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text.RegularExpressions;
using Tilefall.Platform;

namespace Tilefall.Desktop.Hosting;

/// <summary>
/// The game's command line. Every value is checked here, before anything starts: a bad one gives
/// one line naming the option and what it takes, then the usage, and exit code 2.
/// </summary>
internal static partial class CommandLine
{
    /// <summary>Window sides beyond this are refused: the GL back buffer of such a window cannot be made.</summary>
    public const int MaxWindowSide = 8192;

    public const int MinWindowSide = 64;

    /// <summary>Frames a screenshot run draws when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 120;

    /// <summary>Device languages the game has texts for, as culture names.</summary>
    public static readonly string[] KnownLanguages = ["en", "es", "hi", "ja", "zh-CN", "zh-TW"];

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error, GameLauncher.Run);

    /// <summary>Parses <paramref name="args"/> and hands the options to <paramref name="launch"/>; help and errors go to the writers.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<LaunchOptions, int> launch)
    {
        var outcome = Check(args);
        if (outcome.Options is { } options)
        {
            return launch(options);
        }

        if (outcome.Error is { } message)
        {
            error.WriteLine(message);
            error.WriteLine();
            outcome.Parse.RootCommandResult.Command.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            return ExitCodes.Usage;
        }

        // --help or --version.
        outcome.Parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
        return ExitCodes.Success;
    }

    /// <summary>
    /// What the command line asks for, without running anything: options to launch with, a usage
    /// error (one line), or neither when help or the version was asked for.
    /// </summary>
    public static CommandLineOutcome Check(IReadOnlyList<string> args)
    {
        GameLauncher.RegisterScenes();
        var options = new GameOptions();
        // No @file expansion: a game has no use for it, and "@/dev/zero" would never end.
        var parse = options.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // The root has no action of its own, so any action here is --help's or --version's.
        if (parse.Action is not null and not System.CommandLine.Invocation.ParseErrorAction)
        {
            return new CommandLineOutcome(parse, null, null);
        }

        if (parse.Errors.Count > 0)
        {
            // The parser's own messages quote the token as it came; a message stays one printable line.
            return new CommandLineOutcome(parse, null, Printable.Shown(parse.Errors[0].Message, 300));
        }

        // The parser keeps "[word]" as a directive even when none is defined.
        if (parse.Tokens.FirstOrDefault(t => t.Type == TokenType.Directive) is { } directive)
        {
            return new CommandLineOutcome(parse, null, $"'{Printable.Shown(directive.Value)}' is not an option of the game.");
        }

        return new CommandLineOutcome(parse, options.Read(parse), null);
    }

    /// <summary>The board code that help shows as an example; a real one, so that trying it works.</summary>
    internal const string ExampleCode = "63NC-DS2E";

    /// <summary>The scenes a player may name, as help and a refusal say them: "Menu, InGameScene or B1 to B20".</summary>
    internal static string PlayerSceneList
    {
        get
        {
            var scenes = Scenes.GameScenes.PlayerScenes;
            return $"{scenes[0]}, {scenes[1]} or {scenes[2]} to {scenes[^1]}";
        }
    }

    /// <summary>BCP-47 in shape: a 2–8 letter language, then subtags of 1–8 letters or digits.</summary>
    public static bool IsCultureName(string text) => text.Length <= 35 && CulturePattern().IsMatch(text);

    [GeneratedRegex(@"^[A-Za-z]{2,8}(-[A-Za-z0-9]{1,8})*\z", RegexOptions.CultureInvariant)]
    private static partial Regex CulturePattern();

    private static string Quoted(ArgumentResult result) => $"'{Printable.Shown(Token(result))}'";

    private static string Token(ArgumentResult result) => result.Tokens.Count == 1 ? result.Tokens[0].Value : "";

    /// <summary>The options and their checks; one instance per parse.</summary>
    private sealed class GameOptions
    {
        public readonly RootCommand Root = new("Tilefall: aim, launch the ball, clear the falling tiles.");

        private readonly Option<string> _scene = new("--scene")
        {
            Description = $"Scene to open first: {PlayerSceneList}",
            DefaultValueFactory = _ => Flow.SceneNames.Menu,
            CustomParser = ParseScene,
        };

        // Flags take no value, so "--windowed maybe" is an unknown argument rather than a failed conversion.
        private readonly Option<bool> _windowed = new("--windowed") { Description = "Start in a window (the default; F11 toggles)", Arity = ArgumentArity.Zero };
        private readonly Option<bool> _fullScreen = new("--fullscreen") { Description = "Start in borderless full screen (F11 toggles)", Arity = ArgumentArity.Zero };

        private readonly Option<SeedArgument?> _seed = new("--seed")
        {
            Description = $"A board code from the end-of-run panel, such as {ExampleCode}: the first endless run plays that board. "
                + "Or a whole number: seeds the game's random generator, for repeatable runs",
            CustomParser = ParseSeed,
        };

        private readonly Option<string?> _dataDir = new("--data-dir")
        {
            Description = "Folder for settings, logs and the start profile instead of the per-user folders",
            CustomParser = r => ParsePath(r, "--data-dir", "a folder"),
        };

        private readonly Option<string?> _language = new("--language")
        {
            Description = $"Culture name used as the device language, such as ja-JP. The game's languages: {string.Join(", ", KnownLanguages)}; "
                + "a first start picks English for hi and for any other culture",
            CustomParser = ParseLanguage,
        };

        private readonly Option<string?> _screenshot = new("--screenshot")
        {
            Description = "Save the picture of the last of --frames frames to this PNG file, then exit",
            CustomParser = r => ParsePath(r, "--screenshot", "a PNG file to write"),
        };

        private readonly Option<int?> _frames = new("--frames")
        {
            Description = $"Run this many frames, then exit (with --screenshot: {DefaultScreenshotFrames} when not given)",
            CustomParser = r => ParseInt(r, "--frames", 1),
        };

        private readonly Option<bool> _reducedMotion = new("--reduced-motion") { Description = "No shake and no spinning decorations, shorter effects (also a setting)", Arity = ArgumentArity.Zero };
        private readonly Option<bool> _captureEach = new("--capture-each-frame") { Hidden = true, Arity = ArgumentArity.Zero };
        private readonly Option<int[]?> _captureFrames = new("--capture-frames") { Hidden = true, CustomParser = ParseFrameList };
        private readonly Option<bool> _unpaced = new("--unpaced") { Hidden = true, Arity = ArgumentArity.Zero };
        private readonly Option<bool> _sayFrames = new("--say-frames") { Hidden = true, Arity = ArgumentArity.Zero };
        private readonly Option<(int, int)?> _windowSize = new("--window-size") { Hidden = true, CustomParser = ParseSize };

        public GameOptions()
        {
            foreach (var option in (Option[])[_scene, _windowed, _fullScreen, _seed, _dataDir, _language, _reducedMotion, _screenshot, _frames, _captureEach, _captureFrames, _unpaced, _sayFrames, _windowSize])
            {
                Root.Options.Add(option);
            }

            // Shell completion and diagrams are for tools; to the game a bracketed word is just an unknown argument.
            Root.Directives.Clear();
            Root.Validators.Add(r =>
            {
                if (r.GetResult(_windowed) is not null && r.GetResult(_fullScreen) is not null)
                {
                    r.AddError("--windowed and --fullscreen cannot be used together.");
                }

                if (r.GetResult(_captureEach) is not null && r.GetResult(_screenshot) is null)
                {
                    r.AddError("--capture-each-frame needs --screenshot.");
                }

                if (r.GetResult(_captureFrames) is not null && r.GetResult(_screenshot) is null)
                {
                    r.AddError("--capture-frames needs --screenshot.");
                }

                if (r.GetResult(_unpaced) is not null && r.GetResult(_screenshot) is null)
                {
                    r.AddError("--unpaced needs --screenshot.");
                }
            });
        }

        public LaunchOptions Read(ParseResult parse)
        {
            var screenshot = parse.GetValue(_screenshot);
            return new LaunchOptions
            {
                Scene = parse.GetValue(_scene)!,
                Windowed = parse.GetValue(_windowed),
                FullScreen = parse.GetValue(_fullScreen),
                Seed = parse.GetValue(_seed)?.Number,
                BoardSeed = parse.GetValue(_seed)?.Board,
                DataDirectory = parse.GetValue(_dataDir),
                Language = parse.GetValue(_language),
                ReducedMotion = parse.GetValue(_reducedMotion),
                Screenshot = screenshot,
                Frames = parse.GetValue(_frames) ?? (screenshot is null ? null : DefaultScreenshotFrames),
                CaptureEachFrame = parse.GetValue(_captureEach),
                CapturedFrames = parse.GetValue(_captureFrames) ?? [],
                Unpaced = parse.GetValue(_unpaced),
                SayFrames = parse.GetValue(_sayFrames),
                WindowSize = parse.GetValue(_windowSize),
            };
        }

        private static string ParseScene(ArgumentResult result)
        {
            var text = Token(result);
            if (SceneManager.IsRegistered(text))
            {
                return text;
            }

            // The host's own check scenes open too, but they are no player's choice.
            result.AddError($"--scene takes {PlayerSceneList}, not {Quoted(result)}.");
            return Flow.SceneNames.Menu;
        }

        // Frame numbers joined by commas ("65,80"), each 1 or more.
        private static int[]? ParseFrameList(ArgumentResult result)
        {
            var parts = Token(result).Split(',');
            var frames = new int[parts.Length];
            for (var i = 0; i < parts.Length; i++)
            {
                if (parts[i].Length == 0 || !parts[i].All(char.IsAsciiDigit)
                    || !int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out frames[i]) || frames[i] < 1)
                {
                    result.AddError($"--capture-frames takes frame numbers from 1 joined by commas, not {Quoted(result)}.");
                    return null;
                }
            }

            return frames;
        }

        private static int? ParseInt(ArgumentResult result, string name, int min)
        {
            // Digits only (an optional minus): "5.5", "1e3", " 7" and "٣" are not whole numbers here.
            var text = Token(result);
            var style = min < 0 ? NumberStyles.AllowLeadingSign : NumberStyles.None;
            if (text.Length > 0 && text.All(c => char.IsAsciiDigit(c) || c == '-')
                && int.TryParse(text, style, CultureInfo.InvariantCulture, out var value) && value >= min)
            {
                return value;
            }

            var range = min == int.MinValue ? $"a whole number from {int.MinValue} to {int.MaxValue}" : $"a whole number from {min} to {int.MaxValue}";
            result.AddError($"{name} takes {range}, not {Quoted(result)}.");
            return null;
        }

        /// <summary>
        /// Digits alone (an optional minus) are a whole number, as they always were; anything else
        /// must be a board code. A code holds letters or its dash, so the two never meet.
        /// </summary>
        private static SeedArgument? ParseSeed(ArgumentResult result)
        {
            var text = Token(result);
            var number = text.Length > 0 && text.All(c => char.IsAsciiDigit(c) || c == '-') && text.LastIndexOf('-') <= 0;
            if (number)
            {
                return ParseInt(result, "--seed", int.MinValue) is { } value ? new SeedArgument(value, null) : null;
            }

            if (Board.SeedCode.TryParse(text, out var board))
            {
                return new SeedArgument(null, board);
            }

            result.AddError($"--seed takes a board code such as {Board.SeedCode.Format(0x1234567)} (eight letters and digits, checked) "
                + $"or a whole number from {int.MinValue} to {int.MaxValue}, not {Quoted(result)}.");
            return null;
        }

        private static string? ParsePath(ArgumentResult result, string name, string what)
        {
            var text = Token(result);
            string? problem = null;
            if (string.IsNullOrWhiteSpace(text))
            {
                problem = "it is empty";
            }
            else if (text.Contains('\0', StringComparison.Ordinal))
            {
                problem = "it holds a NUL character";
            }
            else
            {
                try
                {
                    _ = Path.GetFullPath(text);
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                {
                    problem = "it is not a path";
                }
            }

            if (problem is null && name == "--screenshot" && (Directory.Exists(text) || Path.EndsInDirectorySeparator(text)))
            {
                problem = "it is a folder";
            }

            if (problem is null)
            {
                return text;
            }

            result.AddError($"{name} takes the path of {what}, not {Quoted(result)}: {problem}.");
            return null;
        }

        private static string? ParseLanguage(ArgumentResult result)
        {
            var text = Token(result);
            if (IsCultureName(text))
            {
                return text;
            }

            result.AddError($"--language takes a culture name such as ja-JP or zh-TW (letters, digits and hyphens), not {Quoted(result)}.");
            return null;
        }

        private static (int, int)? ParseSize(ArgumentResult result)
        {
            var parts = Token(result).Split('x');
            if (parts.Length == 2
                && parts.All(p => p.Length is > 0 and <= 5 && p.All(char.IsAsciiDigit))
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                && w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide)
            {
                return (w, h);
            }

            result.AddError($"--window-size takes a size such as 540x960, each side {MinWindowSide} to {MaxWindowSide} pixels, not {Quoted(result)}.");
            return null;
        }
    }
}

/// <summary>What --seed held: a whole number for the generator, or a board's seed read from its code.</summary>
internal sealed record SeedArgument(int? Number, long? Board);

/// <summary>
/// What a command line asked for: <see cref="Options"/> to launch with, or a usage
/// <see cref="Error"/>, or neither (help or the version).
/// </summary>
internal sealed record CommandLineOutcome(ParseResult Parse, LaunchOptions? Options, string? Error);
