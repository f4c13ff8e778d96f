/*
 * Checks how a PhysicsBody moves: gravity scale, fast travel against a thin wall, teleporting from
 * a report handler, and the Simulated switch. Tests place a ball on a PhysicsStage, step it and
 * read its transform, velocity and ContactLog. Balls sit outside the scaled canvas, so their
 * positions and speeds are plain world units.
 */
using System.Numerics;

namespace Tilefall.Platform.Tests.Physics;

public class PhysicsBodyTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Gravity_is_scaled_per_body(float scale)
    {
        using var stage = PhysicsStage.Open(s => s.AddBall(new Vector2(0f, 0f), gravityScale: scale));
        stage.Steps(50);
        // Velocity grows by the same amount in each step: 50 steps of 0.02 s make one second, so a
        // scale of 2.5 gives -24.525.
        Assert.Equal(-9.81f * scale * 50 * Time.FixedStep, stage.Scene.Find("Ball")!.Body().Velocity.Y, 0.001f);
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(60f, 0.6f)]
    public void A_fast_ball_does_not_tunnel_through_a_thin_wall(float speed, float turn)
    {
        // The wall is half a local unit thick: 3.35 cm in the world, against 1.2 m of travel per step at 60 units/s.
        using var stage = PhysicsStage.Open(s =>
        {
            s.AddBox("Wall", new Vector2(-400f, 0f), new Vector2(0.5f, 200f), tag: "Wall", bounciness: 1f);
            s.AddBall(new Vector2(0f, 0f), velocity: speed * new Vector2(MathF.Cos(turn), MathF.Sin(turn)), gravityScale: 0f, bounciness: 1f);
        });
        var ball = stage.Scene.Find("Ball")!;
        for (var i = 0; i < 30; i++)
        {
            stage.Steps(1);
            // World x 4 is the wall's centre. Checking after every step catches a ball that got
            // past even for a moment; the turned throw meets the wall near y 2.7, well within its
            // half height of 6.7.
            Assert.True(ball.World().X < 4f, $"the ball passed the wall at step {i}: x = {ball.World().X}");
        }

        Assert.Equal(1, ball.Log().Count("begin", "Wall"));
        Assert.True(ball.Body().Velocity.X < 0f);
    }

    [Fact]
    public void Putting_the_ball_back_from_a_sensor_handler_teleports_the_body_and_holds_it_until_simulated_again()
    {
        var start = new Vector3(0f, 1f, 0f);
        using var stage = PhysicsStage.Open(s =>
        {
            s.AddBox("Bottom", new Vector2(0f, 500f), new Vector2(100f, 10f), trigger: true).AddComponent(new ReturnBall { Start = start });
            s.AddBall(new Vector2(start.X, start.Y));
        });
        var ball = stage.Scene.Find("Ball")!;
        var bottom = stage.Scene.Find("Bottom")!;

        Assert.True(stage.Host.RunUntil(() => bottom.Log().Count("sensor") == 1, 200));
        // The ball must hang at the start for all 20 steps; falling on or keeping its old speed
        // would break the exact comparisons below.
        stage.Steps(20);
        Assert.Equal(start, ball.Transform.Position);
        Assert.Equal(Vector2.Zero, ball.Body().Velocity);
        Assert.False(ball.Body().Simulated);

        ball.Body().Simulated = true;
        stage.Steps(1);
        Assert.True(ball.Transform.Position.Y < start.Y);
        // A second enter is reported only if the teleport also ended the first overlap with the
        // sensor.
        Assert.True(stage.Host.RunUntil(() => bottom.Log().Count("sensor") == 2, 200));
    }

    [Fact]
    public void A_body_that_is_not_simulated_keeps_its_velocity_and_touches_nothing()
    {
        using var stage = PhysicsStage.Open(s =>
        {
            s.AddTile("Tile", new Vector2(0f, 0f));
            var ball = s.AddBall(new Vector2(0f, 0f), velocity: new Vector2(3f, 4f));
            // Switched off while the scene is built, before any step runs. The ball sits in the
            // middle of the tile, so a simulated one would touch it, and its velocity would carry
            // it away.
            ball.Body().Simulated = false;
        });
        var ball = stage.Scene.Find("Ball")!;
        stage.Steps(10);

        Assert.Equal(new Vector3(0f, 0f, 0f), ball.Transform.Position);
        Assert.Equal(new Vector2(3f, 4f), ball.Body().Velocity);
        Assert.Empty(ball.Log().Entries);
    }

    private sealed class ReturnBall : Component
    {
        public Vector3 Start;

        protected internal override void OnSensorEnter(Collider other)
        {
            other.Transform.Position = Start;
            // The collider that enters must belong to an object with a PhysicsBody, as the ball
            // does.
            var body = other.AttachedBody!;
            body.Velocity = Vector2.Zero;
            body.Simulated = false;
        }
    }
}
