/*
 * Plays the real play scene headless and checks that the aim set by keys or pointer, the angle
 * text, the dots and the launched ball agree. Open loads the scene and plants a LaunchProbe; Tap
 * or an InputScript then sends the input, and the tests compare LaunchArcRenderer's Direction, the
 * readout text and LaunchDegrees. The probe keeps the first launch velocity it sees, so a test
 * that looks at a second shot has to clear Launch in between.
 */
using System.Globalization;
using System.Numerics;
using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Scenes;
using Tilefall.Testing;

namespace Tilefall.Tests.Ball;

/// <summary>
/// The angle readout and the aim turned by keys: what the readout says, where the dots lie and
/// where the ball goes are one and the same angle.
/// </summary>
public sealed class FineAimTests
{
    /// <summary>Key taps, one frame each ("Shift+Right" holds Shift with it), from the opening straight-up aim.</summary>
    public static TheoryData<string, float> Turns => new()
    {
        { "Left", 90.5f },
        { "Right Right Right", 88.5f },
        { "Shift+Right", 89.9f },
        { "Right Right Right Right Up", 88.5f },
        { "Left Down Down", 91.5f },
        { "PadRightShoulder PadRightShoulder PadLeftTrigger+PadLeftShoulder", 89.1f },
    };

    /// <summary>
    /// The opening aim is 90 degrees, Left and Right turn it by 0.5, and Shift or the left trigger
    /// makes the step 0.1. Up turns towards the vertical and Down away from it: Right four times
    /// gives 88.0 and Up then 88.5, while Left gives 90.5 and Down twice 91.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void Keys_turn_the_aim_in_steps_and_Enter_launches_what_the_readout_and_dots_show(string taps, float degrees)
    {
        using var host = Open();

        foreach (var tap in taps.Split(' '))
        {
            Tap(host, tap);
        }

        var arc = LaunchArcRenderer.instance!;
        Assert.Equal(degrees, arc.Direction, 1e-3f);
        Assert.Equal(degrees.ToString("0.0", CultureInfo.InvariantCulture) + "°", Readout(host));
        AssertDotsFollow(arc, degrees);

        Tap(host, taps.Contains("Pad", StringComparison.Ordinal) ? "PadY" : "Enter");

        Assert.Equal(degrees, LaunchDegrees(host), 1e-3f);
        Assert.Equal("", Readout(host));
    }

    [Fact]
    public void Keys_turn_from_the_last_pointer_aim_even_after_it_was_cancelled()
    {
        using var host = Open();
        var target = LaunchArcRenderer.instance!.Transform.Position + new Vector3(2.3f, 6.1f, 0f);
        host.Run(new InputScript().At(0).PointerDownAtWorld(target), frames: 3);
        var pointed = LaunchArcRenderer.instance.Direction;
        Assert.Equal(LaunchArcRenderer.FormatDirection(pointed), Readout(host));
        // Escape comes a frame before the release, so the release has no aim left to launch. The
        // dots go, but Direction stays for the next key to turn from.
        host.Run(new InputScript().At(0).KeyTap(Key.Escape).At(1).PointerUp(), frames: 3);
        Assert.Empty(LaunchArcRenderer.instance.pointObjects);

        Tap(host, "Left");
        Tap(host, "Shift+Left");

        // The pointer's angle can lie between tenths, so the half-degree turn is put on the grid
        // first; the tenth that follows then starts from a grid value.
        var turned = Shoot.OnReadoutGrid(pointed + 0.5f) + 0.1f;
        Assert.Equal(turned, LaunchArcRenderer.instance.Direction, 1e-3f);
        Assert.Equal(11, LaunchArcRenderer.instance.pointObjects.Count);
        Tap(host, "Enter");
        Assert.Equal(turned, LaunchDegrees(host), 1e-3f);
    }

    /// <summary>Pointer aims off the tenth-degree grid, and the key taps that follow each.</summary>
    public static TheoryData<float, string> OffGridTurns => new()
    {
        { 80.00046f, "Shift+Right Shift+Left" },
        { 80.04f, "Right Left" },
        { 63.27f, "Left" },
        { 117.96f, "Shift+Right" },
        { 45.35f, "Right Shift+Left Shift+Left" },
    };

