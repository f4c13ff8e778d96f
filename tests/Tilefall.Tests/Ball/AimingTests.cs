/*
 * Checks the angle the arc computes, the dots it draws and the throw a release starts, in a
 * BallScene. Some tests call CalculateAngle alone; others go through Aim and AimAndRelease to take
 * in the dots and the ball. An angle is kept as if the target lay on the right, and reflected
 * marks an aim to the left, so expected X values are negated or compared without sign.
 * FlightHeight, ThrowsThrough and ArrivalTime at the end work out a free throw on their own and
 * serve as the yardstick for the arc's results.
 */
using System.Numerics;
using Tilefall.Ball;
using Tilefall.Scenes;

namespace Tilefall.Tests.Ball;

/// <summary>Aiming through the arc, the dots, and what a release launches.</summary>
public sealed class AimingTests
{
    /// <summary>
    /// Downward pull in the throw formulas below. It has to match what the game applies to the ball
    /// and the arc, or the comparisons with dots and flight fail.
    /// </summary>
    private const float G = 24.525f;

    /// <summary>Targets as offsets from the launch point.</summary>
    public static TheoryData<float, float> ReachableTargets => new()
    {
        { 2f, 6f },
        { 3.45f, 15.95f },
        { 4f, 1f },
        { 1f, -1.5f },
    };

    [Theory]
    [MemberData(nameof(ReachableTargets))]
    public void A_target_on_the_right_gives_the_flatter_throw_and_its_mirror_the_same_angle(float dx, float dy)
    {
        using var field = new BallScene();
        var y0 = field.LaunchPoint.Y;

        field.Arc.CalculateAngle(new Vector3(dx, y0 + dy, 0f));
        var right = field.Arc.angle;
        Assert.False(field.Arc.reflected);
        AssertPassesThrough(right, dx, dy);

        // Of the two throws that reach the target, the flatter one, which also gets there first.
        var throws = ThrowsThrough(dx, dy);
        Assert.Equal(2, throws.Count);
        Assert.Equal(throws[0], right, 1e-4);
        Assert.True(ArrivalTime(throws[0], dx) < ArrivalTime(throws[1], dx), $"the flatter throw of {throws[0]} arrives later than the steeper one of {throws[1]}");

        // The mirrored target also has a depth of 5, which must not count: the angle is compared
        // without tolerance.
        field.Arc.CalculateAngle(new Vector3(-dx, y0 + dy, 5f));
        Assert.True(field.Arc.reflected);
        Assert.Equal(right, field.Arc.angle);
    }

    [Theory]
    [InlineData(-3.45f)]
    [InlineData(0f)]
    [InlineData(3.45f)]
    public void The_cells_of_the_entry_row_are_in_reach_and_a_straight_shot_meets_the_ceiling(float x)
    {
        using var field = new BallScene();
        field.Arc.CalculateAngle(new Vector3(x, 8.75f, 0f));
        Assert.False(float.IsNaN(field.Arc.angle));

        field.AimAndRelease(field.LaunchPoint + new Vector3(0f, 1f, 0f));
        // The first sound stands for the first contact; it must come within 120 frames, and the
        // ball must then be near the top.
        Assert.True(field.Host.RunUntil(() => field.Host.Audio.Played.Count > 0, 120));
        Assert.True(field.Ball.Transform.Position.Y > BallRig.HalfViewHeight - 0.5f);
    }

    [Fact]
    public void Mirrored_aim_draws_mirrored_dots_and_launches_to_the_left()
    {
        using var field = new BallScene();
        var target = field.LaunchPoint + new Vector3(2f, 6f, 0f);

        field.Aim(target);
        var rightDots = field.Arc.pointObjects.ConvertAll(d => d.Transform.Position);
        // Aim leaves the pointer down, so this moves the same press to the mirrored target and the
        // later PointerUp launches to the left. The right-hand positions were copied beforehand.
        field.Aim(target with { X = -target.X });
        var leftDots = field.Arc.pointObjects.ConvertAll(d => d.Transform.Position);
        field.Host.PointerUp();
        field.Host.Step();

        Assert.Equal(rightDots.Count, leftDots.Count);
        for (var i = 0; i < rightDots.Count; i++)
        {
            Assert.Equal(-rightDots[i].X, leftDots[i].X, 1e-5f);
            Assert.Equal(rightDots[i].Y, leftDots[i].Y, 1e-5f);
        }

        var theta = field.Arc.angle;
        var expected = BallRig.LaunchSpeed * new Vector2(-MathF.Cos(theta), MathF.Sin(theta));
        Assert.True(field.Body.Simulated);
        Assert.False(Shoot.canShoot);
        Assert.Equal(expected.X, field.Body.Velocity.X, 0.5f);
        Assert.True(field.Body.Velocity.X < 0f);
    }

