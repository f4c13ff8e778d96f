/*
 * Pins down which contact and sensor reports a pair of objects receives, in which physics step,
 * and in what order. Tests drop or throw a ball on a PhysicsStage, run until a report or position
 * is reached, change something, then step on and compare the ContactLog entries. Because one frame
 * is one physics step, Time.PhysicsStepCount read right after a run names the step just taken, and
 * the expected step numbers are built from it. A change made between steps shows up in the reports
 * of the next step.
 */
using System.Numerics;

namespace Tilefall.Platform.Tests.Physics;

public class ContactReportTests
{
    /// <summary>
    /// World (0, -3), straight below a ball dropped from the origin; the top face is at y -2.464,
    /// so the ball comes to rest with its centre at -2.214.
    /// </summary>
    private static readonly Vector2 TileUi = new(0f, 300f);

    [Fact]
    public void A_ball_dropped_on_a_tile_begins_once_continues_every_resting_step_and_ends_once_when_lifted()
    {
        using var stage = PhysicsStage.Open(s =>
        {
            s.AddTile("Tile", TileUi);
            s.AddBall(new Vector2(0f, 0f));
        });
        var ball = stage.Scene.Find("Ball")!;
        var tile = stage.Scene.Find("Tile")!;

        Assert.True(stage.Host.RunUntil(() => ball.Log().Count("begin") > 0, 200));
        // The run stops in the frame that logged the begin, so this is the landing step; the first
        // continue is due one step later.
        var landed = Time.PhysicsStepCount;
        stage.Steps(30);

        var tileTop = PhysicsStage.WorldOf(TileUi).Y + (PhysicsStage.TileWorldSize / 2f);
        Assert.Equal(tileTop + PhysicsStage.BallRadius, ball.World().Y, 0.02f);
        Assert.Equal(Enumerable.Range(1, 30).Select(i => landed + i), ball.Log().Steps("continue"));
        Assert.Equal(ball.Log().Steps("continue"), tile.Log().Steps("continue"));

        // Lifting to y 2 leaves a drop of about 4.2 units. The 11 steps that follow cover about
        // 0.6 of it, so no second landing can add a begin.
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        ball.Body().Velocity = Vector2.Zero;
        stage.Steps(1);
        var lifted = Time.PhysicsStepCount;
        stage.Steps(10);

        foreach (var log in new[] { ball.Log(), tile.Log() })
        {
            Assert.Equal(1, log.Count("begin"));
            // The end comes in the first step after the lift, and that step must not carry a
            // continue as well.
            Assert.Equal([lifted], log.Steps("end"));
            Assert.All(log.Steps("continue"), step => Assert.True(step < lifted));
        }

        Assert.All(ball.Log().Entries, e => Assert.Equal("Tile", e.Other));
        Assert.All(tile.Log().Entries, e => Assert.Equal("Ball", e.Other));
    }

    [Fact]
    public void A_ball_thrown_at_a_wall_reports_the_contact_to_both_and_bounces_back()
    {
        using var stage = PhysicsStage.Open(s =>
        {
            // The wall is centred at world x 3 and 0.268 wide. The ball meets it after about 13 of
            // the 50 steps, which leaves time for the bounce and the end report.
            s.AddBox("Wall", new Vector2(-300f, 0f), new Vector2(4f, 40f), tag: "Wall", bounciness: 1f).AddComponent<TagLog>();
            s.AddBall(new Vector2(0f, 0f), velocity: new Vector2(10f, 0f), gravityScale: 0f, bounciness: 1f).AddComponent<TagLog>();
        });
        var ball = stage.Scene.Find("Ball")!;
        var wall = stage.Scene.Find("Wall")!;

        // Tagged once its collider is in the world: the report carries the tag the object has now.
        ball.Tag = "Player";
        stage.Steps(50);

        Assert.Equal(1, ball.Log().Count("begin", "Wall"));
        Assert.Equal(1, ball.Log().Count("end", "Wall"));
        Assert.Equal(1, wall.Log().Count("begin", "Ball"));
        // One bounce gives two entries, the tag read at the begin and the tag read at the end.
        Assert.Equal(["Wall", "Wall"], ball.GetComponent<TagLog>()!.Tags);
        Assert.Equal(["Player", "Player"], wall.GetComponent<TagLog>()!.Tags);
        Assert.Equal(-10f, ball.Body().Velocity.X, 0.01f);
        Assert.True(ball.World().X < 3f - PhysicsStage.BallRadius);
    }

