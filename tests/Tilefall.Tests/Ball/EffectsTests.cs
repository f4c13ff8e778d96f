/*
 * Checks when trail circles appear, what colour they take, how long they last and how they are
 * reused, and how the ring grows and ends. Most trail tests use TrailProbe, which adds a carrier
 * and a holder to a BallScene and moves the carrier one step per frame. The first test plays a
 * real shot in the game scene, while the lifetime tests instantiate a template and count frames on
 * either side of its end.
 */
using System.Numerics;
using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Tests.Ball;

/// <summary>The trail's circles and colours, and the ring over a burst tile.</summary>
public sealed class EffectsTests
{
    /// <summary>
    /// Both the probe's spawning distance and the base for the test distances. It is exact in
    /// binary, so the case of exactly this distance is a true boundary.
    /// </summary>
    private const float Spacing = 0.5f;

    [Fact]
    public void The_ball_back_at_the_launcher_leaves_no_trail_circles_below_it_and_drops_none_for_its_jump()
    {
        using var host = GameHost.Create(frameTime: Time.FixedStep);
        host.Open(SceneNames.InGame);
        host.RunFrames(2);
        var ball = SceneObject.FindFirst<Shoot>()!.Disc!;
        var holder = ball.Transform.Parent!.Find(ObjectNames.TrailHolder)!;
        // Presses at frame 0 and releases at frame 3, so the ball is in flight when the five
        // frames are over.
        host.Run(new Tilefall.Testing.InputScript().At(0).PointerDownAtWorld(new Vector3(4f, 2f, 0f)).At(3).PointerUp(), frames: 5);
        Assert.True(ball.GetComponent<PhysicsBody>()!.Simulated);
        Assert.True(host.RunUntil(() => Shoot.canShoot, maxFrames: 60 * 30), "the ball did not come back");

        // Looks before stepping, so the frame of the return itself is covered, then the next two,
        // in which a circle dropped for the jump would show.
        for (var frame = 0; frame < 3; frame++)
        {
            Assert.DoesNotContain(holder.Children, c => c.Owner.ActiveSelf);
            host.Step();
        }
    }

    [Fact]
    public void Circles_blend_in_four_steps_from_each_colour_to_the_next_and_round_again()
    {
        using var trail = new TrailProbe([Colour.Red, Colour.Blue]);
        var made = new List<Colour>();
        for (var i = 0; i < 9; i++)
        {
            // The extra 0.01 gets past the spacing, which must be strictly exceeded, so each move
            // makes one circle.
            trail.MoveBy(Spacing + 0.01f);
            made.Add(trail.LastCircle()!.GetComponent<Picture>()!.Colour);
        }

        // Two colours of four steps make a cycle of eight: circle 0 is red, circle 4 blue, and
        // circle 8 red again. Circle 5 is a quarter of the way back, so its red share is 0.25.
        float[] redShare = [1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f];
        for (var i = 0; i < made.Count; i++)
        {
            Assert.Equal(redShare[i], made[i].R, 1e-6f);
            Assert.Equal(1f - redShare[i], made[i].B, 1e-6f);
            Assert.Equal(1f, made[i].A);
        }
    }

    [Fact]
    public void One_colour_gives_every_circle_that_colour()
    {
        // Half transparent, so the comparison also shows that alpha is carried over.
        var green = new Colour(0f, 1f, 0f, 0.5f);
        using var trail = new TrailProbe([green]);
        for (var i = 0; i < 6; i++)
        {
            trail.MoveBy(1f);
            Assert.Equal(green, trail.LastCircle()!.GetComponent<Picture>()!.Colour);
        }
    }

    /// <summary>
    /// The last case is forty spacings in one frame and still gives one circle: a long jump is not
    /// filled in.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(Spacing, 0)]
    [InlineData(Spacing + 0.001f, 1)]
    [InlineData(20f, 1)]
    public void A_circle_comes_only_once_the_carrier_moved_strictly_more_than_the_spacing(float distance, int circles)
    {
        using var trail = new TrailProbe([Colour.Red, Colour.Blue]);
        trail.MoveBy(distance);
        Assert.Equal(circles, trail.CircleCount);
    }

    [Fact]
    public void No_colours_make_no_circles()
    {
        using var trail = new TrailProbe([]);
        // Six spacings, far enough for a circle if there were a colour to give it.
        trail.MoveBy(3f);
        Assert.Equal(0, trail.CircleCount);
    }

    [Fact]
    public void A_circle_is_made_at_the_carrier_under_the_trail_holder()
    {
        using var trail = new TrailProbe([Colour.Red]);
        trail.MoveBy(2f);
        Assert.Equal(trail.Carrier.Transform.Position, trail.LastCircle()!.Transform.Position);
    }

