/*
 * Plays single turns on a board of falling tiles and checks what one call of Spawner.Step() does:
 * it saves the tiles, tests for game over, advances the targets, adds a row, raises the level and
 * starts a descent. Step() sets each tile's target, requiredY, at once, but the tiles travel there
 * only as the host is stepped, so a test that needs them landed calls RunDescent() first. Y grows
 * towards the line at 565, and one advance is 125. The spawn counter, the saved list and
 * Shoot.canShoot are static, so tests set or read them after building their stage.
 */
using System.Numerics;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Tests.Board;

public class TurnStepTests
{
    private static readonly long[] GameOverPattern = [0, 200, 500, 200, 500];

    /// <summary>
    /// The first advance is made even when a target is already on the line, as 565 to 690 shows;
    /// the second depends on the targets after the first. From 315 the first gives 440, still short
    /// of 565, so the second follows and ends on 565.
    /// </summary>
    [Theory]
    [InlineData(-500, 2, -250)]
    [InlineData(315, 2, 565)]
    // One advance brings the target onto the line, so there is no second one.
    [InlineData(440, 1, 565)]
    [InlineData(565, 1, 690)]
    public void A_step_advances_the_board_twice_unless_a_target_reaches_the_line(int target, int advances, int expectedTarget)
    {
        using var stage = new BoardStage().ClearBoard();
        var low = stage.PlaceTileInColumn(3, target);
        var high = stage.PlaceTileInColumn(2, -625f);
        TileSpawner.spawnCounter = 4;

        stage.Spawner.Step();

        Assert.Equal(expectedTarget, low.Script.requiredY);
        // This tile is far from the line, yet it gets exactly as many advances as the low one: a
        // single target on the line holds back the whole board.
        Assert.Equal(-625 + (advances * 125), high.Script.requiredY);
        Assert.Equal(4 + advances, TileSpawner.spawnCounter);
        Assert.Equal(0, TileSpawner.moveCounter);
    }

    /// <summary>
    /// The parity follows the counter as the advance leaves it: 4 becomes 5 and the row takes odd
    /// columns, 5 becomes 6 and it takes even ones.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 1, 3, 5 })]
    [InlineData(5, new[] { 0, 2, 4, 6 })]
    public void After_a_single_advance_the_new_row_takes_one_column_parity_on_the_spawn_line(int spawnCounter, int[] columns)
    {
        using var stage = new BoardStage(seed: 21).ClearBoard();
        for (var i = 0; i < 30; i++)
        {
            // The tile at 440 reaches 565 with the first advance and so keeps the step to one; on
            // an empty board a second advance would follow. It is first in the list, which is why
            // the check skips one. Rows are random, so thirty are drawn, each from the same
            // counter.
            stage.ClearBoard().PlaceTileInColumn(0, 440f);
            stage.Spawner.level = 9;
            TileSpawner.spawnCounter = spawnCounter;

            stage.Spawner.Step();

            foreach (var tile in stage.Tiles.Skip(1))
            {
                var p = tile.Transform.UiPosition;
                Assert.Equal(-875f, p.Y);
                Assert.Contains(columns, c => BoardGrid.ColumnX(c) == p.X);
            }
        }
    }

    [Fact]
    public void An_empty_board_gets_both_advances_and_a_row_on_both_parities()
    {
        using var stage = new BoardStage(seed: 2).ClearBoard();

        stage.Spawner.Step();

        Assert.Equal(2, TileSpawner.spawnCounter);
        var tile = Assert.Single(stage.Tiles);
        // Columns lie 115 apart from x = -345, so x = 0 is column 3. The counter passes 1, which
        // serves odd columns, and then 2, which serves even ones. A tile in an odd column
        // therefore belongs to the earlier advance and stands 125 further on, at -750.
        var column = ((int)tile.Transform.UiPosition.X + 345) / 115;
        Assert.Equal(column % 2 == 0 ? -875f : -750f, tile.Transform.UiPosition.Y);
    }

