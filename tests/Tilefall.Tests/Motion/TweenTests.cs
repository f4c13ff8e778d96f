/*
 * Runs the Facilities tweens as routines on a ProbeScene and checks what they set after each
 * physics step. A tween applies its first value as soon as it starts, adds its speed to a progress
 * value on each step, and finishes once progress passes 1. ProbeScene.Run therefore returns one
 * reading more than the number of steps. Most tests compare those readings with figures worked out
 * from the curve, and the rest cover missing components, a destroyed target and a speed of zero.
 */
using System.Numerics;
using Tilefall.Motion;
using Tilefall.Platform;

namespace Tilefall.Tests.Motion;

public class TweenTests
{
    /// <summary>
    /// Each row holds speed, degree and the expected x readings. With speed 2 the first step
    /// already takes progress past 1, so the end value follows the start directly.
    /// </summary>
    public static TheoryData<float, int, float[]> MoveSteps => new()
    {
        // Degree 2 from 0 to 8: 8 × (1 − (1 − p)²) at p = 0, 0.25, …, 1, then the end held.
        { 0.25f, 2, [0f, 3.5f, 6f, 7.5f, 8f, 8f, 8f] },
        { 2f, 2, [0f, 8f, 8f] },
        { 1f, 1, [0f, 8f, 8f] },
        // A degree outside 0..11 eases to −1 until the end value is set.
        { 0.5f, 12, [-1f, -1f, -1f, 8f] },
    };

