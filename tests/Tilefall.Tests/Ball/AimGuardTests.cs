/*
 * Feeds the play scene scripted pointer, key and focus events and checks whether a shot results.
 * Play turns a row name of Misfires into an InputScript; the theory then looks at the ball, the
 * angle readout and the dots, resumes the game if it paused, and proves with an ordinary aim that
 * nothing stayed blocked. The other two tests hold the opposite line: presses close to a misfire
 * that must still launch.
 */
using System.Numerics;
using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Ball;

/// <summary>
/// Presses that could only misfire aim nothing and launch nothing, in the real play scene: what
/// they leave is either no dots (an aim that was up is cancelled) or the dots as they were (the
/// press never aimed), and the next ordinary aim launches as always.
/// </summary>
public sealed class AimGuardTests
{
    private static readonly Vector3 InField = new(1.5f, 3f, 0f);

    /// <summary>
    /// Where a drag goes after its aim was cancelled or refused; if that press came back to life,
    /// it would draw dots towards this point.
    /// </summary>
    private static readonly Vector3 ElsewhereInField = new(-2f, 4f, 0f);

    /// <summary>The press, whether it takes the dots away (it cancels an aim that was up), and whether it pauses (the window lost its focus).</summary>
    public static TheoryData<string, bool, bool> Misfires => new()
    {
        { "the window loses focus while the button is held", true, true },
        { "the click that brings the window to the front", false, true },
        { "a right click while the button is held", true, false },
        { "a right click shorter than a frame while the button is held", true, false },
        { "a right press, then the release, within one frame", true, false },
        { "Esc while the button is held", true, false },
        { "a drag that ends on the vibration toggle", true, false },
        { "a press on the vibration toggle dragged into the field", false, false },
        { "a click on the vibration toggle", false, false },
        { "a target below the launcher", true, false },
    };

    [Theory]
    [MemberData(nameof(Misfires))]
    public void A_press_that_could_only_misfire_launches_nothing(string press, bool dotsGo, bool pauses)
    {
        using var host = Open();
        // The scene draws dots before any aim, so there is a picture to compare with. The rows
        // that never aim must leave it exactly as it is, in count and position.
        var before = Dots();

        Play(host, press);

        Assert.False(Ball(host).Simulated, "the ball was launched");
        Assert.Equal("", Readout(host));
        if (dotsGo)
        {
            Assert.Empty(LaunchArcRenderer.instance!.pointObjects);
        }
        else
        {
            Assert.Equal(before, Dots());
        }

        // A focus loss pauses the game too; P resumes it.
        if (pauses)
        {
            Assert.True(Time.Paused, "the focus loss did not pause");
            // Without the resume the closing aim would be made in a paused game.
            host.PressKey(Key.P);
        }

        // The toggle's click withholds the shot for half a second; after it, aiming works as ever.
        host.RunSeconds(ChangeVibe.ShotBlockSeconds + 0.1f);
        Assert.True(Shoot.canShoot);
        host.Run(new InputScript().At(0).PointerDownAtWorld(InField).At(3).PointerUp(), frames: 5);
        Assert.True(Ball(host).Simulated, "the next aim did not launch");
    }

    [Fact]
    public void A_release_rolled_into_a_right_press_within_one_frame_launches_and_speeds_the_flight_up()
    {
        using var host = Open();
        // Both events fall in frame 5, release first. The same two in the other order are the row
        // "a right press, then the release, within one frame", which must not launch.
        host.Run(new InputScript().At(0).PointerDownAtWorld(InField).At(5).PointerUp().SecondaryDown(), frames: 8);

        Assert.True(Ball(host).Simulated, "the roll into fast-forward cancelled the shot");
        Assert.True(SceneObject.FindFirst<FastForward>()!.IsOn);
    }

    [Fact]
    public void An_aim_dragged_below_the_launcher_and_back_up_shows_its_dots_again_and_launches()
    {
        using var host = Open();
        var launcher = LaunchArcRenderer.instance!.Transform.Position;
        host.Run(new InputScript().At(0).PointerDownAtWorld(InField).At(3).PointerMoveToWorld(launcher + new Vector3(3f, -0.5f, 0f)), frames: 5);
        Assert.Empty(LaunchArcRenderer.instance.pointObjects);

        // This script has no press: the button is still down from the run before, and At counts
        // from the start of each run.
        host.Run(new InputScript().At(0).PointerMoveToWorld(launcher + new Vector3(3f, 0.5f, 0f)), frames: 2);
        Assert.Equal(11, LaunchArcRenderer.instance.pointObjects.Count);
        Assert.NotEqual("", Readout(host));

        host.Run(new InputScript().At(0).PointerUp(), frames: 1);
        Assert.True(Ball(host).Simulated);
        Assert.True(Ball(host).Velocity.Y > 0f, "a level aim launched downwards");
    }

