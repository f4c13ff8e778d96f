/*
 * Runs the decoration components on a headless host with a fixed frame time, so that movement over
 * time becomes a predictable count of frames. Stage registers a scene named Decor, opens it and
 * returns the host with the object it built; EachFrame then steps the host and samples one value a
 * frame. Tests that need several objects register their own scene instead. The host belongs to the
 * test, which disposes it through a using declaration.
 */
using System.Numerics;
using Tilefall.Decorations;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Decorations;

public class DecorationTests
{
    /// <summary>Opens a one-object scene whose object <paramref name="build"/> fills in, at a fixed frame time.</summary>
    private static (HeadlessHost Host, SceneObject Obj) Stage(Action<SceneObject> build, float frameTime = 0.02f, int seed = 1)
    {
        var host = GameHost.Create(seed, frameTime);
        // Filled in by the scene callback below. The tuple copies the reference on return, so the
        // callback has to have run by the time Open returns.
        SceneObject obj = null!;
        SceneManager.Register("Decor", scene =>
        {
            obj = scene.CreateObject("Decor");
            build(obj);
        });
        host.Open("Decor");
        return (host, obj);
    }

    /// <summary>Runs <paramref name="frames"/> frames, reading <paramref name="read"/> after each.</summary>
    private static List<float> EachFrame(HeadlessHost host, int frames, Func<float> read)
    {
        var values = new List<float>(frames);
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            // Read after the step, so values[i] is the state at the end of frame i + 1.
            values.Add(read());
        }

