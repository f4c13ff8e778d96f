/*
 * Runs command lines through CommandLine.Run in process, with a callback in place of the real
 * launch that records the options and returns 0, so no window opens. The tests go through the Run
 * helper, which wipes the two writers and the recorded options before each call; a null _launched
 * afterwards means the call ended without launching. Tables hold the refused, counted and seed
 * cases, one row per theory run. The fuzz test then builds random vectors and sorts each result
 * into launch, help or usage error, checking the rules that belong to that ending.
 */
using Tilefall.Desktop.Hosting;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Hosting;

/// <summary>The option parser straight, with the launch replaced: what each command line would start, or why not.</summary>
public sealed class CommandLineTests
{
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();
    /// <summary>
    /// Set only by the launch callback, so null after Run means that parsing ended in help or an
    /// error.
    /// </summary>
    private LaunchOptions? _launched;

    /// <summary>
    /// Clears what the previous call left, so a test can call it several times and each assertion
    /// sees the latest call alone. The callback answers 0, which is the code the tests then expect
    /// from a command line that launches.
    /// </summary>
    private int Run(params string[] args)
    {
        _launched = null;
        _output.GetStringBuilder().Clear();
        _error.GetStringBuilder().Clear();
        return CommandLine.Run(args, _output, _error, options =>
        {
            _launched = options;
            return 0;
        });
    }

    /// <summary>
    /// Split gives at least one element even for empty text, so this is "" when nothing was written
    /// and the index cannot fail.
    /// </summary>
    private string FirstErrorLine => _error.ToString().Split('\n')[0];

    /// <summary>Command lines that ended in a trace, a signal, a type name or silence; each is now a usage error.</summary>
    public static TheoryData<string, string, string[]> Refused => new()
    {
        { "frames as a word (aborted with a trace)", "--frames", ["--frames", "abc"] },
        { "frames as a decimal", "--frames", ["--frames", "5.5"] },
        { "frames with an exponent", "--frames", ["--frames", "1e3"] },
        { "frames past 32 bits", "--frames", ["--frames", "2147483648"] },
        { "no frames", "--frames", ["--frames", "0"] },
        { "frames in other digits", "--frames", ["--frames", "٣"] },
        { "frames with a space", "--frames", ["--frames", " 3"] },
        { "empty screenshot (threw after the run)", "--screenshot", ["--screenshot", ""] },
        { "screenshot a folder", "--screenshot", ["--screenshot", "/tmp/"] },
        { "screenshot with a NUL", "--screenshot", ["--screenshot", "a\0b.png"] },
        { "empty data folder (threw after the run)", "--data-dir", ["--data-dir", ""] },
        { "seed as a word (printed a type name)", "--seed", ["--seed", "abc"] },
        { "seed past 32 bits", "--seed", ["--seed", "99999999999"] },
        { "board code with a wrong check digit", "--seed", ["--seed", "ABCD-1234"] },
        { "board code one digit short", "--seed", ["--seed", "ABCD-123"] },
        { "number with a dash inside", "--seed", ["--seed", "12-34"] },
        { "huge window (segmentation fault)", "--window-size", ["--window-size", "100000x100000"] },
        { "tiny window", "--window-size", ["--window-size", "1x1"] },
        { "window of three sides", "--window-size", ["--window-size", "1x2x3"] },
        { "empty language", "--language", ["--language", ""] },
        { "emoji language", "--language", ["--language", "😀"] },
        { "very long language", "--language", ["--language", new string('a', 10_000)] },
        { "language with an underscore", "--language", ["--language", "ja_JP"] },
        { "language with a lone surrogate", "--language", ["--language", "ja-\uD800"] },
        { "language with a newline", "--language", ["--language", "ja\nJP"] },
        { "unknown scene", "--scene", ["--scene", "Nowhere"] },
        { "both window modes", "--windowed", ["--windowed", "--fullscreen"] },
        { "a value for a flag", "maybe", ["--windowed", "maybe"] },
        { "a value for reduced motion", "yes", ["--reduced-motion", "yes"] },
        { "capture without a screenshot", "--capture-each-frame", ["--capture-each-frame"] },
        { "chosen frames without a screenshot", "--capture-frames", ["--capture-frames", "3"] },
        { "a frame list with a gap", "--capture-frames", ["--screenshot", "a.png", "--capture-frames", "3,,5"] },
        { "frame zero", "--capture-frames", ["--screenshot", "a.png", "--capture-frames", "0"] },
        { "unpaced without a screenshot", "--unpaced", ["--unpaced", "--frames", "5"] },
        { "a missing value", "--frames", ["--frames"] },
        { "an unknown option", "--frame", ["--frame", "3"] },
        { "a directive", "[suggest]", ["[suggest]"] },
        { "a response file (would read for ever)", "@/dev/zero", ["@/dev/zero"] },
    };