    [Fact]
    public void A_step_saves_the_board_as_it_stood_and_forgets_destroyed_tiles()
    {
        using var stage = new BoardStage().ClearBoard();
        var kept = stage.PlaceTileInColumn(1, -250f, number: 4);
        var hit = stage.PlaceTileInColumn(4, 65f, number: 1);
        var square = SceneObject.Instantiate(stage.Spawner.squareTileObject!, stage.Container).GetComponent<Tile>()!;
        square.tileType = TileType.Square;
        square.tileNumber = 2;
        square.Transform.UiPosition = new Vector2(345f, -125f);
        square.Script.requiredY = -125;
        stage.Tiles.Add(square);
        stage.Host.Step();

        // The ball takes the tile showing 1.
        hit.tileNumber = 0;
        // No frame runs between this and the step, so the tile is still in the list when the step
        // begins. The snapshot therefore keeps it, with its number 0, while the live list drops
        // it.
        SceneObject.Destroy(hit.Owner);
        stage.Spawner.Step();

        Assert.Equal(
            [(4, TileType.Circle, new Vector2(-230f, -250f)), (0, TileType.Circle, new Vector2(115f, 65f)), (2, TileType.Square, new Vector2(345f, -125f))],
            TileSpawner.savedTileList.Select(s => (s.tileNumber, s.tileType, s.nowPos)));
        Assert.Same(kept.numberSprites, TileSpawner.savedTileList[0].numberSprites);
        Assert.DoesNotContain(hit, stage.Tiles);
        // The survivors keep their order and come before the tiles of the new row, so only the
        // first two entries are compared.
        Assert.Equal([kept, square], stage.Tiles.Take(2));
    }

    [Fact]
    public void The_descent_eases_for_forty_one_passes_and_lands_exactly_on_the_next_step()
    {
        using var stage = new BoardStage().ClearBoard();
        var tile = stage.PlaceTileInColumn(2, -375f);
        var x = tile.Transform.UiPosition.X;

        stage.Spawner.Step();
        // Index 0 holds the position straight after the step, before any pass, so ys[n] is where
        // the tile stood after pass n.
        var ys = new List<float> { tile.Transform.UiPosition.Y };
        for (var step = 1; step <= 42; step++)
        {
            stage.Host.Step();
            ys.Add(tile.Transform.UiPosition.Y);
            Assert.Equal(x, tile.Transform.UiPosition.X);
        }

        // From −375 to −125 the curve gives −125 − 250 × (1 − vol)^6, one pass per step at vol = 0.02 × pass.
        var expected = new (int Pass, float Y)[]
        {
            (0, -375f),
            (1, -346.4606f),
            (5, -257.86025f),
            (10, -190.536f),
            (15, -154.41225f),
            (20, -136.664f),
            (25, -128.90625f),
            (30, -126.024f),
            (35, -125.18225f),
            (40, -125.016f),
        };
        // Pass 10, for example, has vol = 0.2, and 0.8^6 = 0.262144; times 250 that is 65.536, so
        // the tile stands at -125 - 65.536 = -190.536.
        foreach (var (pass, y) in expected)
        {
            Assert.True(MathF.Abs(y - ys[pass]) < 1e-3f, $"pass {pass} stood at {ys[pass]}, not {y}");
        }

        // Every pass moves the tile down by less than the one before: a fast start and a slow arrival.
        for (var pass = 1; pass <= 40; pass++)
        {
            Assert.True(ys[pass] > ys[pass - 1], $"pass {pass} did not move the tile down");
            Assert.True(pass == 1 || ys[pass] - ys[pass - 1] < ys[pass - 1] - ys[pass - 2], $"pass {pass} sped up");
        }

        // The curve still leaves 0.016 to go at pass 40, so the exact landing needs a pass of its
        // own, the forty-first. These comparisons have no tolerance, because later steps work from
        // exact multiples of the advance. The forty-second entry shows that nothing moves the tile
        // afterwards.
        Assert.NotEqual(-125f, ys[40]);
        Assert.Equal(-125f, ys[41]);
        Assert.Equal(-125f, ys[42]);
        Assert.Equal(-375f, tile.Script.startY);
    }

    [Fact]
    public void A_tile_destroyed_during_the_descent_is_left_alone()
    {
        using var stage = new BoardStage().ClearBoard();
        var tile = stage.PlaceTileInColumn(2, -375f);
        stage.Spawner.Step();
        stage.Host.RunFrames(5);

        SceneObject.Destroy(tile.Owner);
        // The tile is partway down here. Its y is read after the destroy, so any later pass that
        // still wrote to the tile would show as a difference.
        var y = tile.Transform.UiPosition.Y;
        stage.RunDescent();

        Assert.Equal(y, tile.Transform.UiPosition.Y);
    }

