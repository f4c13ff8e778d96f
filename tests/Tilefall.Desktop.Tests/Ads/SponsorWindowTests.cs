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
    public void A_real_click_on_the_close_button_closes_the_clip_and_earns_nothing()
    {
        // The game exits by itself at frame 330, before an unclosed clip could end.
        using var drive = new DrivenRun { Screen = "640x1130x24" };
        var result = drive.Run(330, $$"""
            until_said 'the video is opening' 1 || exit 5
            until_drawn 30
            echo "window ${WIDTH}x${HEIGHT}" >&2
            xdotool mousemove --window "$WIN" $(( {{Px(SponsorLayout.CloseCentre.X, SponsorLayout.Width)}} * WIDTH / 10000 )) $(( {{Px(SponsorLayout.CloseCentre.Y, SponsorLayout.Height)}} * HEIGHT / 10000 )); until_drawn 6
            xdotool mousedown 1; until_drawn 6
            xdotool mouseup 1
            """, "--scene", Diagnostics.SponsorCheck.Name);
        var log = result.StandardError;
        Assert.True(result.ExitCode == 0, log);
        // A 9:16 window: the view fills it, so the click's place needs no bars taken off.
        Assert.Contains("window 540x960", log, StringComparison.Ordinal);
        Assert.Contains("Closed early: no reward.", log, StringComparison.Ordinal);
        Assert.DoesNotContain("reward earned", log, StringComparison.Ordinal);

        using var after = new Picture(result.Screenshot);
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
