/*
 * Pins the order of work within a frame and how frame time is divided into physics steps. The
 * tests run one or more frames to get past creation and start, or count steps from the beginning,
 * then compare what was recorded with an exact list or total. Frame times are chosen as multiples
 * or fractions of Time.FixedStep, so the number of steps in a frame can be worked out by hand.
 */
using System.Numerics;
using Tilefall.Platform.Tests.Support;

namespace Tilefall.Platform.Tests.Scenes;

public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_buttons_starts_updates_physics_steps_with_their_contacts_routines_then_destroys()
    {
        var log = new List<string>();
        Recorder a = null!;
        SceneObject doomed = null!;
        using var host = TestScene.Open(
            s =>
            {
                var button = s.CreateObject("Button");
                button.Transform.Size = new Vector2(2f, 2f);
                button.AddComponent<Button>().AddClickHandler(() => log.Add("click"));
                var floor = s.CreateObject("Floor");
                floor.Transform.LocalPosition = new Vector3(0f, -5f, 0f);
                floor.AddComponent(new BoxCollider { Size = new Vector2(4f, 1f) });
                var ball = s.CreateObject("A");
                // The floor's top is at -5 + 0.5 = -4.5 and the ball's bottom at -4.25 - 0.25 =
                // -4.5, so they touch from the outset and the logged frame shows continuing
                // contacts, not a new one.
                ball.Transform.LocalPosition = new Vector3(0f, -4.25f, 0f);
                ball.AddComponent(new CircleCollider { Radius = 0.25f });
                ball.AddComponent<PhysicsBody>();
                a = ball.AddComponent(new Recorder { Log = log, Label = "A" });
                doomed = s.CreateObject("Doomed");
            },
            frameTime: 2 * Time.FixedStep);

        host.PointerAtWorld(Vector3.Zero);
        // The press needs a frame of its own, since the click comes only with the release in the
        // next one.
        host.PointerDown();
        host.Step();

        // Added between frames, B has its start still to come, which puts that start in the logged
        // frame ahead of both updates.
        a.Owner.AddComponent(new Recorder { Log = log, Label = "B" });
        a.Repeat("after-physics", Wait.NextPhysicsStep);
        a.StartRoutine(EachFrame(() => log.Add($"routine sees doomed: {doomed.Exists}")));
        // The delay equals the length of the coming frame, so it runs out in that frame. The
        // routine must still see the object alive, which places the destroy after routines.
        SceneObject.Destroy(doomed, 2 * Time.FixedStep);
        log.Clear();

        host.PointerUp();
        host.Step();

        Assert.Equal(
            [
                "click",
                "B:start",
                "A:update", "B:update",
                "A:physics", "B:physics", "A:contact-continue", "B:contact-continue", "A:after-physics",
                "A:physics", "B:physics", "A:contact-continue", "B:contact-continue", "A:after-physics",
                "routine sees doomed: True",
            ],
            log);
        Assert.False(doomed.Exists);
    }

    [Fact]
    public void Frame_time_is_the_fixed_step_inside_physics_handlers_and_the_frame_time_elsewhere()
    {
        var seen = new List<(string Phase, float Delta)>();
        using var host = TestScene.Open(s => s.CreateObject("Probe").AddComponent(new DeltaProbe { Seen = seen }), frameTime: 0.04f);
        // OnStart launches the routine in this frame, so the next one, recorded after the clear,
        // holds only repeating work.
        host.Step();
        seen.Clear();

        host.Step();

        // A frame of 0.04 s holds two steps of 0.02 s, hence two physics entries between the
        // update and the routine.
        Assert.Equal([("update", 0.04f), ("physics", Time.FixedStep), ("physics", Time.FixedStep), ("routine", 0.04f)], seen);
        Assert.Equal(2, host.Engine.LastFrameSteps);
        Assert.Equal(0.08f, Time.Elapsed);
    }

    /// <remarks>
    /// A frame of 1/60 s holds no more than one step of 0.02 s, one of 0.05 s two or three; one of
    /// 0.5 s would hold 25, of which five run, so that game time no longer catches up.
    /// </remarks>
    [Theory]
    [InlineData(1f / 60f, 60, 50, 1)]
    [InlineData(0.05f, 60, 150, 3)]
    [InlineData(0.5f, 10, 50, 5)]
    public void Physics_steps_follow_game_time_at_most_five_a_frame(float frameTime, int frames, int expectedSteps, int mostInAFrame)
    {
        using var host = TestScene.Open(s => s.CreateObject("Empty"), frameTime);
        var perFrame = new List<int>();

        for (var frame = 0; frame < frames; frame++)
        {
            var before = Time.PhysicsStepCount;
            host.Step();
            perFrame.Add((int)(Time.PhysicsStepCount - before));
            // The engine's own figure for the frame must agree with the growth of the running step
            // count.
            Assert.Equal(perFrame[^1], host.Engine.LastFrameSteps);
        }

        // Sixty frames of 1/60 s make 1 s, or 50 steps; sixty of 0.05 s make 3 s, or 150. Ten of
        // 0.5 s would need 250, but five a frame leaves 50.
        Assert.Equal(expectedSteps, Time.PhysicsStepCount);
        Assert.Equal(mostInAFrame, perFrame.Max());
    }

    private static IEnumerator<Wait> EachFrame(Action step)
    {
        while (true)
        {
            step();
            yield return Wait.NextFrame;
        }
    }

    private sealed class DeltaProbe : Component
    {
        public List<(string, float)> Seen = [];

        protected internal override void OnStart() => StartRoutine(Watch());

        protected internal override void OnUpdate() => Seen.Add(("update", Time.DeltaTime));

        protected internal override void OnPhysicsStep() => Seen.Add(("physics", Time.DeltaTime));

        private IEnumerator<Wait> Watch()
        {
            while (true)
            {
                // Waiting before recording means that an entry is written only when the routine is
                // resumed, not when it is started.
                yield return Wait.NextFrame;
                Seen.Add(("routine", Time.DeltaTime));
            }
        }
    }
}