    [Fact]
    public void Eleven_dots_at_resolution_ten_evenly_spaced_from_the_launch_point_at_depth_100()
    {
        using var field = new BallScene();
        field.Aim(field.LaunchPoint + new Vector3(2f, 6f, 0f));

        var dots = field.Arc.pointObjects;
        Assert.Equal(11, dots.Count);
        // The cosine turns arcDistance into the width across, and ten equal steps of it need
        // eleven dots, from i = 0 at the launch point to i = 10 at the far end.
        var step = MathF.Cos(field.Arc.angle) * field.Arc.arcDistance / 10f;
        for (var i = 0; i < dots.Count; i++)
        {
            var p = dots[i].Transform.Position;
            Assert.Equal(i * step, p.X, 1e-4f);
            Assert.Equal(field.LaunchPoint.Y + FlightHeight(field.Arc.angle, i * step), p.Y, 1e-3);
            Assert.Equal(LaunchArcRenderer.DotDepth, p.Z, 1e-4f);
            Assert.Equal(field.Arc.Transform, dots[i].Transform.Parent);
        }

        Assert.Equal(field.LaunchPoint.Y, dots[0].Transform.Position.Y, 1e-5f);
    }

    [Fact]
    public void An_unreachable_target_leaves_no_dots_and_its_release_launches_nothing()
    {
        using var field = new BallScene();
        field.Aim(field.LaunchPoint + new Vector3(2f, 6f, 0f));
        Assert.NotEmpty(field.Arc.pointObjects);

        field.AimAndRelease(field.LaunchPoint + new Vector3(5f, 40f, 0f));

        Assert.True(float.IsNaN(field.Arc.angle));
        Assert.Empty(field.Arc.pointObjects);
        Assert.False(field.Body.Simulated);
        // The failed release does not use up the shot, which is why the reachable aim below can
        // launch at once.
        Assert.True(Shoot.canShoot);

        field.AimAndRelease(field.LaunchPoint + new Vector3(1f, 3f, 0f));
        Assert.True(field.Body.Simulated);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(0f)]
    public void A_target_straight_above_or_level_with_the_launch_point_gives_a_straight_up_column(float height)
    {
        using var field = new BallScene();

        // With height 0 the target is the launch point itself and has no direction; straight up is
        // the expected answer.
        field.Aim(field.LaunchPoint + new Vector3(0f, height, 0f));

        Assert.Equal(MathF.PI / 2f, field.Arc.angle, 1e-6f);
        var dots = field.Arc.pointObjects;
        Assert.Equal(11, dots.Count);
        for (var i = 1; i < dots.Count; i++)
        {
            // A float cosine of π/2 is about −4e−8 rather than 0, hence the tolerance. With X the
            // same for every dot, the order is checked by height.
            Assert.Equal(0f, dots[i].Transform.Position.X, 1e-4f);
            Assert.True(dots[i].Transform.Position.Y > dots[i - 1].Transform.Position.Y);
        }
    }

    [Fact]
    public void A_target_straight_below_gives_a_straight_down_throw()
    {
        using var field = new BallScene();
        field.Arc.CalculateAngle(field.LaunchPoint - new Vector3(0f, 1f, 0f));
        Assert.Equal(-MathF.PI / 2f, field.Arc.angle, 1e-6f);
    }

    [Fact]
    public void Before_any_aim_the_arc_shows_its_starting_angle()
    {
        using var field = new BallScene();

        Assert.Equal(BallRig.StartAngle, field.Arc.angle);
        Assert.Equal(11, field.Arc.pointObjects.Count);
        Assert.Equal(BallController.startPos.Y, field.LaunchPoint.Y);
    }

