using System.Numerics;
using Tilefall.Testing;
using nkast.Aether.Physics2D;

namespace Tilefall.Platform.Tests.Physics;

public class StepAllocationTests
{
    /// <remarks>
    /// The engine's continuous-collision pass builds small vertex arrays for each pair it sweeps (about
    /// 88 bytes per pair near the ball), which the step benchmark shows; it is switched off here so that
    /// everything else (our sync, contact tracking and reports, and the solver) is held to zero.
    /// </remarks>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Steps_after_warm_up_allocate_nothing_beyond_the_engines_continuous_pass(bool tilesDescend)
    {
        var continuous = Settings.ContinuousPhysics;
        Settings.ContinuousPhysics = false;
        try
        {
            RunField(tilesDescend);
        }
        finally
        {
            Settings.ContinuousPhysics = continuous;
        }
    }

    private static void RunField(bool tilesDescend)
    {
        using var stage = PhysicsStage.Open(s =>
        {
            for (var row = 0; row < 9; row++)
            {
                for (var column = 0; column < 7 - (row % 2); column++)
                {
                    var x = ((column - 3) * 115f) + (row % 2 * 57.5f);
                    s.AddTile($"Tile{row}.{column}", new Vector2(x, -500f + (row * 115f)));
                }
            }

            // Thick walls: without the continuous pass a thin one would let the ball through.
            s.AddBox("Left", new Vector2(600f, 0f), new Vector2(30f, 330f), tag: "Wall", bounciness: 1f);
            s.AddBox("Right", new Vector2(-600f, 0f), new Vector2(30f, 330f), tag: "Wall", bounciness: 1f);
            s.AddBox("Top", new Vector2(0f, -1000f), new Vector2(180f, 30f), tag: "Wall", bounciness: 1f);
            s.AddBox("Floor", new Vector2(0f, 1000f), new Vector2(180f, 30f), tag: "Wall", bounciness: 1f);
            s.AddBall(new Vector2(0.3f, -7f), velocity: new Vector2(7f, 28f), bounciness: 1f);
        });
        foreach (var log in stage.Container.Transform.Children.Select(t => t.Owner.Log()).Append(stage.Scene.Find("Ball")!.Log()))
        {
            // The recording itself must not count.
            log.Entries.Capacity = 10_000;
        }

        stage.Steps(1);
        var tiles = stage.Container.Transform.Children;
        var physics = stage.Scene.Physics;

        void Step(int i)
        {
            if (tilesDescend)
            {
                var drift = 0.5f * MathF.Sin(i * 0.05f);
                for (var t = 0; t < tiles.Count; t++)
                {
                    if (tiles[t].Owner.Tag == "Wall")
                    {
                        continue;
                    }

                    var ui = tiles[t].UiPosition;
                    tiles[t].UiPosition = new Vector2(ui.X, ui.Y + drift);
                }
            }

            physics.Step(Time.FixedStep);
        }

        for (var i = 0; i < 1000; i++)
        {
            Step(i);
        }

        var fewest = Allocations.Fewest(5, window =>
        {
            for (var i = 0; i < 200; i++)
            {
                Step(1000 + (window * 200) + i);
            }
        });

        Assert.Equal(0, fewest);
        var ball = stage.Scene.Find("Ball")!;
        Assert.True(ball.Log().Count("begin") > 10, "the ball should keep hitting things");
        Assert.InRange(ball.World().Y, -9f, 9f);
    }
}
