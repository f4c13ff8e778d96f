using Tilefall.Desktop.Ads;
using Tilefall.Desktop.Hosting;
using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Ads;

/// <summary>The sponsor clip in the real window: what it covers, and its close button under a real pointer.</summary>
[Support.InChildProcesses]
public sealed class SponsorWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly GameRun _run = new();

    [Fact]
    public void Mid_clip_the_view_shows_the_close_button_and_the_countdown()
    {
        // The video loads in about 1.5 s and plays 5 s; at 200 frames of 1/60 s it is well under way.
        var result = _run.Run(640, 1130, "--scene", Diagnostics.SponsorCheck.Name, "--windowed", "--frames", "200");
        Assert.True(result.ExitCode == 0, result.StandardError);
        Assert.Contains(result.LogLines, l => l.EndsWith("the video is opening.", StringComparison.Ordinal));

        using var shot = new Picture(result.Screenshot);
        Assert.True(CloseMarkShows(shot), "No close mark in the top right corner.");
        var ring = At(shot, SponsorLayout.RingCentre + new System.Numerics.Vector2(SponsorLayout.RingRadius * 0.78f, 0f), 1);
        Assert.True(ring.B > 150, $"The countdown ring's time left is not drawn: {ring}.");
    }

    [Fact]
    public async Task A_real_click_on_the_close_button_closes_the_clip_and_earns_nothing()
    {
        var folder = _run.Folder;
        var log = Path.Combine(folder, "game.log");
        var shot = Path.Combine(folder, "after.png");
        var game = XvfbProcess.GameBinary;

        // The game exits by itself at frame 330 (about 5.5 s), before an unclosed clip could end.
        var script = $$"""
            set -u
            dotnet '{{game}}' --data-dir '{{folder}}/data' --scene {{Diagnostics.SponsorCheck.Name}} --windowed --screenshot '{{shot}}' --frames 330 > '{{log}}' 2>&1 &
            pid=$!
            for i in $(seq 1 300); do grep -q 'the video is opening' '{{log}}' && break; sleep 0.05; done
            sleep 0.5
            wid=$(xdotool search --name '^Tilefall$' | head -1)
            eval "$(xdotool getwindowgeometry --shell "$wid")"
            echo "window ${WIDTH}x${HEIGHT}"
            xdotool mousemove --window "$wid" $(( {{Px(SponsorLayout.CloseCentre.X, SponsorLayout.Width)}} * WIDTH / 10000 )) $(( {{Px(SponsorLayout.CloseCentre.Y, SponsorLayout.Height)}} * HEIGHT / 10000 ))
            sleep 0.2
            xdotool mousedown 1
            sleep 0.1
            xdotool mouseup 1
            wait "$pid"
            """;
        var outcome = XvfbProcess.Run("640x1130x24", ["bash", "-c", script], Limit);
        var lines = await File.ReadAllTextAsync(log);
        var output = outcome.StandardOutput;
        Assert.True(outcome.ExitCode == 0, $"{output}\n{outcome.StandardError}\n{lines}");
        // A 9:16 window: the view fills it, so the click's place needs no bars taken off.
        Assert.Contains("window 540x960", output, StringComparison.Ordinal);
        Assert.Contains("Closed early: no reward.", lines, StringComparison.Ordinal);
        Assert.DoesNotContain("reward earned", lines, StringComparison.Ordinal);

        using var after = new Picture(shot);
        Assert.False(CloseMarkShows(after), "The clip is still up after its close button was clicked.");
    }

    // Hundredths of a percent of the view, so the script's integer arithmetic lands on the button.
    private static int Px(float design, float extent) => (int)MathF.Round(design / extent * 10000f);

    // The X's strokes cross at the button's centre (bright) over a dark plate (just above the centre).
    internal static bool CloseMarkShows(Picture shot)
    {
        var mark = At(shot, SponsorLayout.CloseCentre, 1);
        var plate = At(shot, SponsorLayout.CloseCentre + new System.Numerics.Vector2(0f, -24f), 1);
        return mark.R > 200 && mark.G > 200 && plate.R < 70;
    }

    private static (double R, double G, double B) At(Picture shot, System.Numerics.Vector2 design, int radius)
    {
        var view = Letterbox.Fit(shot.Width, shot.Height);
        var x = view.X + (int)(design.X / SponsorLayout.Width * view.Width);
        var y = view.Y + (int)(design.Y / SponsorLayout.Height * view.Height);
        return shot.Mean(x, y, radius);
    }

    public void Dispose() => _run.Dispose();
}