    [Fact]
    public void A_touch_while_the_ball_flies_changes_nothing()
    {
        using var field = new BallScene();
        field.AimAndRelease(field.LaunchPoint + new Vector3(2f, 6f, 0f));
        var angle = field.Arc.angle;
        var dots = field.Arc.pointObjects.ConvertAll(d => d.Transform.Position);

        field.AimAndRelease(field.LaunchPoint + new Vector3(-3f, 2f, 0f));

        Assert.Equal(angle, field.Arc.angle);
        Assert.Equal(dots, field.Arc.pointObjects.ConvertAll(d => d.Transform.Position));
        Assert.False(Shoot.canShoot);
    }

    [Theory]
    [InlineData(2f, 6f)]
    [InlineData(-3f, 3f)]
    [InlineData(1.5f, 10f)]
    public void The_ball_flies_along_the_dots(float dx, float dy)
    {
        using var field = new BallScene();
        field.AimAndRelease(field.LaunchPoint + new Vector3(dx, dy, 0f));
        var dots = field.Arc.pointObjects.ConvertAll(d => d.Transform.Position);
        var lastX = MathF.Abs(dots[^1].X);
        var worst = 0f;
        var samples = 0;

        // Compares until the ball passes the last dot, is no longer simulated or makes the first
        // sound, after which the free-throw formula does not describe it.
        for (var frame = 0; frame < 200 && field.Body.Simulated; frame++)
        {
            var p = field.Ball.Transform.Position;
            if (MathF.Abs(p.X) > lastX || field.Host.Audio.Played.Count > 0)
            {
                break;
            }

            var d = MathF.Abs(p.X);
            var theta = field.Arc.angle;
            var expectedY = field.LaunchPoint.Y + (d * MathF.Tan(theta))
                - (G * d * d / (2f * BallRig.LaunchSpeed * BallRig.LaunchSpeed * MathF.Cos(theta) * MathF.Cos(theta)));
            // Close to vertical the tangent grows without bound and cos² nears 0, so angles from
            // 1.5 rad (about 86°) up are left out.
            if (MathF.Abs(theta) < 1.5f)
            {
                worst = MathF.Max(worst, MathF.Abs(p.Y - expectedY));
                samples++;
            }

            field.Host.Step();
        }

        Assert.True(worst < 0.1f, $"the ball strayed {worst} world units from its dots");
        // Without this count a loop that ended at once would leave worst at 0 and pass.
        Assert.True(samples > 10, $"only {samples} frames of flight were compared");
    }

    /// <summary>Height of a free throw at angle <paramref name="theta"/> when it is <paramref name="x"/> across from the launch point.</summary>
    private static double FlightHeight(double theta, double x)
    {
        var v = (double)BallRig.LaunchSpeed;
        var cos = Math.Cos(theta);
        return (x * Math.Tan(theta)) - (G * x * x / (2.0 * v * v * cos * cos));
    }

    /// <summary>
    /// The speed across stays at LaunchSpeed times the cosine: at 60° it is half, so the throw
    /// takes twice as long as a level one.
    /// </summary>
    private static double ArrivalTime(double theta, double x) => x / (BallRig.LaunchSpeed * Math.Cos(theta));

    /// <summary>Every launch angle whose throw passes through the target, lowest first: a scan for a change of side, then halving.</summary>
    private static List<double> ThrowsThrough(double x, double h)
    {
        // Cuts the half turn into slices of about 0.0008 rad. A slice holding two solutions shows
        // no change of sign and is skipped, so the targets used must lie clear of the edge of
        // reach, where both throws meet.
        const int samples = 4000;
        double Miss(double theta) => FlightHeight(theta, x) - h;
        var found = new List<double>();
        var lo = (-Math.PI / 2.0) + 1e-6;
        var width = (Math.PI - 2e-6) / samples;
        for (var i = 0; i < samples; i++)
        {
            double a = lo + (i * width), b = a + width;
            if (Math.Sign(Miss(a)) == Math.Sign(Miss(b)))
            {
                continue;
            }

            for (var halving = 0; halving < 60; halving++)
            {
                var mid = (a + b) / 2.0;
                // The lower end keeps the sign it started with and the upper end the other, so the
                // solution stays between them. Sixty halvings narrow 0.0008 rad to less than a
                // double can resolve near 1.
                if (Math.Sign(Miss(mid)) == Math.Sign(Miss(a)))
                {
                    a = mid;
                }
                else
                {
                    b = mid;
                }
            }

            found.Add((a + b) / 2.0);
        }

        return found;
    }

    private static void AssertPassesThrough(float theta, float x, float h) => Assert.Equal(h, FlightHeight(theta, x), 0.01);
}
