using System.Globalization;
using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Input;

/// <summary>
/// The real window driven by xdotool: absolute pointer motion during a held button re-aims, a
/// switch to another window mid-aim launches nothing and pauses, and clicks and key taps quicker
/// than a frame still count. The game logs each launch's angle and each pause.
/// </summary>
[Support.InChildProcesses]
public sealed class DrivenPointerTests : IDisposable
{
    private const string Launch = "Launched at ";

    private readonly DrivenRun _run = new();

    [Fact]
    public void Absolute_moves_during_a_held_button_re_aim_the_shot()
    {
        // Pressed on the left, then dragged to the right in two absolute jumps.
        var result = _run.Run(480, """
            at 20 30; until_drawn 18
            xdotool mousedown 1; until_drawn 24
            at 60 35; until_drawn 18
            at 80 40; until_drawn 24
            xdotool mouseup 1; until_drawn 18
            """, "--scene", Flow.SceneNames.InGame, "--seed", "7");

        Assert.True(result.ExitCode == 0, result.StandardError);
        var launches = Launches(result);
        Assert.True(launches.Count == 1, result.StandardError);
        Assert.True(launches[0] < 80f, $"the shot left at {launches[0]}°, towards where the press began rather than where it was dragged");
    }

    [Fact]
    public void Losing_focus_while_aiming_launches_nothing_and_the_next_aim_works()
    {
        var result = _run.Run(540, """
            at 70 30; until_drawn 18
            xdotool mousedown 1; until_drawn 18
            at 30 35; until_drawn 24
            xdotool windowfocus "$ROOT"; until_drawn 24
            xdotool mouseup 1; until_drawn 18
            xdotool windowfocus "$WIN"; until_drawn 24
            xdotool mousedown 1; until_drawn 12
            xdotool mouseup 1; until_drawn 18
            at 30 30; until_drawn 12
            xdotool mousedown 1; until_drawn 18
            xdotool mouseup 1; until_drawn 18
            """, "--scene", Flow.SceneNames.InGame, "--seed", "7");

        Assert.True(result.ExitCode == 0, result.StandardError);
        var launches = Launches(result);
        Assert.True(launches.Count == 1, result.StandardError);
        Assert.True(launches[0] > 90f, $"the one launch, at {launches[0]}°, was not the second aim's, on the left");

        // The switch away paused the game, and the click back on it resumed without launching.
        Assert.Equal<string>(["Paused.", "Resumed."], result.LogLines.Where(l => l is "Paused." or "Resumed.").ToList());
    }

    [Fact]
    public void Losing_focus_mid_flight_pauses_the_game_under_its_pause_screen_until_a_click()
    {
        var result = _run.Run(420, """
            at 70 30; until_drawn 18
            xdotool mousedown 1; until_drawn 18
            xdotool mouseup 1; until_drawn 18
            xdotool windowfocus "$ROOT"; until_drawn 30
            xdotool windowfocus "$WIN"; until_drawn 18
            """, "--scene", Flow.SceneNames.InGame, "--seed", "7");

        Assert.True(result.ExitCode == 0, result.StandardError);
        Assert.True(Launches(result).Count == 1, result.StandardError);
        Assert.Equal<string>(["Paused."], result.LogLines.Where(l => l is "Paused." or "Resumed.").ToList());

        // The last frame is the pause screen: a slate plate in the middle, white words across its
        // upper half (90 canvas units above the centre), Resume and Home under them.
        using var shot = new Picture(result.Screenshot);
        var (r, g, b) = shot.Mean((shot.Width / 2) - (shot.Width * 27 / 100), shot.Height / 2, 3);
        Assert.True(b > r && b < 140, $"no pause plate in the middle: {r:F0}/{g:F0}/{b:F0}");
        Assert.True(shot.BrightPixels(shot.Width * 3 / 10, shot.Height * 42 / 100, shot.Width * 7 / 10, shot.Height * 48 / 100) > 100, "no words on the pause plate");
    }

    [Fact]
    public void A_click_quicker_than_a_frame_still_presses_a_menu_button()
    {
        // xdotool's click sends the press and the release together, well within one frame.
        var result = _run.Run(200, """
            at 31 46; until_drawn 18
            xdotool click 1; until_drawn 60
            """);

        Assert.True(result.ExitCode == 0, result.StandardError);
        using var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(result.DataFolder, "settings.json")));
        Assert.True(
            settings.RootElement.TryGetProperty("integers", out var integers) && integers.TryGetProperty("ShowTut", out var tutorial) && tutorial.GetInt32() == 1,
            "the play button was not pressed: " + settings.RootElement);
    }

    [Fact]
    public void Quick_taps_of_P_pause_and_resume_and_of_Esc_ask_before_leaving()
    {
        // xdotool's key sends the press and the release together, well within one frame.
        var result = _run.Run(300, """
            xdotool windowfocus "$WIN"; until_drawn 18
            xdotool key p; until_drawn 24
            xdotool key p; until_drawn 24
            xdotool key Escape; until_drawn 24
            """, "--scene", Flow.SceneNames.InGame);

        Assert.True(result.ExitCode == 0, result.StandardError);
        Assert.Equal<string>(["Paused.", "Resumed.", "Paused."], result.LogLines.Where(l => l is "Paused." or "Resumed.").ToList());
    }

    private static List<float> Launches(GameRunResult result) =>
        result.LogLines
            .Where(l => l.StartsWith(Launch, StringComparison.Ordinal))
            .Select(l => float.Parse(l[Launch.Length..].TrimEnd('°'), CultureInfo.InvariantCulture))
            .ToList();

    public void Dispose() => _run.Dispose();
}
