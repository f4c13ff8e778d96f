using System.Numerics;
using Tilefall.Desktop.Hosting;
using Tilefall.Desktop.Tests.Support;
using Tilefall.Scenes;

namespace Tilefall.Desktop.Tests.Input;

/// <summary>
/// The small readouts in the real window, frame by frame: the angle under the launcher while the
/// button is held, the "×3" mark while F speeds up the flight, and neither otherwise.
/// </summary>
[Support.InChildProcesses]
public sealed class DrivenReadoutTests : IDisposable
{
    private const int Frames = 300;

    private readonly DrivenRun _run = new();

    [Fact]
    public void The_angle_shows_while_aiming_and_the_speed_mark_while_a_flight_runs_three_times_as_fast()
    {
        var result = _run.Run(Frames, """
            at 60 40; until_drawn 12
            xdotool mousedown 1; until_drawn 18
            at 53 8; until_drawn 20
            xdotool keydown f; until_drawn 2
            xdotool mouseup 1
            until_said "Ball back." 1
            xdotool keyup f
            """, "--scene", Flow.SceneNames.InGame, "--seed", "7", "--capture-each-frame");
        Assert.True(result.ExitCode == 0, result.StandardError);

        var readout = new List<bool>();
        var mark = new List<bool>();
        for (var frame = 1; frame <= Frames; frame++)
        {
            using var shot = new Support.Picture(FrameCapture.FramePath(result.Screenshot, frame));
            readout.Add(Lit(shot, AimReadout.AnglePosition, new Vector2(130f, 32f)));
            mark.Add(Lit(shot, AimReadout.SpeedMarkPosition, new Vector2(100f, 55f)));
        }

        var aimed = readout.IndexOf(true);
        var sped = mark.IndexOf(true);
        Assert.True(aimed >= 0, "the angle never showed");
        Assert.True(sped > aimed, $"the speed mark showed at frame {sped}, the angle at {aimed}");
        // Just after the launch the ball rises from the launcher, clear of the angle's box below it.
        Assert.DoesNotContain(true, readout.Skip(sped).Take(6));
        Assert.True(mark.Skip(sped).Take(12).All(m => m), "the speed mark did not stay up through the flight");
        Assert.DoesNotContain(true, mark.Take(sped));
    }

    /// <summary>Whether a box of the canvas (centre and half size in canvas units) shows light text.</summary>
    private static bool Lit(Support.Picture shot, Vector2 centre, Vector2 half)
    {
        var view = Letterbox.Fit(shot.Width, shot.Height);
        var pixelsPerCanvasUnit = view.Height / 1920f;
        var x = view.X + (view.Width / 2f) + (centre.X * pixelsPerCanvasUnit);
        var y = view.Y + (view.Height / 2f) - (centre.Y * pixelsPerCanvasUnit);
        var w = half.X * pixelsPerCanvasUnit;
        var h = half.Y * pixelsPerCanvasUnit;
        return shot.BrightPixels((int)(x - w), (int)(y - h), (int)(x + w), (int)(y + h)) > 40;
    }

    public void Dispose() => _run.Dispose();
}