    [Fact]
    public void A_circle_of_scale_1_lives_0_4_seconds()
    {
        using var field = new BallScene(frameTime: 1f / 60f);
        var template = field.Ball.GetComponent<RainbowSpawner>()!.circleObj!;
        var circle = SceneObject.Instantiate(template, null);
        // The lifetime below holds for this starting scale, so it is checked first.
        Assert.Equal(Vector3.One, circle.Transform.LocalScale);

        // At 60 frames a second, 0.4 s is 24 frames. The checks at 23 and 25 leave a frame each
        // way for rounding in the summed time.
        field.Host.RunFrames(23);
        Assert.True(circle.Exists);
        field.Host.RunFrames(2);
        Assert.False(circle.Exists);
    }

    [Fact]
    public void Faded_circles_leave_the_view_and_come_back_as_new_ones()
    {
        using var trail = new TrailProbe([Colour.Red, Colour.Blue]);
        // Makes 200 circles over 4 s. Hidden ones stay under the holder and are counted, so a
        // small total proves that they are reused.
        for (var i = 0; i < 200; i++)
        {
            trail.MoveBy(Spacing + 0.01f);
        }

        // At 0.02 s a frame a circle of scale 1 shows for about 20 frames; the pool never needs more.
        Assert.InRange(trail.CircleCount, 20, 24);
        Assert.InRange(trail.VisibleCircleCount, 19, 21);
        // Circle 200 is the eighth of its cycle: 75 % of the way back from blue to red.
        var newest = trail.LastCircle()!;
        Assert.Equal(new Colour(0.75f, 0f, 0.25f), newest.GetComponent<Picture>()!.Colour);
        Assert.Equal(trail.Carrier.Transform.Position, newest.Transform.Position);
    }

    /// <summary>
    /// Growth goes by frames, not by time: 1.5 / 60 and 0.75 / 30 are both 0.025 a frame, so half
    /// the frame rate gives half the growth.
    /// </summary>
    [Theory]
    [InlineData(60, 1.5f)]
    [InlineData(30, 0.75f)]
    public void A_ring_grows_a_fixed_step_per_frame_and_is_gone_after_one_second(int fps, float growth)
    {
        using var field = new BallScene(frameTime: 1f / fps);
        var ring = SceneObject.Instantiate(field.Rig.RingTemplate, null);
        field.Host.Step();
        Assert.Equal(1f + RingScript.GrowthPerFrame, ring.Transform.LocalScale.X, 1e-6f);

        // With the step above this makes fps - 1 frames, the last before one second is up. The
        // size is then one step short of the full growth, within the tolerance of 0.03.
        field.Host.RunFrames(fps - 2);
        Assert.True(ring.Exists);
        Assert.Equal(1f + growth, ring.Transform.LocalScale.X, 0.03f);
        field.Host.RunFrames(2);
        Assert.False(ring.Exists);
    }

    /// <summary>A carrier with <see cref="RainbowSpawner"/> and a "TrailHolder" beside it, moved by the test.</summary>
    private sealed class TrailProbe : IDisposable
    {
        private readonly BallScene _field;
        private SceneObject _holder = null!;

        public TrailProbe(Colour[] colours)
        {
            // The callback runs while the scene opens inside the BallScene constructor, so the
            // holder and the carrier are set before the next statement.
            _field = new BallScene(build: scene =>
            {
                var parent = scene.CreateObject("Probe");
                parent.Transform.Position = new Vector3(1f, 2f, 0f);
                _holder = scene.CreateObject(ObjectNames.TrailHolder, parent.Transform);
                Carrier = scene.CreateObject("Carrier", parent.Transform);
                var template = scene.CreateTemplate("Circle");
                template.AddComponent<Picture>();
                template.AddComponent<TrailObject>();
                Carrier.AddComponent(new RainbowSpawner { circleObj = template, distanceToSpawn = Spacing, colours = [.. colours] });
            });
            // Set after the scene's opening frame, so the first circle a test makes takes the
            // first colour.
            Carrier.GetComponent<RainbowSpawner>()!.currentIndex = 0;
        }

        public SceneObject Carrier { get; private set; } = null!;

        /// <summary>
        /// Includes circles that have faded and wait, inactive, for reuse.
        /// </summary>
        public int CircleCount => _holder.Transform.ChildCount;

        public int VisibleCircleCount
        {
            get
            {
                var n = 0;
                for (var i = 0; i < CircleCount; i++)
                {
                    n += _holder.Transform.GetChild(i).Owner.ActiveSelf ? 1 : 0;
                }

                return n;
            }
        }

        /// <summary>The circle made last: the largest one in view.</summary>
        public SceneObject? LastCircle()
        {
            // Circles shrink as they age, so size tells the newest. Child order would not, as
            // reused circles are among the children. Null when none is in view.
            SceneObject? last = null;
            for (var i = 0; i < CircleCount; i++)
            {
                var circle = _holder.Transform.GetChild(i).Owner;
                if (circle.ActiveSelf && (last is null || circle.Transform.LocalScale.X > last.Transform.LocalScale.X))
                {
                    last = circle;
                }
            }

            return last;
        }

        /// <summary>
        /// One move and one frame, so at most one circle per call.
        /// </summary>
        public void MoveBy(float dx)
        {
            Carrier.Transform.Position += new Vector3(dx, 0f, 0f);
            _field.Host.Step();
        }

        public void Dispose() => _field.Dispose();
    }
}