    /// <summary>
    /// The limit is inclusive and the position is not rounded: 565 ends the run, 564.5 does not.
    /// </summary>
    [Theory]
    [InlineData(565f, true)]
    [InlineData(600f, true)]
    // Still above the line when the step begins, though this step's descent carries it there.
    [InlineData(440f, false)]
    [InlineData(564.5f, false)]
    public void The_game_over_test_looks_at_where_the_tile_stands_when_the_step_begins(float y, bool over)
    {
        using var stage = new BoardStage().ClearBoard();
        stage.PlaceTileInColumn(3, y);

        stage.Spawner.Step();

        Assert.Equal(!over, Shoot.canShoot);
        Assert.Equal(over ? 1 : 0, stage.Host.Haptics.Patterns.Count);
        // The step goes on: a row, a descent and a level.
        Assert.Equal(3, stage.Spawner.level);
        Assert.Equal(2, stage.Tiles.Count);
    }

    /// <summary>
    /// Null leaves the key unset, which vibrates just as a stored 0 does; a stored 1 silences it.
    /// The two tiles on the line give one vibration each, hence 2 and not 1.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    public void Every_tile_on_the_line_vibrates_the_game_over_pattern_unless_haptics_are_off(int? vibe, int vibrations)
    {
        using var stage = new BoardStage(store: s =>
        {
            if (vibe is { } v)
            {
                s.SetInt(StoredKeys.Vibe, v);
            }
        }).ClearBoard();
        stage.PlaceTileInColumn(1, 565f);
        stage.PlaceTileInColumn(4, 565f);

        stage.Spawner.Step();

        Assert.Equal(vibrations, stage.Host.Haptics.Patterns.Count);
        Assert.All(stage.Host.Haptics.Patterns, pattern => Assert.Equal(GameOverPattern, pattern));
    }

    /// <summary>
    /// The tremor is random, so when the next step begins the tile may be displaced to either side
    /// of 565. Several seeds check that the result does not hang on where the tremor happens to
    /// have put it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_tile_the_descent_left_shaking_on_the_line_ends_the_run_at_the_next_step(int seed)
    {
        using var stage = new BoardStage(seed).ClearBoard();
        var tile = stage.PlaceTileInColumn(3, 440f);
        stage.Spawner.Step();
        stage.RunDescent();
        Assert.True(tile.GetComponent<ShakeScript>()!.Enabled);
        // The tile reached the line only after the step had made its game over test, so the player
        // still has a shot before the next step.
        Assert.True(Shoot.canShoot);

        stage.Host.RunFrames(7);
        stage.Spawner.Step();

        Assert.False(Shoot.canShoot);
        // The snapshot must hold the resting place, exactly (0, 565), and not the displaced one,
        // even after seven frames of shaking.
        Assert.Equal(new Vector2(0f, 565f), TileSpawner.savedTileList[0].nowPos);
    }