    /// <summary>
    /// Each row carries a label for the case, the text the first error line must name, and the
    /// arguments. The named text is not always an option: for "--windowed maybe" it is the stray
    /// word "maybe".
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_command_line_gives_one_line_naming_the_option_then_the_usage_and_code_2(string name, string named, string[] args)
    {
        Assert.Equal(ExitCodes.Usage, Run(args));
        Assert.Null(_launched);
        // The expected name goes through Printable.Shown, the same helper the fuzz test uses to
        // match arguments against messages.
        Assert.Contains(Printable.Shown(named), FirstErrorLine, StringComparison.Ordinal);
        // "System." would show a .NET type name leaking into the message, and "   at " a line of a
        // stack trace.
        Assert.DoesNotContain("System.", _error.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", _error.ToString(), StringComparison.Ordinal);
        Assert.Contains("Usage:", _error.ToString(), StringComparison.Ordinal);
        // The row with a language of 10,000 letters passes only if the message does not repeat the
        // value whole.
        Assert.True(FirstErrorLine.Length < 320, name);
    }

    /// <summary>
    /// The last row puts the flag between two other options, so it must work away from the start of
    /// the line.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--reduced-motion" }, true)]
    [InlineData(new[] { "--scene", "InGameScene", "--reduced-motion", "--windowed" }, true)]
    public void Reduced_motion_is_off_unless_its_flag_is_given(string[] args, bool reduced)
    {
        Assert.Equal(0, Run(args));
        Assert.Equal(reduced, _launched!.ReducedMotion);
    }

    /// <summary>
    /// A null count means no frame limit. A screenshot without --frames gets
    /// DefaultScreenshotFrames, while an explicit count wins over that default, even 1. The last
    /// row uses the "--name=value" form and the largest int; one more, 2147483648, is among the
    /// refused rows.
    /// </summary>
    public static TheoryData<string[], int?, string?> Counted => new()
    {
        { [], null, null },
        { ["--frames", "30"], 30, null },
        { ["--screenshot", "shot.png"], CommandLine.DefaultScreenshotFrames, "shot.png" },
        { ["--screenshot", "shot.png", "--frames", "1"], 1, "shot.png" },
        { ["--frames=2147483647"], int.MaxValue, null },
    };

    [Theory]
    [MemberData(nameof(Counted))]
    public void Frames_run_alone_or_before_a_screenshot_and_otherwise_the_game_runs_until_closed(string[] args, int? frames, string? screenshot)
    {
        Assert.Equal(0, Run(args));
        Assert.NotNull(_launched);
        Assert.Equal(frames, _launched.Frames);
        Assert.Equal(screenshot, _launched.Screenshot);
    }

    /// <summary>
    /// Only the form of the name matters here: qq-ZZ and sgn-BE-FR are not in the list of languages
    /// that the help test expects, yet they must arrive unchanged.
    /// </summary>
    [Theory]
    [InlineData("ja-JP")]
    [InlineData("zh-Hant-TW")]
    [InlineData("en")]
    [InlineData("qq-ZZ")]
    [InlineData("sgn-BE-FR")]
    public void A_well_formed_culture_is_passed_on_whether_or_not_the_game_knows_it(string language)
    {
        // The value -5 starts with a dash but must be read as the value of --seed, not as another
        // option.
        Assert.Equal(0, Run("--language", language, "--seed", "-5", "--window-size", "540x960"));
        Assert.Equal(language, _launched!.Language);
        Assert.Equal(-5, _launched.Seed);
        Assert.Equal((540, 960), _launched.WindowSize);
    }

    /// <summary>A board code in any of the ways a player may copy it, or a whole number as scripts have always passed it.</summary>
    public static TheoryData<string, int?, long?> Seeds => new()
    {
        { "7", 7, null },
        { "-5", -5, null },
        { "00000000", 0, null },
        { Board.SeedCode.Format(0x1234567), null, 0x1234567 },
        { Board.SeedCode.Format(0x1234567).ToLowerInvariant(), null, 0x1234567 },
        { Board.SeedCode.Format(0x1234567).Replace("-", "", StringComparison.Ordinal), null, 0x1234567 },
        { "0000-0000", null, 0 },
    };

    /// <summary>
    /// Exactly one of the two expected values is set in each row, and both are asserted, so a value
    /// that lands in the wrong property fails. The dash settles the all-zero case: 00000000 is the
    /// number 0, while 0000-0000 is board 0. A formatted code is also accepted in lower case and
    /// without its dash.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Seed_takes_a_board_code_or_a_whole_number_and_never_mistakes_one_for_the_other(string value, int? number, long? board)
    {
        Assert.Equal(0, Run("--seed", value));
        Assert.Equal(number, _launched!.Seed);
        Assert.Equal(board, _launched.BoardSeed);
    }

    [Fact]
    public void Help_lists_the_languages_the_game_knows_and_starts_nothing()
    {
        Assert.Equal(0, Run("--help"));
        Assert.Null(_launched);
        // The help text may wrap the language list over several indented lines. Line ends become
        // spaces here and runs of spaces are collapsed in the next step, so the list matches
        // wherever it breaks.
        var help = _output.ToString().ReplaceLineEndings(" ");
        Assert.Contains("en, es, hi, ja, zh-CN, zh-TW", string.Join(' ', help.Split(' ', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        // Help wins over a bad value earlier on the same line: --frames abc alone is a usage
        // error, but with --help the code is 0.
        Assert.Equal(0, Run("--frames", "abc", "--help"));
        Assert.Null(_launched);
    }

    [Fact]
    public void Help_s_example_board_code_plays_and_a_wrong_scene_is_told_the_player_s_scenes_in_play_order()
    {
        Assert.Equal(0, Run("--help"));
        // Takes the code from the help itself, so the example shown to players is the one that is
        // tried. The pattern relies on the words "such as" followed by two groups of four digits
        // or capitals; rewording the help there breaks the match.
        var example = System.Text.RegularExpressions.Regex.Match(_output.ToString(), @"such as ([0-9A-Z]{4}-[0-9A-Z]{4})").Groups[1].Value;
        Assert.Equal(0, Run("--seed", example));
        // Exit code 0 alone would also fit a plain number, so this checks that the example was
        // read as a board code.
        Assert.NotNull(_launched!.BoardSeed);

        Assert.Equal(ExitCodes.Usage, Run("--scene", "Nowhere"));
        // Compares the whole sentence, so a change to the scene names, their order or the wording
        // must be made here too.
        Assert.Equal("--scene takes Menu, InGameScene or B1 to B20, not 'Nowhere'.", FirstErrorLine);
    }

    /// <summary>
    /// Random argument vectors from the options, their near misses and hostile values: nothing
    /// throws, and each ends in a launch with sound options, help, or code 2 with one line that
    /// names an argument of the vector.
    /// </summary>
    [Fact]
    public void Fuzzed_command_lines_end_in_sound_options_or_a_usage_error()
    {
        // The fixed seed gives the same vectors on each run, so the case number in a failure can
        // be reproduced. Adding to either array, or changing the order of the draws, changes the
        // vectors that follow.
        var random = new Random(7_2026);
        // Real options stand beside near misses such as --frame, -frames and --FRAMES, and bare
        // dashes.
        string[] names =
        [
            "--scene", "--windowed", "--fullscreen", "--seed", "--data-dir", "--language", "--screenshot", "--frames",
            "--capture-each-frame", "--capture-frames", "--window-size", "--reduced-motion", "--frame", "-frames", "--FRAMES", "--", "-", "-x", "@args.txt",
        ];
        // Mixes good values with ones just past a limit, control characters, lone surrogates and
        // very long texts. They are paired with names at random, so a good value often meets the
        // wrong option.
        string[] values =
        [
            "", " ", "0", "1", "-1", "120", "2147483647", "2147483648", "-2147483649", "99999999999999999999", "5.5", "1e3", "0x10",
            "abc", "ja-JP", "zh-TW", "x-private", "a", "ja_JP", "😀", "\uD800", "\uDFFF\uD800", "\0", "a\nb", "\u001b[31m",
            new string('9', 400), new string('a', 10_000), "540x960", "3,5", "0x0", "100000x100000", "64x64", "8192x8192", "x960",
            "InGameScene", "HostCheck", "Menu", "0000-0000", "7k2m-q9xd", "ABCD-1234", "/tmp/tilefall-fuzz/shot.png", "/", ".", "true", "[diagram]",
        ];

        for (var i = 0; i < 3000; i++)
        {
            var args = new List<string>();
            // The upper bound is exclusive, so there are 0 to 5 rounds. A round adds one or two
            // arguments, which makes ten at most.
            for (var n = random.Next(0, 6); n > 0; n--)
            {
                // One round in three adds a value with no option before it.
                if (random.Next(3) == 0)
                {
                    args.Add(values[random.Next(values.Length)]);
                }
                else
                {
                    var name = names[random.Next(names.Length)];
                    var value = values[random.Next(values.Length)];
                    // Draws 2 and 3 both reach the default, so half of these rounds give a name
                    // and value as two arguments, a quarter the name alone and a quarter the
                    // joined form.
                    switch (random.Next(4))
                    {
                        case 0:
                            args.Add(name);
                            break;
                        case 1:
                            args.Add($"{name}={value}");
                            break;
                        default:
                            args.Add(name);
                            args.Add(value);
                            break;
                    }
                }
            }

            var code = Run([.. args]);
            var what = $"case {i}: [{string.Join(", ", args.Select(a => $"'{Printable.Shown(a)}'"))}]";
            // A launch is judged by its options, code 0 without a launch must be help, and
            // whatever remains must be a usage error.
            if (_launched is { } options)
            {
                Assert.Equal(0, code);
                Assert.True(options.Frames is null or >= 1, what);
                Assert.True(options.Screenshot is null || options.Screenshot.Trim().Length > 0, what);
                Assert.True(options.DataDirectory is null || options.DataDirectory.Trim().Length > 0, what);
                Assert.True(options.Language is null || LooksLikeACultureName(options.Language), what);
                // Both sides must lie within the limits, ends included; a missing size passes.
                Assert.True(options.WindowSize is null || options.WindowSize.Value is { Width: >= CommandLine.MinWindowSide and <= CommandLine.MaxWindowSide, Height: >= CommandLine.MinWindowSide and <= CommandLine.MaxWindowSide }, what);
                Assert.False(options.Windowed && options.FullScreen, what);
            }
            else if (code == 0)
            {
                Assert.Contains("Usage:", _output.ToString(), StringComparison.Ordinal);
            }
            else
            {
                Assert.Equal(ExitCodes.Usage, code);
                var line = FirstErrorLine;
                // The pool holds values with a newline, a NUL and an escape character, so a
                // message that echoed them raw would fail here.
                Assert.False(line.Length == 0 || line.Any(char.IsControl), what);
                // "--name=value" is split by the parser, and either half may be the one at fault.
                var parts = args.SelectMany(a => a.Split('='));
                // An empty half must appear as ''. Other parts are shortened with a limit of 20
                // and lose their trailing ellipsis, so a message that shows more of a long value
                // still matches on its start. An empty vector has no parts and would fail here,
                // but it launches, as the first row of Counted shows.
                Assert.True(parts.Any(p => line.Contains(p.Length == 0 ? "''" : Printable.Shown(p, 20).TrimEnd('…'), StringComparison.Ordinal)), $"{what}: {line}");
                Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
            }
        }
    }

    // The fuzz's own oracle, not the parser's check: a language of 2 to 8 ASCII letters, then
    // subtags of 1 to 8 ASCII letters or digits, 35 characters at most.
    private static bool LooksLikeACultureName(string text)
    {
        // Splitting keeps empty parts: "ja--JP" gives one of length 0, which the lower bound of 1
        // rejects, and "" fails on its first part. "x-private" fails too, because its first part
        // has one letter.
        var parts = text.Split('-');
        return text.Length <= 35
            && parts[0].Length is >= 2 and <= 8 && parts[0].All(char.IsAsciiLetter)
            && parts.Skip(1).All(p => p.Length is >= 1 and <= 8 && p.All(char.IsAsciiLetterOrDigit));
    }
}
