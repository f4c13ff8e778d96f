/*
 * Checks how a turn changes the difficulty: `Step()` raises `level` by one and may overwrite the
 * chances of tile numbers 2 to 7, depending on the level before the raise. The tests write `level`
 * and the chance fields directly, run one step and read them back through `SetChances` and
 * `Chances`, which share the index order 0 for `chance2` up to 5 for `chance7`. A last test starts
 * from a new run instead and lets the steps add up.
 */
using Tilefall.Board;

namespace Tilefall.Tests.Board;

public class DifficultyTests
{
    /// <summary>
    /// None of these values occurs in the table, so a chance that is overwritten by mistake cannot
    /// go unnoticed.
    /// </summary>
    private static readonly float[] Untouched = [0.91f, 0.81f, 0.71f, 0.61f, 0.51f, 0.41f];

    /// <summary>The level before the step and the chances of 2 to 7 after it; NaN where the step leaves the chance alone.</summary>
    public static TheoryData<int, float[]> Levels
    {
        get
        {
            const float keep = float.NaN;
            var data = new TheoryData<int, float[]>
            {
                { 4, [0.4f, 0.1f, keep, keep, keep, keep] },
                { 6, [0.55f, 0.15f, 0.05f, keep, keep, keep] },
                { 8, [0.55f, 0.25f, 0.08f, 0.03f, keep, keep] },
                { 11, [0.6f, 0.3f, 0.09f, 0.06f, 0.03f, keep] },
                { 14, [0.65f, 0.35f, 0.12f, 0.09f, 0.06f, 0.03f] },
            };
            // Levels between the rows and past the last one must leave the six chances as they
            // were.
            foreach (var level in new[] { 2, 3, 5, 7, 9, 10, 12, 13, 15, 16, 40 })
            {
                data.Add(level, [keep, keep, keep, keep, keep, keep]);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_step_raises_the_level_and_sets_the_chances_of_the_table_row_for_the_old_level(int level, float[] expected)
    {
        using var stage = new BoardStage();
        var spawner = stage.Spawner;
        spawner.level = level;
        SetChances(spawner, Untouched);

        spawner.Step();

        Assert.Equal(level + 1, spawner.level);
        var chances = Chances(spawner);
        for (var k = 0; k < 6; k++)
        {
            // NaN never equals itself, hence `IsNaN`. For level 6 the first three become 0.55,
            // 0.15 and 0.05, while `chances[3]` must still be 0.61.
            Assert.Equal(float.IsNaN(expected[k]) ? Untouched[k] : expected[k], chances[k]);
        }
    }

    [Fact]
    public void The_row_of_a_step_is_drawn_with_the_chances_from_before_its_raise()
    {
        using var stage = new BoardStage(seed: 13);
        var spawner = stage.Spawner;

        for (var i = 0; i < 20; i++)
        {
            stage.ClearBoard();
            // The step from level 4 sets `chance2` to 0.4. Were that done before the row is drawn,
            // some of the twenty rows would very likely hold a 2; with zero chances each tile must
            // be a 1.
            spawner.level = 4;
            SetChances(spawner, [0f, 0f, 0f, 0f, 0f, 0f]);

            spawner.Step();

            Assert.All(stage.Tiles, tile => Assert.Equal(1, tile.tileNumber));
        }
    }

    [Fact]
    public void A_new_run_climbs_the_table_step_by_step()
    {
        using var stage = new BoardStage();
        var spawner = stage.Spawner;
        var seen = new List<(int Level, float Chance2, float Chance7)>();

        for (var step = 1; step <= 14; step++)
        {
            stage.ClearBoard();
            spawner.Step();
            seen.Add((spawner.level, spawner.chance2, spawner.chance7));
        }

        // `seen[i]` is the state after step i + 1. A run starts at level 2, so the third step
        // leaves level 4 and applies that row, giving level 5.
        Assert.Equal((5, 0.4f, 0f), seen[2]);
        Assert.Equal((7, 0.55f, 0f), seen[4]);
        Assert.Equal((15, 0.65f, 0.03f), seen[12]);
        // Level 15 has no row, so the chances set on leaving level 14 carry over.
        Assert.Equal((16, 0.65f, 0.03f), seen[13]);
    }

    private static void SetChances(TileSpawner s, float[] c) =>
        (s.chance2, s.chance3, s.chance4, s.chance5, s.chance6, s.chance7) = (c[0], c[1], c[2], c[3], c[4], c[5]);

    private static float[] Chances(TileSpawner s) => [s.chance2, s.chance3, s.chance4, s.chance5, s.chance6, s.chance7];
}