    private static void Play(HeadlessHost host, string press)
    {
        var toggle = host.Scene.Find("VibeToggle")!.Transform.Position;
        var launcher = LaunchArcRenderer.instance!.Transform.Position;
        // Each script runs for at least one frame past its last event, so a late reaction to it
        // would still be seen: an event at frame 11 gets 13 frames, 0 to 12.
        var script = new InputScript();
        // The strings are both the row names of Misfires and the keys here, so a new or renamed
        // row needs its case too; otherwise the default throws.
        switch (press)
        {
            case "the window loses focus while the button is held":
                // The release at 11 comes while the window has no focus, and the focus returns at
                // 14 with the button already up.
                script.At(0).PointerDownAtWorld(InField).At(5).PointerMoveToWorld(ElsewhereInField)
                    .At(8).LoseFocus().At(11).PointerUp().At(14).RegainFocus();
                host.Run(script, frames: 17);
                break;
            case "the click that brings the window to the front":
                // The press lands at 1, before the focus returns at 2; the drag and the release
                // that follow must not turn it into an aim.
                script.At(0).LoseFocus().At(1).PointerDownAtWorld(InField).At(2).RegainFocus()
                    .At(5).PointerMoveToWorld(ElsewhereInField).At(8).PointerUp();
                host.Run(script, frames: 10);
                break;
            case "a right click while the button is held":
                script.At(0).PointerDownAtWorld(InField).At(5).SecondaryDown().At(6).SecondaryUp()
                    .At(8).PointerMoveToWorld(ElsewhereInField).At(11).PointerUp();
                host.Run(script, frames: 13);
                break;
            case "a right click shorter than a frame while the button is held":
                // Press and release share frame 5, so the right button is already up again when
                // that frame's events are through; the press itself has to count.
                script.At(0).PointerDownAtWorld(InField).At(5).SecondaryDown().SecondaryUp()
                    .At(8).PointerMoveToWorld(ElsewhereInField).At(11).PointerUp();
                host.Run(script, frames: 13);
                break;
            case "a right press, then the release, within one frame":
                script.At(0).PointerDownAtWorld(InField).At(5).SecondaryDown().PointerUp().At(6).SecondaryUp();
                host.Run(script, frames: 8);
                break;
            case "Esc while the button is held":
                script.At(0).PointerDownAtWorld(InField).At(5).KeyTap(Key.Escape)
                    .At(8).PointerMoveToWorld(ElsewhereInField).At(11).PointerUp();
                host.Run(script, frames: 13);
                break;
            case "a drag that ends on the vibration toggle":
                host.Run(script.At(0).PointerDownAtWorld(InField).At(5).PointerMoveToWorld(toggle).At(6).PointerUp(), frames: 8);
                break;
            case "a press on the vibration toggle dragged into the field":
                host.Run(script.At(0).PointerDownAtWorld(toggle).At(3).PointerMoveToWorld(InField).At(8).PointerUp(), frames: 10);
                break;
            case "a click on the vibration toggle":
                host.Run(script.At(0).PointerDownAtWorld(toggle).At(3).PointerUp(), frames: 5);
                break;
            case "a target below the launcher":
                host.Run(script.At(0).PointerDownAtWorld(launcher + new Vector3(2f, -1f, 0f)).At(5).PointerUp(), frames: 7);
                break;
            default:
                throw new ArgumentException(press, nameof(press));
        }
    }

    private static HeadlessHost Open()
    {
        // One frame lasts one physics step, and the two frames let the scene start and draw its
        // first dots.
        var host = GameHost.Create(frameTime: Time.FixedStep);
        host.Open(SceneNames.InGame);
        host.RunFrames(2);
        return host;
    }

    private static PhysicsBody Ball(HeadlessHost host) => SceneObject.FindFirst<Shoot>()!.Disc!.GetComponent<PhysicsBody>()!;

    private static string Readout(HeadlessHost host) => host.Scene.Find("AngleReadout")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// ConvertAll makes a new list of position values, so the result does not change when the arc
    /// redraws.
    /// </summary>
    private static List<Vector3> Dots() => LaunchArcRenderer.instance!.pointObjects.ConvertAll(d => d.Transform.Position);
}
