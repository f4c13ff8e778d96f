using Tilefall.Desktop.Tests.Support;
using Tilefall.Desktop.Hosting;

namespace Tilefall.Desktop.Tests.Hosting;

/// <summary>The real binary under Xvfb with the inputs that used to end it badly: a code and a first line, never a trace.</summary>
[Support.InChildProcesses]
public sealed class BadInputRunTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-bad-input-").FullName;

    public static TheoryData<string, string[], int, string> Runs => new()
    {
        { "frames as a word", ["--frames", "abc"], ExitCodes.Usage, "--frames takes" },
        { "frames past 32 bits", ["--frames", "2147483648"], ExitCodes.Usage, "--frames takes" },
        { "empty screenshot", ["--screenshot", ""], ExitCodes.Usage, "--screenshot takes" },
        { "unwritable screenshot", ["--screenshot", "/proc/no-such/shot.png", "--frames", "1"], ExitCodes.Usage, "--screenshot:" },
        { "empty data folder", ["--data-dir", ""], ExitCodes.Usage, "--data-dir takes" },
        { "seed as a word", ["--seed", "abc"], ExitCodes.Usage, "--seed takes" },
        { "huge window", ["--window-size", "100000x100000"], ExitCodes.Usage, "--window-size takes" },
        { "emoji language", ["--language", "😀"], ExitCodes.Usage, "--language takes" },
        { "long language", ["--language", new string('a', 10_000)], ExitCodes.Usage, "--language takes" },
        { "frames alone", ["--frames", "5"], ExitCodes.Success, "" },
        { "an unknown culture", ["--language", "qq-ZZ", "--frames", "3"], ExitCodes.Success, "" },
        { "a window larger than the display", ["--window-size", "8192x8192", "--frames", "3"], ExitCodes.Success, "" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_ends_with_its_code_and_a_plain_first_line(string name, string[] args, int code, string firstLine)
    {
        var (exit, output) = Run(args);
        Assert.True(exit == code, $"{name}: exit {exit}\n{output}");
        Assert.StartsWith(firstLine, output, StringComparison.Ordinal);
        AssertNoTrace(output);
    }

    [Fact]
    public void A_machine_without_a_latin_font_is_told_what_to_install()
    {
        var (exit, output) = Run(["--frames", "3"], ("FONTCONFIG_FILE", FontConfig.Write(_folder)), XvfbProcess.GameBinaryWithoutCarriedFaces);
        Assert.True(exit == ExitCodes.NoFont, output);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("fonts-noto-core", line, StringComparison.Ordinal);
        AssertNoTrace(output);
    }

    [Fact]
    public void A_player_without_a_usable_font_sees_a_dialog_that_says_what_to_do()
    {
        var config = FontConfig.Write(_folder);
        var seen = false;
        var outcome = XvfbProcess.Run(
            "1280x1024x24",
            ["dotnet", XvfbProcess.GameBinaryWithoutCarriedFaces, "--data-dir", Path.Combine(_folder, "data")],
            Limit,
            [XvfbProcess.NoSoundCard, KeyValuePair.Create("FONTCONFIG_FILE", config)],
            game =>
            {
                // Not a counted run, as from an icon: the box stays until the player presses its button.
                var display = game.StartInfo.Environment["DISPLAY"]!;
                while (!game.HasExited)
                {
                    var box = System.Text.RegularExpressions.Regex.Match(Tool(display, "xwininfo", "-root", "-tree"), @"""Tilefall cannot start"": \(\)\s+(\d+)x(\d+)\+(\d+)\+(\d+)");
                    if (box.Success)
                    {
                        int At(int group) => int.Parse(box.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);
                        seen = true;

                        // SDL's box has its one button centred along the bottom edge.
                        Tool(display, "xdotool", "mousemove", $"{At(3) + (At(1) / 2)}", $"{At(4) + At(2) - 24}", "click", "1");
                    }

                    game.WaitForExit(100);
                }
            });
        Assert.True(seen, "No dialog came up.");
        Assert.True(outcome.ExitCode == ExitCodes.NoFont, outcome.StandardError);
        Assert.Contains("fonts-noto-core", outcome.StandardError, StringComparison.Ordinal);
    }

    private static string Tool(string display, string name, params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display;
        using var tool = System.Diagnostics.Process.Start(info)!;
        _ = tool.StandardError.ReadToEndAsync();
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return output;
    }

    [Fact]
    public void A_machine_without_any_font_draws_every_script_with_the_carried_faces()
    {
        var (exit, output) = Run(["--frames", "30", "--language", "ja-JP"], ("FONTCONFIG_FILE", FontConfig.Write(_folder)), XvfbProcess.GameBinary);
        Assert.True(exit == 0, output);
        Assert.DoesNotContain("font draws", output, StringComparison.Ordinal);
        AssertNoTrace(output);
    }

    [Fact]
    public void With_only_a_latin_font_the_game_runs_and_names_each_missing_script_once()
    {
        using var run = new GameRun { Binary = XvfbProcess.GameBinaryWithoutCarriedFaces };
        run.Environment["FONTCONFIG_FILE"] = FontConfig.LatinOnly(_folder);
        const string noKana = "No carried or installed font draws U+30";
        var result = run.RunUntilSaid([noKana], "--language", "ja-JP");
        Assert.True(result.ExitCode == 0, result.StandardError);
        var missing = result.LogLines.Where(l => l.StartsWith("No carried or installed font draws", StringComparison.Ordinal)).ToList();
        // The Japanese menu's texts need the missing face; the hidden settings panel's Hindi button does not yet.
        Assert.DoesNotContain(missing, l => l.Contains("U+0900", StringComparison.Ordinal));
        Assert.Equal(missing.Count, missing.Distinct().Count());
        AssertNoTrace(result.StandardError);
    }

    [Fact]
    public void A_one_frame_picture_is_of_the_whole_window()
    {
        var shot = Path.Combine(_folder, "one.png");
        var (exit, output) = Run(["--screenshot", shot, "--frames", "1", "--window-size", "540x960", "--unpaced"]);
        Assert.True(exit == 0, output);
        using var picture = new Support.Picture(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The first frame after the resize used to fill only the bottom of the old 480-pixel buffer.
        foreach (var y in (int[])[10, 240, 480])
        {
            var (r, g, b) = picture.Mean(270, y, 8);
            Assert.True(r + g + b > 12, $"Row {y} is black: ({r:F0}, {g:F0}, {b:F0}).");
        }
    }

    private static void AssertNoTrace(string output)
    {
        foreach (var sign in (string[])["   at ", "Unhandled exception", "Segmentation fault", "Aborted", "System."])
        {
            Assert.DoesNotContain(sign, output, StringComparison.Ordinal);
        }
    }

    private (int Exit, string Output) Run(string[] args) => Run(args, null, XvfbProcess.GameBinary);

    private (int Exit, string Output) Run(string[] args, (string Key, string Value)? environment, string binary)
    {
        string[] dataDir = args.Contains("--data-dir") ? [] : ["--data-dir", Path.Combine(_folder, "data")];
        string[] command = ["dotnet", binary, .. dataDir, .. args];
        var outcome = XvfbProcess.Run("1280x1024x24", command, Limit, environment is { } e ? [XvfbProcess.NoSoundCard, KeyValuePair.Create(e.Key, e.Value)] : [XvfbProcess.NoSoundCard]);
        return (outcome.ExitCode, outcome.StandardOutput + outcome.StandardError);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left in the temp folder; nothing depends on it.
        }
    }
}
