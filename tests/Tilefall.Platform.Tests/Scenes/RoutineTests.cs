/*
 * Drives coroutine-style routines frame by frame through a headless host and checks when they
 * resume, how they end and what a failure does to the others. Each test opens a scene, starts an
 * iterator on a component and then steps the host, comparing a shared log or counter with the
 * expected order. StartRoutine runs an iterator at once up to its first yield, so what happens
 * before any Step call is part of what the tests check. The iterators at the end of the class act
 * as workloads, and Probe and StepStarter note the frame or step at which they were resumed.
 */
using Tilefall.Platform.Tests.Support;

namespace Tilefall.Platform.Tests.Scenes;

public class RoutineTests
{
    /// <summary>
    /// The expected count is the first frame whose summed time reaches the wait. With 0.1 s frames
    /// a wait of 0.25 s is still short after two frames (0.2 s) and ends in the third (0.3 s). A
    /// wait of zero still takes one frame, because the routine has yielded and is looked at again
    /// in the next pass.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.125f, 0.5f, 4)]
    [InlineData(0.02f, 0.1f, 5)]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(1f / 60f, 0f, 1)]
    public void A_wait_for_seconds_resumes_in_the_first_frame_at_which_that_much_game_time_has_passed(float frameTime, float seconds, int expectedFrames)
    {
        Probe probe = null!;
        using var host = TestScene.Open(s => probe = s.CreateObject("P").AddComponent<Probe>(), frameTime);
        probe.StartRoutine(probe.WaitThenMark(Wait.ForSeconds(seconds)));

        var frames = 0;
        // The cap of 1000 turns a routine that never resumes into a failed assertion instead of an
        // endless loop.
        while (probe.ResumedAtFrame < 0 && frames < 1000)
        {
            host.Step();
            frames++;
        }

        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void A_wait_for_the_next_physics_step_resumes_after_each_step_and_a_frame_without_a_step_skips_it()
    {
        var log = new List<string>();
        Recorder r = null!;
        // A frame of 0.01 s is half a physics step, so a step falls in every second frame. After
        // two warm-up frames the third has an update alone, and the fourth has an update, a step
        // and then the resumed routine.
        using var host = TestScene.Open(s => r = s.CreateObject("A").AddComponent(new Recorder { Log = log, Label = "A" }), frameTime: 0.01f);
        host.Step();
        host.Step();
        r.Repeat("after-step", Wait.NextPhysicsStep);
        log.Clear();

        host.Step();
        host.Step();

        Assert.Equal(["A:update", "A:update", "A:physics", "A:after-step"], log);
    }

    /// <summary>
    /// Frames of 0.05 s hold more than one physics step, so the routine must resume between steps
    /// of the same frame and not just once per frame.
    /// </summary>
    [Fact]
    public void A_routine_started_inside_a_physics_step_advances_once_per_later_step()
    {
        StepStarter starter = null!;
        using var host = TestScene.Open(s => starter = s.CreateObject("S").AddComponent<StepStarter>(), frameTime: 0.05f);

        host.RunFrames(4);

        // Started at step 1 (as a contact or sensor handler would); resumed after steps 2, 3, 4, ...
        Assert.Equal(1, starter.StartedAtStep);
        // One less than the step count, since the step that started the routine does not resume it
        // as well.
        Assert.Equal(Time.PhysicsStepCount - 1, starter.ResumedAtSteps.Count);
        Assert.Equal(Enumerable.Range(2, starter.ResumedAtSteps.Count).Select(i => (long)i), starter.ResumedAtSteps);
    }

    [Fact]
    public void A_wait_for_the_next_frame_resumes_once_per_frame_never_twice_in_one()
    {
        var log = new List<string>();
        Recorder r = null!;
        using var host = TestScene.Open(s => r = s.CreateObject("A").AddComponent(new Recorder { Log = log, Label = "A", LogPhysics = false }));
        r.Repeat("tick", Wait.NextFrame);
        // Drops what was logged while the scene opened; the start handler has not run yet, so
        // "A:start" still shows up in the first frame.
        log.Clear();

        host.RunFrames(3);

        Assert.Equal(["A:start", "A:update", "A:tick", "A:update", "A:tick", "A:update", "A:tick"], log);
    }

    /// <summary>
    /// The first Step resumes the parent, which starts the child inside that pass. The child logs
    /// "child 0" straight away, but "child 1" has to wait for the second Step, so a pass does not
    /// pick up routines added while it runs.
    /// </summary>
    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_a_routine_started_by_a_routine_waits_for_the_next_pass()
    {
        var log = new List<string>();
        Probe p = null!;
        using var host = TestScene.Open(s => p = s.CreateObject("P").AddComponent<Probe>());
        p.StartRoutine(Parent(p, log));
        Assert.Equal(["parent 0"], log);

        host.Step();
        Assert.Equal(["parent 0", "parent 1", "child 0"], log);
        host.Step();
        Assert.Equal(["parent 0", "parent 1", "child 0", "child 1"], log);
    }

    [Fact]
    public void A_stopped_routine_never_resumes_and_its_handle_reports_it()
    {
        var log = new List<string>();
        Recorder r = null!;
        using var host = TestScene.Open(s => r = s.CreateObject("A").AddComponent(new Recorder { Log = log, Label = "A", LogPhysics = false }));
        var routine = r.Repeat("tick", Wait.NextFrame);
        Assert.True(routine.IsRunning);

        r.StopRoutine(routine);
        log.Clear();
        host.RunFrames(3);

        Assert.False(routine.IsRunning);
        Assert.DoesNotContain("A:tick", log);
    }

    /// <summary>
    /// Each text selects a branch of the switch in the test below, except the last, which takes the
    /// default branch because the routine destroys its own object.
    /// </summary>
    public static TheoryData<string> Deaths => ["destroy now", "destroy after a delay", "remove the component", "destroy the parent", "destroyed by its own step"];

    [Theory]
    [MemberData(nameof(Deaths))]
    public void A_routine_of_a_dead_object_never_resumes_and_its_finally_runs(string death)
    {
        Probe p = null!;
        using var host = TestScene.Open(s =>
        {
            var parent = s.CreateObject("Parent");
            p = s.CreateObject("P", parent.Transform).AddComponent<Probe>();
        });
        var finished = false;
        var steps = 0;
        var routine = p.StartRoutine(Counting(p, () => steps++, () => finished = true, selfDestroy: death == "destroyed by its own step"));
        // The counter is 1 after the start and 2 after this frame. In the self-destroying case the
        // object dies here, during the second run of the loop.
        host.Step();
        var stepsBefore = steps;

        switch (death)
        {
            case "destroy now":
                SceneObject.Destroy(p.Owner);
                break;
            case "destroy after a delay":
                SceneObject.Destroy(p.Owner, 0.1f);
                // Three frames pass before the delay is over, then another 0.1 s carries the clock
                // beyond it, so the object dies while frames are running.
                host.RunFrames(3);
                stepsBefore = steps;
                host.RunSeconds(0.1f);
                break;
            case "remove the component":
                p.Owner.RemoveComponent(p);
                break;
            case "destroy the parent":
                SceneObject.Destroy(p.Owner.Transform.Parent!.Owner);
                break;
            default:
                break;
        }

        // The delayed case goes on counting until its object dies, so its baseline is read after
        // that. The other cases keep the count taken after the first frame.
        stepsBefore = death == "destroy after a delay" ? steps : stepsBefore;
        host.RunFrames(10);

        Assert.Equal(stepsBefore, steps);
        // The loop in Counting has no exit of its own, so its finally block can run only if the
        // iterator is disposed when its owner dies.
        Assert.True(finished);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// Three frames follow the clear but two ticks are expected: the exception leaves Step before
    /// the second routine gets its turn, and that routine carries on in the next two frames. The
    /// faulty one is removed, which leaves a count of 1.
    /// </summary>
    [Fact]
    public void A_routine_that_throws_ends_alone_and_the_others_of_its_pass_go_on_next_frame()
    {
        var log = new List<string>();
        Probe p = null!;
        using var host = TestScene.Open(s => p = s.CreateObject("P").AddComponent<Probe>());
        p.StartRoutine(ThrowAtSecondStep());
        p.StartRoutine(Ticking(log));
        log.Clear();

        Assert.Throws<InvalidOperationException>(host.Step);
        host.RunFrames(2);

        Assert.Equal(["tick", "tick"], log);
        Assert.Equal(1, host.Scene.Routines.Count);
    }

    /// <summary>
    /// Even the immediate first run is skipped here; otherwise Ticking would have logged once
    /// inside StartRoutine.
    /// </summary>
    [Fact]
    public void A_routine_started_on_a_dead_object_runs_nothing()
    {
        Probe p = null!;
        using var host = TestScene.Open(s => p = s.CreateObject("P").AddComponent<Probe>());
        SceneObject.Destroy(p.Owner);
        var log = new List<string>();

        var routine = p.StartRoutine(Ticking(log));

        Assert.Empty(log);
        Assert.False(routine.IsRunning);
    }

    private static IEnumerator<Wait> ThrowAtSecondStep()
    {
        // Yielding first lets StartRoutine return normally, so the exception comes out of a later
        // Step.
        yield return Wait.NextFrame;
        throw new InvalidOperationException("a faulty routine");
    }

    private static IEnumerator<Wait> Ticking(List<string> log)
    {
        while (true)
        {
            log.Add("tick");
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerator<Wait> Counting(Component owner, Action step, Action done, bool selfDestroy)
    {
        try
        {
            while (true)
            {
                step();
                // The frame check holds the destruction back until a frame has been counted, so
                // the object survives the immediate first run inside StartRoutine.
                if (selfDestroy && Time.FrameCount >= 1)
                {
                    SceneObject.Destroy(owner.Owner);
                }

                yield return Wait.NextFrame;
            }
        }
        finally
        {
            done();
        }
    }

    private static IEnumerator<Wait> Parent(Component owner, List<string> log)
    {
        log.Add("parent 0");
        yield return Wait.NextFrame;
        log.Add("parent 1");
        owner.StartRoutine(Child(log));
    }

    private static IEnumerator<Wait> Child(List<string> log)
    {
        log.Add("child 0");
        yield return Wait.NextFrame;
        log.Add("child 1");
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Minus one means not resumed yet; the waiting loop in the first test relies on it.
        /// </summary>
        public long ResumedAtFrame = -1;

        public IEnumerator<Wait> WaitThenMark(Wait wait)
        {
            yield return wait;
            ResumedAtFrame = Time.FrameCount;
        }
    }

    private sealed class StepStarter : Component
    {
        public long StartedAtStep = -1;
        public List<long> ResumedAtSteps = [];

        protected internal override void OnPhysicsStep()
        {
            // Lets just the first step start a routine; without the check every step would add
            // another one and the recorded steps would repeat.
            if (StartedAtStep < 0)
            {
                StartedAtStep = Time.PhysicsStepCount;
                StartRoutine(EveryStep());
            }
        }

        private IEnumerator<Wait> EveryStep()
        {
            while (true)
            {
                // Yields before recording, so the step in which the routine was started is not in
                // the list.
                yield return Wait.NextPhysicsStep;
                ResumedAtSteps.Add(Time.PhysicsStepCount);
            }
        }
    }
}