    [Fact]
    public void A_shaking_tile_stays_within_its_radius_at_depth_zero()
    {
        using var stage = new BoardStage(seed: 4).ClearBoard();
        var tile = stage.PlaceTileInColumn(5, 440f);
        stage.Spawner.Step();
        stage.RunDescent();
        var shake = tile.GetComponent<ShakeScript>()!;
        var rest = shake.original;
        // A UI height of 565 is -5.65 in world units: a hundredth, with the sign turned. The
        // tremor's centre and radius are world values.
        Assert.Equal(-5.65f, rest.Y, 4);

        var moved = false;
        for (var frame = 0; frame < 300; frame++)
        {
            stage.Host.Step();
            var p = tile.Transform.Position;
            Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Y), rest), 0f, 0.03f + 1e-5f);
            Assert.Equal(0f, p.Z, 5);
            moved |= Vector2.Distance(new Vector2(p.X, p.Y), rest) > 0.01f;
        }

        // Without this a tile that never moved would pass the radius check above.
        Assert.True(moved);
    }

    [Fact]
    public void The_next_descent_stops_the_shaking_and_one_that_leaves_the_tile_off_the_line_keeps_it_still()
    {
        using var stage = new BoardStage().ClearBoard();
        var tile = stage.PlaceTileInColumn(3, 440f);
        stage.Spawner.Step();
        stage.RunDescent();
        var shake = tile.GetComponent<ShakeScript>()!;

        // The tile stands on 565, so this step moves its target to 690. The tremor stops at once,
        // before the first pass, and returns when the tile lands past the line.
        stage.Spawner.Step();
        Assert.False(shake.Enabled);
        stage.RunDescent();
        Assert.True(shake.Enabled);

        // A descent that ends above the line leaves the tile where it lands, without a tremor.
        tile.Script.requiredY = 440;
        // MoveTile() is called directly because Step() would first advance the target from 440 to
        // 565 and bring the tile back to the line.
        stage.Spawner.MoveTile();
        Assert.False(shake.Enabled);
        stage.RunDescent();
        var rest = tile.Transform.Position;
        for (var frame = 0; frame < 30; frame++)
        {
            stage.Host.Step();
            Assert.Equal(rest, tile.Transform.Position);
        }

        // The descent keeps x, so the tile stays where the last tremor left it, within the tremor's radius.
        Assert.False(shake.Enabled);
        Assert.Equal(440f, tile.Transform.UiPosition.Y);
        Assert.InRange(tile.Transform.UiPosition.X, -3f, 3f);
    }

    [Fact]
    public void A_run_whose_continue_is_used_marks_each_tile_on_the_line_with_an_upright_cross()
    {
        using var stage = new BoardStage(store: s => s.SetInt(StoredKeys.Continued, 1)).ClearBoard();
        var tile = stage.PlaceTileInColumn(3, 440f);
        stage.Spawner.Step();
        stage.RunDescent();
        // Landing on the line starts the tremor in this run too; the cross replaces it only when
        // the next step finds the tile there.
        Assert.NotNull(tile.GetComponent<ShakeScript>());

        // Turned a little more than the half turn, so the tile itself is not upright.
        stage.Container.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        stage.Spawner.Step();
        stage.Host.Step();

        Assert.False(Shoot.canShoot);
        Assert.Null(tile.GetComponent<ShakeScript>());
        var cross = Assert.Single(tile.Transform.Children);
        Assert.Equal(Vector3.Zero, cross.LocalPosition);
        Assert.Equal(new Vector3(0.2f), cross.LocalScale);
        Assert.NotNull(cross.Owner.GetComponent<RotationZero>());
        // The dot product with the identity is the cosine of half the angle, so values near 1 or
        // -1 both mean upright. Half a turn plus 0.5 radians gives about -0.25 for the tile. The
        // cross is compared by absolute value because a quaternion and its negative are the same
        // rotation.
        Assert.True(Quaternion.Dot(Quaternion.Identity, tile.Transform.Rotation) is < 0.99f and > -0.99f);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, cross.Rotation)), 5);
    }

    [Fact]
    public void Steps_run_before_the_last_row_has_moved_never_stack_two_tiles_on_one_cell()
    {
        using var stage = new BoardStage(seed: 8).ClearBoard();
        stage.Spawner.level = 20;

        // Nothing moves between these steps, so each row finds the cells of the last ones taken.
        for (var i = 0; i < 8; i++)
        {
            stage.Spawner.Step();
        }

        stage.Host.Step();
        var cells = stage.Tiles.Where(t => t.Owner.Exists).Select(t => (t.Transform.UiPosition.X, t.Transform.UiPosition.Y)).ToList();
        Assert.Equal(cells.Count, cells.Distinct().Count());
        // Equal counts show that the list holds no destroyed tile, so the comparison of cells has
        // covered every entry.
        Assert.Equal(cells.Count, stage.Tiles.Count);
    }

    [Fact]
    public void The_space_key_runs_a_whole_step()
    {
        using var stage = new BoardStage();
        var opening = stage.Tiles.ToList();

        stage.Host.PressKey(Key.Space);

        Assert.Equal(3, stage.Spawner.level);
        Assert.Equal(2, TileSpawner.spawnCounter);
        Assert.Equal(3, TileSpawner.savedTileList.Count);
        Assert.Equal(4, stage.Tiles.Count);
        // The board is not cleared here, so the three opening tiles are the ones saved. The
        // snapshot keeps their order, which lets IndexOf pair each tile with its saved place; two
        // advances put its target 250 further on.
        Assert.All(opening, tile => Assert.Equal((int)TileSpawner.savedTileList[opening.IndexOf(tile)].nowPos.Y + 250, tile.Script.requiredY));
        Assert.True(Shoot.canShoot);
    }
}