    /// <summary>
    /// A pointer aim of 63.27 turned Left by half a degree would be 63.77, which a one-decimal
    /// readout can't show, so the turn has to settle on a tenth.
    /// </summary>
    [Theory]
    [MemberData(nameof(OffGridTurns))]
    public void A_key_turn_lands_on_the_readout_grid_so_a_read_angle_can_be_set_exactly(float pointed, string taps)
    {
        using var host = Open();
        var arc = LaunchArcRenderer.instance!;
        host.Run(new InputScript().At(0).PointerDownAtWorld(ThroughDirection(arc, pointed)), frames: 2);
        Assert.Equal(pointed, arc.Direction, 1e-3f);
        host.Run(new InputScript().At(0).KeyTap(Key.Escape).At(1).PointerUp(), frames: 3);

        foreach (var tap in taps.Split(' '))
        {
            Tap(host, tap);
        }

        // The readout's angle exactly, as a float read from its text: what a stored proof holds.
        var readout = float.Parse(Readout(host).TrimEnd('°'), CultureInfo.InvariantCulture);
        // The tolerance is tighter than for the launch because 80.00046, turned a tenth right and
        // back without snapping, would be 0.00046 off its readout: 1e-3 lets that through and 1e-4
        // does not.
        Assert.Equal(readout, arc.Direction, 1e-4f);
        Assert.Equal(Shoot.OnReadoutGrid(arc.Direction), arc.Direction, 1e-4f);
        Tap(host, "Enter");
        Assert.Equal(readout, LaunchDegrees(host), 1e-3f);
    }

    /// <summary>How the last aim was set before the first shot: keys, or the pointer released.</summary>
    public static TheoryData<string> FirstShots => ["keys", "pointer"];

    [Theory]
    [MemberData(nameof(FirstShots))]
    public void After_a_shot_Enter_alone_launches_the_same_aim_again(string firstShot)
    {
        using var host = Open();
        var arc = LaunchArcRenderer.instance!;
        if (firstShot == "keys")
        {
            Tap(host, "Right");
            Tap(host, "Shift+Right");
            Tap(host, "Enter");
        }
        else
        {
            host.Run(new InputScript().At(0).PointerDownAtWorld(ThroughDirection(arc, 71.3f)).At(2).PointerUp(), frames: 3);
        }

        var first = LaunchDegrees(host);
        var probe = SceneObject.FindFirst<LaunchProbe>()!;
        // The ball has to be back and the next shot allowed before the probe is cleared; clearing
        // it in flight would let the next physics step record the old shot again.
        Assert.True(host.RunUntil(() => Shoot.canShoot && !probe.Ball.Simulated, 3000), "the ball did not come back");
        probe.Launch = null;

        Tap(host, firstShot == "keys" ? "Enter" : "PadY");

        Assert.Equal(first, LaunchDegrees(host), 1e-3f);
        Assert.Equal("", Readout(host));
    }

    [Fact]
    public void A_cancelled_aim_is_not_launched_by_Enter()
    {
        using var host = Open();
        var arc = LaunchArcRenderer.instance!;
        // A real shot comes first, so that Enter has an earlier aim it could repeat; the cancelled
        // aim must not bring that one back.
        Tap(host, "Left");
        Tap(host, "Enter");
        var probe = SceneObject.FindFirst<LaunchProbe>()!;
        Assert.True(host.RunUntil(() => Shoot.canShoot && !probe.Ball.Simulated, 3000), "the ball did not come back");
        probe.Launch = null;

        host.Run(new InputScript().At(0).PointerDownAtWorld(ThroughDirection(arc, 60f)).At(1).KeyTap(Key.Escape).At(2).PointerUp(), frames: 4);
        Tap(host, "Enter");
        host.Step();

        Assert.Null(probe.Launch);
        Assert.True(Shoot.canShoot);
    }

    [Theory]
    [InlineData(Key.Right, 0f)]
    [InlineData(Key.Left, 180f)]
    public void A_held_key_repeats_and_stops_at_the_horizontal(Key key, float end)
    {
        using var host = Open();
        host.KeyDown(key);
        host.RunSeconds(1f);
        var afterOneSecond = LaunchArcRenderer.instance!.Direction;
        // A quarter turn is 180 steps of half a degree, six seconds at 30 a second, so eight
        // seconds in all run past the end and show that the aim stops there.
        host.RunSeconds(7f);
        host.KeyUp(key);
        host.Step();

        // One step at the press, then 30 a second after the delay: about ten degrees in the first second.
        Assert.InRange(MathF.Abs(afterOneSecond - 90f), 9f, 11f);
        Assert.Equal(end, LaunchArcRenderer.instance.Direction, 1e-3f);
        Tap(host, "Enter");
        Assert.Equal(end, LaunchDegrees(host), 1e-3f);
        Assert.Equal(0f, SceneObject.FindFirst<LaunchProbe>()!.Launch!.Value.Y, 1e-3f);
    }

    [Theory]
    [InlineData(2f, 6f)]
    [InlineData(-3.1f, 4.4f)]
    [InlineData(0.4f, 9f)]
    [InlineData(-4.9f, 0.3f)]
    public void A_pointer_aim_launches_at_the_angle_its_readout_shows(float dx, float dy)
    {
        using var host = Open();
        var target = LaunchArcRenderer.instance!.Transform.Position + new Vector3(dx, dy, 0f);
        host.Run(new InputScript().At(0).PointerDownAtWorld(target), frames: 3);
        var shown = float.Parse(Readout(host).TrimEnd('°'), CultureInfo.InvariantCulture);
        AssertDotsFollow(LaunchArcRenderer.instance, LaunchArcRenderer.instance.Direction);

        host.Run(new InputScript().At(0).PointerUp(), frames: 1);

        // A pointer aim need not lie on the grid, so the launch may differ from the shown tenth by
        // the rounding, which is at most 0.05.
        Assert.Equal(shown, LaunchDegrees(host), 0.05f);
        Assert.Equal("", Readout(host));
    }

