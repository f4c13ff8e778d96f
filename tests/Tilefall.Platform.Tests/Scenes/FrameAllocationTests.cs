/*
 * Builds a scene with fifty busy components and one button, warms it up, then passes a batch of
 * 120 stepped frames to Allocations.Fewest and requires a result of zero. Each Busy turns in its
 * update, moves in its physics step and keeps three endless routines waiting on different kinds of
 * wait, while the batch presses and releases the pointer.
 */
using System.Numerics;
using Tilefall.Platform.Tests.Support;
using Tilefall.Testing;

namespace Tilefall.Platform.Tests.Scenes;

/// <summary>The frame loop itself must not feed the garbage collector: a hitch at a turn is what a player notices.</summary>
public class FrameAllocationTests
{
    [Fact]
    public void A_steady_frame_of_updates_routines_physics_steps_and_button_input_allocates_nothing()
    {
        using var host = TestScene.Open(
            s =>
            {
                var canvas = s.CreateObject("Canvas");
                canvas.Transform.LocalScale = new Vector3(0.01f);
                for (var i = 0; i < 50; i++)
                {
                    var obj = s.CreateObject($"Busy {i}", canvas.Transform);
                    obj.AddComponent<Busy>();
                }

                // Under the canvas scale of 0.01 this button measures 2 by 1 world units; the
                // batch presses at the world origin. The static handler captures nothing, so the
                // handler itself adds no allocation per click.
                var button = s.CreateObject("Button", canvas.Transform);
                button.Transform.Size = new Vector2(200f, 100f);
                button.AddComponent<Button>().AddClickHandler(static () => { });
            },
            frameTime: 1f / 60f);
        // First-time work, such as each OnStart creating its three iterators, must be over before
        // measuring starts.
        host.RunFrames(30);

        var fewest = Allocations.Fewest(5, _ =>
        {
            for (var i = 0; i < 120; i++)
            {
                // The pointer goes down at i = 0, 20, … 100 and up five frames later, so a batch
                // holds six full presses and ends released, as the next one expects.
                if (i % 20 == 0)
                {
                    host.PointerAtWorld(Vector3.Zero);
                    host.PointerDown();
                }
                else if (i % 20 == 5)
                {
                    host.PointerUp();
                }

                host.Step();
            }
        });

        Assert.Equal(0, fewest);
    }

    private sealed class Busy : Component
    {
        private float _angle;

        protected internal override void OnStart()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryStep());
            StartRoutine(EveryTenthOfASecond());
        }

        protected internal override void OnUpdate()
        {
            _angle += Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle);
            // The value is discarded: the read puts the world position getter, just after a
            // rotation change, under measurement too.
            _ = Transform.Position;
        }

        protected internal override void OnPhysicsStep() => Transform.UiPosition += new Vector2(0f, Time.DeltaTime);

        private static IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                yield return Wait.NextFrame;
            }
        }

        private static IEnumerator<Wait> EveryStep()
        {
            while (true)
            {
                yield return Wait.NextPhysicsStep;
            }
        }

        private static IEnumerator<Wait> EveryTenthOfASecond()
        {
            while (true)
            {
                yield return Wait.ForSeconds(0.1f);
            }
        }
    }
}
