/*
 * Drives mm_timer one call per frame through ProbeScene, because the timer advances by the current
 * frame time. Two ways of polling are covered: returntik reports a completion as its own result,
 * while tik records it in a flag that istik reads and clears. Other tests cover restarting,
 * waiting for play, and the start delay that must run out before time moves.
 */
using Tilefall.Motion;

namespace Tilefall.Tests.Motion;

public class MmTimerTests
{
    /// <summary>
    /// A call first checks whether the target has been reached and only otherwise adds the step, so
    /// the completing call adds nothing. With 0.025, four calls reach 0.1 and the fifth returns
    /// true. With 0.02, five float steps fall just short of 0.1, so a sixth is needed and the
    /// seventh call completes.
    /// </summary>
    [Theory]
    [InlineData(0.025f, new[] { 5, 10, 15, 20 })]
    [InlineData(0.02f, new[] { 7, 14, 21, 28 })]
    [InlineData(0.1f, new[] { 2, 4, 6 })]
    public void Returntik_completes_a_period_one_call_after_the_advance_that_reached_it(float step, int[] expectedCalls)
    {
        using var scene = new ProbeScene(step);
        var timer = new mm_timer(0.1f, 0f, true);
        var calls = expectedCalls[^1];

        // The filter runs one frame per number, in order, and keeps the numbers of the calls that
        // returned true.
        var trueCalls = Enumerable.Range(1, calls).Where(_ => scene.InFrame(timer.returntik)).ToArray();

        Assert.Equal(expectedCalls, trueCalls);
    }

    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    public void A_timer_already_at_or_past_its_target_completes_on_the_first_call(float target, float start)
    {
        using var scene = new ProbeScene(0.02f);
        var timer = new mm_timer(target, start, true);

        Assert.True(scene.InFrame(timer.returntik));
        // Completion puts time back to 0, even from a start of 0.5, so the whole target is left
        // again.
        Assert.Equal(target, timer.timeleft());
        Assert.Equal(0f, timer.totaltime);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restarted_timer_runs_as_a_new_one_would(bool autostart)
    {
        using var scene = new ProbeScene(0.03f);
        // Wears the timer in first: 40 frames of 0.03 use up the 0.4 delay and run past the 0.5
        // target, leaving state that restart has to clear, repetitions included.
        var used = new mm_timer(0.5f, 0.2f, 0.4f) { repetitions = 3 };
        for (var i = 0; i < 40; i++)
        {
            scene.InFrame(used.tik);
        }

        used.restart(0.1f, 0f, autostart);
        var fresh = new mm_timer(0.1f, 0f, autostart);

        // Twelve rounds cover two completions when started: four steps of 0.03 pass 0.1, so calls
        // 5 and 10 return true.
        for (var i = 0; i < 12; i++)
        {
            Assert.Equal(scene.InFrame(fresh.returntik), scene.InFrame(used.returntik));
            Assert.Equal(scene.InFrame(fresh.istik), scene.InFrame(used.istik));
            Assert.Equal(fresh.timeleft(), used.timeleft());
            Assert.Equal(fresh.totaltime, used.totaltime);
        }

        Assert.Equal(0, used.repetitions);
    }

    [Fact]
    public void A_timer_built_without_autostart_waits_for_play()
    {
        using var scene = new ProbeScene(0.02f);
        var timer = new mm_timer(1f, 0f);

        for (var i = 0; i < 10; i++)
        {
            Assert.False(scene.InFrame(timer.returntik));
            scene.InFrame(timer.tik);
        }

        Assert.Equal(1f, timer.timeleft());
        Assert.Equal(0f, timer.totaltime);

        timer.play();
        scene.InFrame(timer.returntik);
        Assert.Equal(0.98f, timer.timeleft(), 6);
    }

    [Fact]
    public void A_start_delay_is_waited_out_before_time_advances()
    {
        using var scene = new ProbeScene(0.2f);
        var timer = new mm_timer(1f, 0f, 0.5f);

        scene.InFrame(timer.returntik);
        scene.InFrame(timer.returntik);
        Assert.Equal(0f, timer.time);
        scene.InFrame(timer.returntik); // brings the delay to −0.1: only counts down
        Assert.Equal(0f, timer.time);
        Assert.True(timer.delay <= 0f);

        scene.InFrame(timer.returntik);
        Assert.Equal(0.2f, timer.time);
        Assert.Equal(-0.1f, timer.delay, 6);
    }

    /// <summary>
    /// Both tik and returntik count the delay down while paused: 0.3 goes to 0.1 and then -0.1. A
    /// delay of exactly 0 is left alone.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -0.1f)]
    [InlineData(0f, 0f)]
    public void A_paused_timer_still_counts_a_nonzero_delay_down(float delay, float expected)
    {
        using var scene = new ProbeScene(0.2f);
        var timer = new mm_timer(1f, 0f, delay);
        timer.pause();

        scene.InFrame(timer.tik);
        scene.InFrame(timer.returntik);

        Assert.Equal(expected, timer.delay, 6);
        Assert.Equal(0f, timer.time);
    }

    [Fact]
    public void Tik_holds_time_at_zero_until_istik_reads_the_completion()
    {
        using var scene = new ProbeScene(0.25f);
        var timer = new mm_timer(0.5f, 0f, true);

        scene.InFrame(timer.tik);
        scene.InFrame(timer.tik);
        Assert.False(timer.istik());
        scene.InFrame(timer.tik); // finds 0.5 reached: completes
        scene.InFrame(timer.tik);
        scene.InFrame(timer.tik);

        Assert.Equal(0f, timer.time);
        // All five tik calls count towards totaltime, 5 × 0.25, including the completing one and
        // the two made while time was held at 0.
        Assert.Equal(1.25f, timer.totaltime);
        Assert.True(timer.istik());
        Assert.False(timer.istik());

        scene.InFrame(timer.tik);
        Assert.Equal(0.25f, timer.time);
    }

    [Fact]
    public void Returntik_leaves_the_tik_flag_alone()
    {
        using var scene = new ProbeScene(0.25f);
        var timer = new mm_timer(0f, 0f, true);

        Assert.True(scene.InFrame(timer.returntik));
        Assert.False(timer.istik());
    }
}
