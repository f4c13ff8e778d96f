using System.Numerics;
using Tilefall.Board;
using Tilefall.Platform;
using Tilefall.Testing;
using Tilefall.Tests.Ball;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Tilefall.Tests.Board;

/// <summary>
/// The moments of a turn that make something new, once the scene has what they reuse: a turn step
/// whose row is made of tiles taken off the board earlier, with its descent, and a burst whose ring
/// and "+1" come back from earlier bursts. Each once made a few kilobytes of garbage.
/// </summary>
public sealed class TurnAllocationTests
{
    /// <summary>The descent routine of the step: the one object a turn still makes.</summary>
    private const long TurnStepBytes = 256;

    private const int Windows = 3;

    [Fact]
    public void A_turn_step_whose_row_reuses_tiles_taken_off_the_board_allocates_next_to_nothing_with_its_descent()
    {
        using var stage = new BoardStage().ClearBoard();
        stage.Spawner.level = 9;
        var spawner = stage.Spawner;

        var allocated = Allocations.FewestCounted(Windows + 1, _ =>
        {
            // Every tile of either kind that a row of up to six could want, taken off the board.
            for (var i = 0; i < 6; i++)
            {
                stage.PlaceTileInColumn(i, -500f);
                var square = SceneObject.Instantiate(spawner.squareTileObject!, stage.Container).GetComponent<Tile>()!;
                square.Transform.UiPosition = new Vector2(BoardGrid.ColumnX(i), -250f);
                stage.Tiles.Add(square);
            }

            stage.Host.Step();
            foreach (var tile in stage.Tiles)
            {
                spawner.RemoveTile(tile);
            }

            stage.Host.RunFrames(2);
            var before = GC.GetAllocatedBytesForCurrentThread();
            spawner.Step();
            stage.RunDescent();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Contains(stage.Tiles, t => t.Owner.Exists);
            foreach (var tile in stage.Tiles)
            {
                spawner.RemoveTile(tile);
            }

            stage.Tiles.Clear();
            stage.Host.RunFrames(2);
            spawner.level = 9;
            return bytes;
        });

        Assert.InRange(allocated, 0, TurnStepBytes);
    }

    /// <remarks>
    /// The physics library's continuous collision pass builds its own proxies near the ball in every
    /// step, so it is off here, as in the steady-frame tests; what is measured is the burst itself.
    /// </remarks>
    [Fact]
    public void A_burst_allocates_nothing_once_earlier_bursts_made_its_effects()
    {
        using var field = new BallScene();
        TileSpawner.instance = field.Board;
        var continuous = AetherSettings.ContinuousPhysics;
        try
        {
            AetherSettings.ContinuousPhysics = false;
            var allocated = Allocations.FewestCounted(Windows + 1, _ =>
            {
                var tile = field.AddTile(new Vector3(0f, -2f, 0f), 1, new Vector2(3f, 1f));
                field.Host.Step();
                field.DropBallAt(Vector3.Zero);
                var bytes = -1L;
                for (var i = 0; i < 120 && tile.Owner.Exists; i++)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    field.Host.Step();
                    bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                }

                Assert.False(tile.Owner.Exists, "the tile never burst");
                field.Body.Simulated = false;

                // Both effects of this burst are gone before the next.
                field.Host.RunSeconds(1.2f);
                return bytes;
            });

            Assert.Equal(0, allocated);
        }
        finally
        {
            AetherSettings.ContinuousPhysics = continuous;
        }
    }
}