        return values;
    }

    /// <summary>
    /// Holds for a turn about Z only, where Z and W are the sine and cosine of half the angle. At
    /// 90° both are about 0.707, Atan2 gives 45°, and doubling it gives 90°; a turn the other way
    /// comes out negative.
    /// </summary>
    private static float DegreesAboutDepth(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;

    [Fact]
    public void The_blank_slider_turns_at_each_bound_after_at_most_one_step_past_it()
    {
        var (host, obj) = Stage(o => o.AddComponent(new BlankSlider { posPosition = 100, step = 250f }));
        using var _ = host;
        var xs = EachFrame(host, 400, () => obj.Transform.LocalPosition.X);

        // 250 units/s at 0.02 s: 5 units a frame, so a bound is passed by less than 5; 2000 units of travel make about ten turns.
        Assert.InRange(xs.Max(), 100f, 105f);
        Assert.InRange(xs.Min(), -105f, -100f);
        // The first frame already moves, from the middle towards the positive bound.
        Assert.Equal(5f, xs[0], 3);
        // Takes the differences between neighbouring frames, pairs each with the next, and counts
        // the pairs whose signs differ. Positions 0, 5, 0 give +5 and -5, which is one turn.
        var turns = xs.Zip(xs.Skip(1), (a, b) => b - a).Zip(xs.Skip(1).Zip(xs.Skip(2), (a, b) => b - a), (d1, d2) => MathF.Sign(d1) != MathF.Sign(d2)).Count(t => t);
        // The first turn comes after about 100 units and the others about 200 apart: 1 + 1900 /
        // 200 is 10.5, so ten turns, with one either way allowed for the overshoot.
        Assert.InRange(turns, 9, 11);
    }

    [Fact]
    public void A_blank_slider_with_no_distance_reverses_every_frame_once_past_the_middle()
    {
        var (host, obj) = Stage(o => o.AddComponent(new BlankSlider { posPosition = 0, step = 50f }));
        using var _ = host;
        var xs = EachFrame(host, 6, () => obj.Transform.LocalPosition.X);

        // 50 units/s at 0.02 s is 1 unit a frame. Both bounds lie at 0, so the slider steps to 1,
        // turns back to 0 and sets out again. Rounding removes the float error of the frame time.
        Assert.Equal([1f, 0f, 1f, 0f, 1f, 0f], xs.Select(x => MathF.Round(x, 3)).ToArray());
    }

    [Fact]
    public void The_slider_controller_swings_its_slider_end_to_end_in_one_over_its_speed_seconds()
    {
        var (host, obj) = Stage(o =>
        {
            o.AddComponent(new Slider { Min = 0f, Max = 1f });
            o.AddComponent(new SliderController { movementTime = 1f });
        }, frameTime: 1f / 64f);
        using var _ = host;
        var slider = obj.GetComponent<Slider>()!;
        var values = EachFrame(host, 300, () => slider.Value);

        // 1 per second at 1/64 s a frame (exact in binary): the top on frame 64, the bottom again on frame 128.
        Assert.Equal(1f, values[63]);
        // Index 64 is frame 65, already one step down: the slider spends no extra frame resting at
        // the top. Exact equality works because sums of 1/64 carry no rounding error.
        Assert.Equal(1f - (1f / 64f), values[64]);
        Assert.Equal(0f, values[127]);
        Assert.Equal(1f / 64f, values[128]);
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void A_slider_controller_without_a_slider_of_its_own_leaves_a_slider_under_it_alone()
    {
        Slider below = null!;
        var (host, _) = Stage(o =>
        {
            o.AddComponent(new SliderController { movementTime = 1f });
            // The slider sits on a child of the controller's object, so a lookup that also
            // searched the children would find it and move it.
            var child = o.Scene.CreateObject("Bar", o.Transform);
            below = child.AddComponent(new Slider { Value = 0.3f });
        });
        using var _ = host;

        host.RunFrames(10);

        // At 1 a second, ten frames of 0.02 s would have moved the value by 0.2, enough to show
        // here.
        Assert.Equal(0.3f, below.Value);
    }

    [Theory]
    [InlineData(90f, 0.02f)]
    [InlineData(-30f, 1f / 60f)]
    public void The_spinner_turns_at_its_rate_in_degrees_a_second(float speed, float frameTime)
    {
        var (host, obj) = Stage(o => o.AddComponent(new Spinner { rotationSpeed = speed }), frameTime);
        using var _ = host;

        host.RunSeconds(1f);

        // Compared to one decimal place, since the angle is built up from many small turns. The
        // negative rate has to come out as a negative angle.
        Assert.Equal(speed, DegreesAboutDepth(obj.Transform.LocalRotation), 1);
    }

    [Fact]
    public void Rotation_scripts_made_together_turn_both_ways_at_forty_degrees_a_second_each_keeping_its_way()
    {
        var objects = new List<SceneObject>();
        // A fixed seed keeps the run repeatable, which the check for both directions below relies
        // on.
        var host = GameHost.Create(7, 0.02f);
        using var _ = host;
        SceneManager.Register("Decor", scene =>
        {
            for (var i = 0; i < 16; i++)
            {
                var o = scene.CreateObject("Turner");
                o.AddComponent<RotationScript>();
                objects.Add(o);
            }
        });
        host.Open("Decor");
        host.RunSeconds(0.5f);
        // Half way each object should stand at about 20° one way or the other. One that then
        // reversed would be back near 0 at the full second, so the two readings together show that
        // it kept its way.
        var half = objects.Select(o => DegreesAboutDepth(o.Transform.Rotation)).ToArray();
        host.RunSeconds(0.5f);
        var whole = objects.Select(o => DegreesAboutDepth(o.Transform.Rotation)).ToArray();

        Assert.Contains(whole, d => d > 0f);
        Assert.Contains(whole, d => d < 0f);
        for (var i = 0; i < objects.Count; i++)
        {
            Assert.Equal(RotationScript.DegreesPerSecond, MathF.Abs(whole[i]), 1);
            Assert.Equal(MathF.Sign(half[i]), MathF.Sign(whole[i]));
            Assert.Equal(objects[i].GetComponent<RotationScript>()!.Direction, MathF.Sign(whole[i]));
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_rising_label_lives_one_second_at_any_frame_rate_and_rises_a_fixed_step_a_frame(int fps)
    {
        var (host, obj) = Stage(o => o.AddComponent<TextScript>(), 1f / fps);
        using var _ = host;
        var frames = 0;
        var maxTilt = 0f;
        // The frame limit makes a label that never goes away fail the lifetime check instead of
        // looping forever.
        while (obj.Exists && frames < 1000)
        {
            host.Step();
            frames++;
            maxTilt = MathF.Max(maxTilt, MathF.Abs(DegreesAboutDepth(obj.Transform.Rotation)));
            // Checked once, half a second in: frame 15, 30 or 72. The expected height depends on
            // the frame count and not on the time, so it differs between the three rates.
            if (obj.Exists && frames == fps / 2)
            {
                Assert.Equal(frames * TextScript.RisePerFrame, obj.Transform.Position.Y, 4);
            }
        }

        // Frames divided by the rate give seconds. The upper limit leaves room for one late frame
        // at the slowest rate: 31 frames at 30 a second is 1.03 s, while 32 would be 1.07 s and
        // fail.
        Assert.InRange(frames / (float)fps, 0.98f, 1.05f);

        // It rocks to about ±35°, past which it turns within one frame's sway.
        Assert.InRange(maxTilt, 30f, 35f + (100f / fps) + 0.5f);
    }
}
