using System.Numerics;
using Tilefall.Ball;
using Tilefall.Platform;

namespace Tilefall.Tests.Ball;

/// <summary>
/// A shot that slides down a side wall into the bottom sensor begins touching the wall in the very
/// step in which it enters the sensor. That contact belongs to the flight that ended: it must not
/// sound, nor lift the next turn's first hit above pitch 1.0.
/// </summary>
public sealed class TurnPitchTests
{
    /// <summary>Records, in report order, the ball's wall contacts and its entries into the sensor.</summary>
    private sealed class ReportOrder : Component
    {
        public List<(long Step, string What)> Log = [];

        protected override void OnContactBegin(Collider other)
        {
            if (other.Owner.Tag == Tilefall.Flow.ObjectNames.WallTag)
            {
                Log.Add((Time.PhysicsStepCount, "wall"));
            }
        }

        protected override void OnSensorEnter(Collider other)
        {
            if (other.Owner.GetComponent<BallController>() is not null)
            {
                Log.Add((Time.PhysicsStepCount, "sensor"));
            }
        }
    }

    [Theory]
    [InlineData(-4.5f, 11f)]
    [InlineData(-2.5f, 7f)]
    [InlineData(2.1f, 6f)]
    public void A_wall_contact_reported_after_the_return_in_the_same_step_does_not_carry_into_the_next_turn(float dx, float dy)
    {
        using var field = new BallScene();
        var order = new ReportOrder();
        field.Ball.AddComponent(order);
        SceneObject.Find("BottomSensor")!.AddComponent(new ReportOrder { Log = order.Log });
        field.Host.Step();
        var target = field.LaunchPoint + new Vector3(dx, dy, 0f);

        field.AimAndRelease(target);
        Assert.True(field.Body.Simulated);
        Assert.True(field.RunUntilBallReturns(1200));

        // The shot really ends this way: a wall contact comes after the sensor entry, in its step.
        var entry = order.Log.FindIndex(e => e.What == "sensor");
        Assert.True(entry >= 0 && entry + 1 < order.Log.Count, string.Join(" ", order.Log));
        Assert.Equal((order.Log[entry].Step, "wall"), order.Log[entry + 1]);

        var soundsOfFirstTurn = field.Host.Audio.Played.Count;
        Assert.Equal(order.Log.Count(e => e.What == "wall") - 1, soundsOfFirstTurn);
        Assert.Equal(0, Sound.me!.pich);

        field.AimAndRelease(target);
        Assert.True(field.Host.RunUntil(() => field.Host.Audio.Played.Count > soundsOfFirstTurn, 600));
        Assert.Equal(1f, field.Host.Audio.Played[soundsOfFirstTurn].Pitch);
    }
}
