/*
 * Checks that colliders follow the transforms above them, through position, turn and scale, and
 * that templates stay out of the collision world. Tests lay out a PhysicsStage, advance it by
 * whole physics steps and read what the ContactLog components recorded. A UI position in the
 * container maps to the world mirrored and scaled by 0.01, so a UI y of 200 lies at world y -2.
 */
using System.Numerics;

namespace Tilefall.Platform.Tests.Physics;

public class ColliderPlacementTests
{
    [Theory]
    [InlineData("tile")]
    [InlineData("container")]
    public void A_collider_moved_through_a_UI_position_is_hit_at_its_new_place_at_the_next_step(string moved)
    {
        // The ball hangs still at world (0, -2); the tile starts 4 units to its side.
        using var stage = PhysicsStage.Open(s =>
        {
            s.AddTile("Tile", new Vector2(400f, 200f));
            s.AddBall(new Vector2(0f, -2f), gravityScale: 0f);
        });
        var ball = stage.Scene.Find("Ball")!;
        var tile = stage.Scene.Find("Tile")!;
        stage.Steps(5);
        Assert.Empty(ball.Log().Entries);

        if (moved == "tile")
        {
            tile.Transform.UiPosition = new Vector2(0f, 200f);
        }
        else
        {
            // The canvas is not turned, so this shifts the container's content by +4 in world x:
            // the tile goes from (-4, -2) to (0, -2), the same spot as in the other case.
            stage.Container.Transform.UiPosition = new Vector2(400f, 0f);
        }

        stage.Steps(1);
        Assert.Equal([("begin", Time.PhysicsStepCount)], ball.Log().Entries.Select(e => (e.Kind, e.Step)));

        // Clears the ball in both cases: the tile ends at world x 4, or at 8 when the container
        // was moved.
        tile.Transform.UiPosition = new Vector2(-400f, 200f);
        stage.Steps(1);
        Assert.Equal(Time.PhysicsStepCount, ball.Log().Steps("end").Single());
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(-0.2f, true)]
    public void A_box_under_the_turned_and_scaled_container_has_its_world_size(float gap, bool touches)
    {
        // The ball's edge is placed a little off the tile's right face: 16 units × 6.7 × 0.01 wide.
        var faceX = PhysicsStage.WorldOf(new Vector2(100f, 0f)).X + (PhysicsStage.TileWorldSize / 2f);
        using var stage = PhysicsStage.Open(s =>
        {
            s.AddTile("Tile", new Vector2(100f, 0f));
            // The face is at -1 + 0.536 = -0.464, so a gap of -0.2 sinks the ball 0.2 into the
            // tile.
            s.AddBall(new Vector2(faceX + PhysicsStage.BallRadius + gap, 0f), gravityScale: 0f);
        });
        stage.Steps(2);
        Assert.Equal(touches, stage.Scene.Find("Ball")!.Log().Count("begin") == 1);
    }

    [Fact]
    public void A_circle_collider_takes_the_larger_world_scale_as_its_radius_scale()
    {
        using var stage = PhysicsStage.Open(s =>
        {
            var disc = s.Scene.CreateObject("Disc", s.Container.Transform);
            // Unequal scales tell the axes apart: with 6.7 the ball rests at y -1.214, with 2 it
            // would rest at -1.59, far outside the tolerance.
            disc.Transform.LocalScale = new Vector3(PhysicsStage.TileScale, 2f, 1f);
            disc.Transform.UiPosition = new Vector2(0f, 200f);
            disc.AddComponent(new CircleCollider { Radius = 8f });
            s.AddBall(new Vector2(0f, 0f));
        });
        var ball = stage.Scene.Find("Ball")!;
        stage.Steps(100);

        var top = PhysicsStage.WorldOf(new Vector2(0f, 200f)).Y + (8f * PhysicsStage.TileScale * PhysicsStage.CanvasScale);
        Assert.Equal(top + PhysicsStage.BallRadius, ball.World().Y, 0.02f);
    }

    [Fact]
    public void Template_colliders_never_collide_but_their_copies_do()
    {
        // The tile template sits at the origin, 16 world units wide, right around the ball.
        using var stage = PhysicsStage.Open(s =>
        {
            s.AddTile("Tile", new Vector2(0f, 300f));
            s.AddBall(new Vector2(0f, 0f));
        });
        stage.Steps(60);
        var ball = stage.Scene.Find("Ball")!;
        // The template is created under the name Tile too, so the single begin and the pair count,
        // not the name, show that it stayed out.
        Assert.Equal([("begin", "Tile")], ball.Log().Entries.Where(e => e.Kind != "continue").Select(e => (e.Kind, e.Other)));
        Assert.Equal(1, stage.Scene.Physics.TouchingPairCount);
    }
}