    [Fact]
    public void A_ball_falling_into_a_sensor_enters_it_once_and_passes_through()
    {
        using var stage = PhysicsStage.Open(s =>
        {
            s.AddBox("Sensor", new Vector2(0f, 500f), new Vector2(100f, 30f), trigger: true);
            s.AddBall(new Vector2(0f, 0f));
        });
        var ball = stage.Scene.Find("Ball")!;
        var sensor = stage.Scene.Find("Sensor")!;
        var sensorTop = PhysicsStage.WorldOf(new Vector2(0f, 500f)).Y + (30f * PhysicsStage.TileScale * PhysicsStage.CanvasScale / 2f);

        // The sensor spans y -6.005 to -3.995, so the run stops with the ball's centre near its
        // middle, after several overlapping steps that must not repeat the enter.
        Assert.True(stage.Host.RunUntil(() => ball.World().Y < sensorTop - 1f, 200));

        Assert.Equal([("sensor", "Ball")], sensor.Log().Entries.Select(e => (e.Kind, e.Other)));
        Assert.Equal([("sensor", "Sensor")], ball.Log().Entries.Select(e => (e.Kind, e.Other)));
        // Free fall over 5 units at gravity scale 2.5 gives about -15.7, so a ball slowed by the
        // sensor would fail here.
        Assert.True(ball.Body().Velocity.Y < -10f);
    }

    /// <summary>
    /// The names are matched by the switch in the test below. A name without a case there would
    /// leave the tile in place, and the expected end would not come.
    /// </summary>
    public static TheoryData<string> Leavings => ["destroyed", "collider disabled", "object hidden", "removed"];

    [Theory]
    [MemberData(nameof(Leavings))]
    public void A_tile_leaving_the_world_ends_the_resting_pair_once_and_the_ball_falls(string how)
    {
        using var stage = PhysicsStage.Open(s =>
        {
            s.AddTile("Tile", TileUi);
            s.AddBall(new Vector2(0f, 0f));
        });
        var ball = stage.Scene.Find("Ball")!;
        var tile = stage.Scene.Find("Tile")!;
        Assert.True(stage.Host.RunUntil(() => ball.Log().Count("continue") > 5, 200));

        var collider = tile.GetComponent<Collider>()!;
        switch (how)
        {
            case "destroyed":
                SceneObject.Destroy(tile);
                break;
            case "collider disabled":
                collider.Enabled = false;
                break;
            case "object hidden":
                tile.SetActive(false);
                break;
            case "removed":
                tile.RemoveComponent(collider);
                break;
        }

        var restY = ball.World().Y;
        stage.Steps(1);
        // The step in which the pair must end, the first one after the tile left. The further 20
        // steps would expose a second end or a late continue, and let the ball fall about 2 units.
        var left = Time.PhysicsStepCount;
        stage.Steps(20);

        Assert.Equal([left], ball.Log().Steps("end"));
        Assert.Equal(1, ball.Log().Count("begin"));
        Assert.All(ball.Log().Steps("continue"), step => Assert.True(step < left));
        Assert.True(ball.World().Y < restY - 1f);
    }

    [Fact]
    public void A_tile_destroyed_by_its_begin_handler_ends_at_the_next_step_and_lets_the_ball_through()
    {
        using var stage = PhysicsStage.Open(s =>
        {
            s.AddTile("Tile", TileUi);
            // The log destroys the tile from inside the begin report, while the physics step is
            // still running.
            s.AddBall(new Vector2(0f, 0f)).Log().DestroyOtherOnBegin = true;
        });
        var ball = stage.Scene.Find("Ball")!;
        var tile = stage.Scene.Find("Tile")!;

        Assert.True(stage.Host.RunUntil(() => ball.Log().Count("begin") > 0, 200));
        var hit = Time.PhysicsStepCount;
        stage.Steps(30);

        Assert.False(tile.Exists);
        // The full list is compared, so a continue between the begin and the end would fail too.
        Assert.Equal([("begin", hit), ("end", hit + 1)], ball.Log().Entries.Select(e => (e.Kind, e.Step)));
        Assert.Equal(0, stage.Scene.Physics.TouchingPairCount);
        Assert.True(ball.World().Y < PhysicsStage.WorldOf(TileUi).Y - PhysicsStage.TileWorldSize);
    }

    [Fact]
    public void A_touched_tile_turned_into_a_trigger_ends_the_contact_and_is_entered()
    {
        using var stage = PhysicsStage.Open(s =>
        {
            s.AddTile("Tile", TileUi);
            s.AddBall(new Vector2(0f, 0f));
        });
        var ball = stage.Scene.Find("Ball")!;
        Assert.True(stage.Host.RunUntil(() => ball.Log().Count("continue") > 2, 200));

        stage.Scene.Find("Tile")!.GetComponent<Collider>()!.IsTrigger = true;
        stage.Steps(6);

        // Drops the landing and resting entries. In 6 steps the ball sinks about 0.2 into the
        // 1.072 high tile, so it is still inside and must have been entered just once.
        var afterSwitch = ball.Log().Entries.SkipWhile(e => e.Kind != "end").Select(e => e.Kind);
        Assert.Equal(["end", "sensor"], afterSwitch);
    }

    /// <summary>Keeps the tag of the other collider in each begin and end report, as the game's wall test reads it.</summary>
    private sealed class TagLog : Component
    {
        public readonly List<string> Tags = [];

        protected internal override void OnContactBegin(Collider other) => Tags.Add(other.Tag);

        protected internal override void OnContactEnd(Collider other) => Tags.Add(other.Tag);
    }
}