    [Fact]
    public void Keys_do_nothing_while_the_ball_flies()
    {
        using var host = Open();
        Tap(host, "Right");
        Tap(host, "Enter");
        var flying = LaunchArcRenderer.instance!.Direction;

        Tap(host, "Left");
        Tap(host, "Enter");

        Assert.Equal(flying, LaunchArcRenderer.instance.Direction);
        Assert.Equal("", Readout(host));
    }

    /// <summary>
    /// Presses the keys in the order written, so Shift is down before Right, and holds them for one
    /// frame. The second step lets the scene see them up, so the same key in the next tap counts as
    /// a new press. Names must match Key exactly, or Enum.Parse throws.
    /// </summary>
    private static void Tap(HeadlessHost host, string tap)
    {
        var keys = tap.Split('+').Select(Enum.Parse<Key>).ToArray();
        foreach (var key in keys)
        {
            host.KeyDown(key);
        }

        host.Step();
        foreach (var key in keys)
        {
            host.KeyUp(key);
        }

        host.Step();
    }

    /// <summary>Every dot on the free flight of a throw along <paramref name="degrees"/>, on its side.</summary>
    private static void AssertDotsFollow(LaunchArcRenderer arc, float degrees)
    {
        var dots = arc.pointObjects;
        Assert.Equal(11, dots.Count);
        var radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var v = BallRig.LaunchSpeed;
        foreach (var dot in dots)
        {
            var p = dot.Transform.Position - arc.Transform.Position;
            // The dot's sideways distance gives its flight time, and that time the height it must
            // have. At 90 degrees the cosine is all but zero and can't be divided by, so there
            // only the sideways offset is checked, not the height. At 89.9 degrees it is about
            // 0.0017, above the limit, and the full check runs.
            var t = MathF.Abs(direction.X) < 1e-4f ? 0f : p.X / (v * direction.X);
            if (MathF.Abs(direction.X) < 1e-4f)
            {
                Assert.Equal(0f, p.X, 1e-3f);
                continue;
            }

            Assert.True(t >= -1e-5f, $"a dot at {p} lies behind the throw along {degrees}°");
            Assert.Equal((v * direction.Y * t) - (LaunchArcRenderer.g * t * t / 2f), p.Y, 1e-3f);
        }
    }

    /// <summary>A world point the throw along <paramref name="degrees"/> passes a short way out.</summary>
    private static Vector3 ThroughDirection(LaunchArcRenderer arc, float degrees)
    {
        // The aim is solved for a flight through the pointer's point, so the fall during t is
        // taken off the height; a point on the straight line would give another angle.
        const float t = 0.2f;
        var radians = degrees * MathF.PI / 180f;
        var v = BallRig.LaunchSpeed;
        var offset = new Vector3(v * t * MathF.Cos(radians), (v * t * MathF.Sin(radians)) - (LaunchArcRenderer.g * t * t / 2f), 0f);
        return arc.Transform.Position + offset;
    }

    /// <summary>
    /// Gives the recorded velocity's angle, counted from the right horizontal with 90 straight up.
    /// It fails while the probe holds no launch, so the ball must have had a physics step first.
    /// </summary>
    private static float LaunchDegrees(HeadlessHost host)
    {
        var probe = SceneObject.FindFirst<LaunchProbe>()!;
        Assert.True(probe.Launch is not null, "nothing was launched");
        var v = probe.Launch.Value;
        return MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
    }

    /// <summary>
    /// The probe takes the ball from the scene's Shoot, so the scene must be open before it is
    /// added. A frame lasts one physics step, which lets a launch be read a frame later.
    /// </summary>
    private static HeadlessHost Open()
    {
        var host = GameHost.Create(frameTime: Time.FixedStep);
        host.Open(SceneNames.InGame);
        host.Scene.CreateObject("LaunchProbe").AddComponent(new LaunchProbe { Ball = SceneObject.FindFirst<Shoot>()!.Disc!.GetComponent<PhysicsBody>()! });
        host.RunFrames(2);
        return host;
    }

    /// <summary>The ball's velocity as the launch left it: taken before the first physics step of the flight.</summary>
    private sealed class LaunchProbe : Component
    {
        public PhysicsBody Ball { get; init; } = null!;

        public Vector2? Launch { get; set; }

        protected override void OnPhysicsStep()
        {
            // The null check keeps the first velocity; later steps would overwrite it with one
            // that gravity has already bent.
            if (Ball.Simulated && Launch is null)
            {
                Launch = Ball.Velocity;
            }
        }
    }

    private static string Readout(HeadlessHost host) => host.Scene.Find("AngleReadout")!.GetComponent<Text>()!.Value;
}