    [Theory]
    [MemberData(nameof(MoveSteps))]
    public void MoveBezierLocalObject_applies_the_curve_per_step_and_ends_on_the_end(float speed, int degree, float[] expectedX)
    {
        using var scene = new ProbeScene();
        var end = new Vector3(8f, -4f, 2f);

        // The reading count is one less than the expected values because Run reads once before the
        // first step.
        var xs = scene.Run(Facilities.MoveBezierLocalObject(scene.Target, Vector3.Zero, end, speed, degree),
            () => scene.Target.Transform.LocalPosition.X, expectedX.Length - 1, out var routine);

        Assert.Equal(expectedX, xs, new FloatTolerance(1e-5f));
        Assert.Equal(end, scene.Target.Transform.LocalPosition);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_step_that_rounds_just_past_one_is_replaced_by_the_end_value()
    {
        using var scene = new ProbeScene();

        // Ten float steps of 0.1 sum to 1.0000001: p = 1 itself is never applied.
        var xs = scene.Run(Facilities.MoveBezierLocalObject(scene.Target, Vector3.Zero, Vector3.One, 0.1f, 1),
            () => scene.Target.Transform.LocalPosition.X, 11);

        Assert.Equal(0.9f, xs[9], 5);
        // Compared exactly, since the end value is assigned and not computed. EasingTests shows a
        // degree 6 curve falling back to its start above 1, which is why an overshooting step must
        // not go through the curve.
        Assert.Equal(1f, xs[10]);
    }

    /// <summary>
    /// This variant follows progress to the power of the degree: at 0.25 with degree 2, 10 × 0.0625
    /// = 0.625. Degree 0 makes the power 1 from the outset, so the object is at its end at once.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0f, 0.625f, 2.5f, 5.625f, 10f, 10f })]
    [InlineData(0, new[] { 10f, 10f, 10f, 10f, 10f, 10f })]
    public void MoveBezierLocalObject2_eases_in(int degree, float[] expectedY)
    {
        using var scene = new ProbeScene();

        var ys = scene.Run(Facilities.MoveBezierLocalObject2(scene.Target, Vector3.Zero, new Vector3(0f, 10f, 0f), 0.25f, degree),
            () => scene.Target.Transform.LocalPosition.Y, expectedY.Length - 1);

        Assert.Equal(expectedY, ys, new FloatTolerance(1e-5f));
    }

    [Fact]
    public void MoveBezierLocalObjectUI_moves_the_ui_position_and_keeps_depth()
    {
        using var scene = new ProbeScene();
        // The depth of 5 must survive, although the tween is given -9 and 9 as its start and end
        // depths.
        scene.Target.Transform.LocalPosition = new Vector3(0f, 0f, 5f);

        var positions = scene.Run(
            Facilities.MoveBezierLocalObjectUI(scene.Target, new Vector3(100f, 200f, -9f), new Vector3(300f, -200f, 9f), 0.5f, 1),
            () => scene.Target.Transform.LocalPosition, 3);

        Assert.Equal(
            [new Vector3(100f, 200f, 5f), new Vector3(200f, 0f, 5f), new Vector3(300f, -200f, 5f), new Vector3(300f, -200f, 5f)],
            positions);
    }

    [Fact]
    public void Euler_angles_apply_about_z_then_x_then_y()
    {
        // The turn about z takes the x axis to y, and the turn about x then takes y to z. In the
        // opposite order the x axis would end on y.
        var turn = Facilities.FromEulerDegrees(new Vector3(90f, 0f, 90f));

        var x = Vector3.Transform(Vector3.UnitX, turn);

        Assert.Equal(Vector3.UnitZ.X, x.X, 5);
        Assert.Equal(Vector3.UnitZ.Y, x.Y, 5);
        Assert.Equal(Vector3.UnitZ.Z, x.Z, 5);
    }

    [Fact]
    public void MoveBezierLocalObjectRotate_eases_the_angles_and_ends_on_the_end_angles()
    {
        using var scene = new ProbeScene();
        var end = new Vector3(0f, 0f, 180f);

        var turns = scene.Run(Facilities.MoveBezierLocalObjectRotate(scene.Target, Vector3.Zero, end, 0.5f, 1),
            () => scene.Target.Transform.LocalRotation, 3);

        // The angles themselves are eased and then turned into a rotation: halfway from 0 to 180
        // degrees is 90.
        Assert.Equal(Facilities.FromEulerDegrees(new Vector3(0f, 0f, 90f)), turns[1]);
        Assert.Equal(Facilities.FromEulerDegrees(end), turns[3]);
    }

    [Fact]
    public void ScaleBezierLocalObject_ends_on_the_end_size()
    {
        using var scene = new ProbeScene();
        var end = new Vector3(6.7f, 6.7f, 1f);

        // Progress runs 0, 0.3, 0.6, 0.9, and the fourth step passes 1, so scales[4] is the
        // assigned end size.
        var scales = scene.Run(Facilities.ScaleBezierLocalObject(scene.Target, Vector3.Zero, end, 0.3f, 6),
            () => scene.Target.Transform.LocalScale, 4);

        Assert.Equal(Vector3.Zero, scales[0]);
        // 6.7 × (1 − 0.7^6) = 6.7 × 0.882351.
        Assert.Equal(5.9117517f, scales[1].X, 1e-4f);
        Assert.Equal(end, scales[4]);
    }

    [Fact]
    public void AlphaBezierLocalObjectUI_eases_alpha_and_keeps_the_current_colour()
    {
        using var scene = new ProbeScene();
        var picture = scene.Target.AddComponent<Picture>();
        picture.Colour = new Colour(0.2f, 0.4f, 0.6f, 1f);

        var colours = scene.Run(Facilities.AlphaBezierLocalObjectUI(scene.Target, 1f, 0f, 0.5f, 1), () => picture.Colour, 1);
        // Changes red in the middle of the tween. The later steps must keep 0.9, so the tween has
        // to read the current colour each time and replace only its alpha.
        picture.Colour = picture.Colour with { R = 0.9f };
        scene.Step();
        scene.Step();

        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 1f), colours[0]);
        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 0.5f), colours[1]);
        Assert.Equal(new Colour(0.9f, 0.4f, 0.6f, 0f), picture.Colour);
    }

    /// <summary>
    /// At the finish only the size is set to its end, and opacity keeps the last eased value. Speed
    /// 0.25 reaches progress 1 and alpha 0; speed 0.3 last applies 0.9, which leaves 1 - 0.9 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(0.3f, 0.1f)]
    public void HideUI_ends_on_the_end_size_with_the_last_eased_opacity(float speed, float finalAlpha)
    {
        using var scene = new ProbeScene();
        var group = scene.Target.AddComponent<GroupOpacity>();

        scene.Run(Facilities.HideUI(scene.Target, Vector3.One, Vector3.Zero, 1f, 0f, speed, 1), () => 0, 6, out var routine);

        Assert.Equal(Vector3.Zero, scene.Target.Transform.LocalScale);
        Assert.Equal(finalAlpha, group.Alpha, 5);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void HideUI_without_a_group_opacity_scales_once_and_ends()
    {
        using var scene = new ProbeScene();

        var routine = scene.Probe.StartRoutine(Facilities.HideUI(scene.Target, new Vector3(2f), Vector3.Zero, 1f, 0f, 0.25f, 1));

        // The routine is over before any frame has run: it sets the start size, finds no
        // GroupOpacity and ends without waiting.
        Assert.False(routine.IsRunning);
        Assert.Equal(new Vector3(2f), scene.Target.Transform.LocalScale);
    }

    [Fact]
    public void AlphaBezierLocalObjectUI_without_a_picture_ends_at_once()
    {
        using var scene = new ProbeScene();

        var routine = scene.Probe.StartRoutine(Facilities.AlphaBezierLocalObjectUI(scene.Target, 1f, 0f, 0.25f, 1));

        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends_at_its_next_step()
    {
        using var scene = new ProbeScene();
        var routine = scene.Probe.StartRoutine(
            Facilities.MoveBezierLocalObject(scene.Target, Vector3.Zero, Vector3.One, 0.25f, 1));
        scene.Step();

        SceneObject.Destroy(scene.Target);
        scene.Step();

        Assert.False(routine.IsRunning);
        // The position stays at the 0.25 set by the one step before the destroy, so the ending
        // tween writes nothing more, not even its end value.
        Assert.Equal(new Vector3(0.25f), scene.Target.Transform.LocalPosition);
    }

    /// <summary>
    /// With speed 0 progress never passes 1, so the tween cannot finish by itself and a caller has
    /// to stop its routine.
    /// </summary>
    [Fact]
    public void A_tween_with_no_speed_holds_its_start_until_stopped()
    {
        using var scene = new ProbeScene();

        var xs = scene.Run(Facilities.MoveBezierLocalObject(scene.Target, Vector3.One, new Vector3(5f), 0f, 2),
            () => scene.Target.Transform.LocalPosition.X, 50, out var routine);

        Assert.All(xs, x => Assert.Equal(1f, x));
        Assert.True(routine.IsRunning);
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which only a
        /// constant can ensure.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
