/*
 * Sets Time.Scale and compares physics steps, elapsed game time and waits with the host time that
 * was run. Most tests open a scene with a bare root and read the counters of Time or the engine
 * after some frames; the wait test gives a routine to Starter, which starts it in its first frame.
 */
using Tilefall.Platform.Tests.Support;

namespace Tilefall.Platform.Tests.Scenes;

/// <summary>A faster game makes more of the same fixed steps per frame, and its routines and timers keep pace.</summary>
public class TimeScaleTests
{
    /// <summary>
    /// One second of game time is 50 steps, so three times the speed gives 150 steps whether the
    /// second is cut into 60 or 20 frames. A scale of zero stops steps and elapsed time alike.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]
    [InlineData(3f, 1f / 60f, 60, 150)]
    [InlineData(3f, 1f / 20f, 20, 150)]
    [InlineData(0f, 1f / 60f, 60, 0)]
    public void A_second_of_host_time_at_a_scale_makes_that_many_seconds_of_steps(float scale, float frameTime, int frames, int steps)
    {
        using var host = TestScene.Open(s => s.CreateObject("Root"), frameTime);
        // The first frame is run before the baseline is read, so what it adds is not measured.
        host.Step();
        var before = Time.PhysicsStepCount;
        var elapsed = Time.Elapsed;

        Time.Scale = scale;
        host.RunFrames(frames);

        // The accumulator of float frame times may hold the last step back to the next frame.
        Assert.InRange(Time.PhysicsStepCount - before, steps - 1, steps);
        Assert.Equal(scale, Time.Elapsed - elapsed, 1e-3f);
    }

    /// <summary>
    /// At normal speed a frame of 0.5 s asks for 25 steps and at three times the speed for 75. Both
    /// exceed the limit, which grows with the scale.
    /// </summary>
    [Fact]
    public void A_long_frame_at_three_times_the_speed_is_clamped_at_three_times_the_steps()
    {
        using var host = TestScene.Open(s => s.CreateObject("Root"), frameTime: 0.5f);
        Time.Scale = 3f;
        host.Step();
        Assert.Equal(3 * Engine.MaxPhysicsStepsPerFrame, host.Engine.LastFrameSteps);

        Time.Scale = 1f;
        host.Step();
        Assert.Equal(Engine.MaxPhysicsStepsPerFrame, host.Engine.LastFrameSteps);
    }

    [Fact]
    public void Waits_run_at_the_scale_and_a_scene_change_puts_it_back_to_one()
    {
        var done = false;
        IEnumerator<Wait> Timer()
        {
            yield return Wait.ForSeconds(3f);
            done = true;
        }

        using var host = TestScene.Open(s => s.CreateObject("Root").AddComponent<Starter>().Routine = Timer());
        SceneManager.Register("Next", s => s.CreateObject("Root"));
        Time.Scale = 3f;
        // The wait of 3 s takes one host second at this scale: 0.9 s gives 2.7 s of game time, and
        // 0.2 s more gives 3.3 s.
        host.RunSeconds(0.9f);
        Assert.False(done);
        host.RunSeconds(0.2f);
        Assert.True(done);

        SceneManager.LoadScene("Next");
        host.Step();
        Assert.Equal(1f, Time.Scale);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_scale_that_is_no_speed_is_refused(float scale)
    {
        using var host = TestScene.Open(s => s.CreateObject("Root"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.Scale = scale);
        // The setter must throw before it stores anything, so the old scale stays in force.
        Assert.Equal(1f, Time.Scale);
    }

    private sealed class Starter : Component
    {
        /// <summary>
        /// An iterator runs nothing until it is started, so the test can build it early and its
        /// wait begins in OnStart.
        /// </summary>
        public IEnumerator<Wait>? Routine { get; set; }

        protected internal override void OnStart()
        {
            if (Routine is not null)
            {
                StartRoutine(Routine);
            }
        }
    }
}
