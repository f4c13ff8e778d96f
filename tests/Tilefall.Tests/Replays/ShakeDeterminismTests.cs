using System.Numerics;
using Tilefall.Board;
using Tilefall.Platform;
using Tilefall.Tests.Board;

namespace Tilefall.Tests.Replays;

/// <summary>The danger shake moves a tile's collider, so it must follow the physics steps, not the frames.</summary>
public sealed class ShakeDeterminismTests
{
    [Fact]
    public void A_shaking_tile_stands_at_the_same_points_at_each_physics_step_whatever_the_frame_rate()
    {
        var at60 = ShakePath(1f / 60f);

        Assert.Equal(at60, ShakePath(Time.FixedStep));
        Assert.Equal(at60, ShakePath(1f / 144f));
        // A decoration drawing from the shared generator every frame changes nothing of the run.
        Assert.Equal(at60, ShakePath(1f / 60f, decorationDraws: true));
        Assert.True(at60.Distinct().Count() > at60.Length / 2, "the tile hardly shook");
    }

    /// <summary>The tile's world place after each of 40 physics steps of shaking.</summary>
    private static Vector3[] ShakePath(float frameTime, bool decorationDraws = false)
    {
        using var stage = new BoardStage().ClearBoard();
        stage.Host.FrameTime = frameTime;
        var tile = stage.PlaceTileInColumn(3, 440f);
        stage.Spawner.Step();
        stage.Host.RunSeconds(1.2f);
        Assert.True(tile.GetComponent<ShakeScript>() is { Enabled: true }, "the tile on the line does not shake");

        var path = new Vector3[40];
        for (var i = 0; i < path.Length; i++)
        {
            var target = Time.PhysicsStepCount + 1;
            while (Time.PhysicsStepCount < target)
            {
                if (decorationDraws)
                {
                    _ = GameRandom.Shared.Value;
                }

                stage.Host.Step();
            }

            path[i] = tile.Transform.Position;
        }

        return path;
    }
}
