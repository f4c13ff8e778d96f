/*
 * Checks what TileSpawner.SpawnTiles places: the spread of tile numbers, the budget a row has to
 * reach, the cells it may use and what happens when cells are taken. The statistical tests go
 * through SpawnRow, which sets the level, the chances and the two static counters, spawns, copies
 * the tiles into SpawnedTile values and empties the board again. The two tests on occupied cells
 * call the spawner directly, because they need tiles already in place.
 */
using Tilefall.Board;
using Tilefall.Platform;

namespace Tilefall.Tests.Board;

/// <summary>Rows spawned straight on the spawner of a live board, thousands at a time, to check their statistics.</summary>
public class RowSpawningTests
{
    private const int Rows = 10_000;
    /// <summary>
    /// An absolute margin. For a share counted once per row over 10,000 rows the standard deviation
    /// is at most 0.005, so this leaves three of them; fewer rows would need a wider margin.
    /// </summary>
    private const double Tolerance = 0.015;

    /// <summary>The construction chances and every row of the difficulty table: chances of numbers 2 to 7.</summary>
    public static TheoryData<float[]> ChanceSets => new()
    {
        new[] { 0.3f, 0f, 0f, 0f, 0f, 0f },
        new[] { 0.4f, 0.1f, 0f, 0f, 0f, 0f },
        new[] { 0.55f, 0.15f, 0.05f, 0f, 0f, 0f },
        new[] { 0.55f, 0.25f, 0.08f, 0.03f, 0f, 0f },
        new[] { 0.6f, 0.3f, 0.09f, 0.06f, 0.03f, 0f },
        new[] { 0.65f, 0.35f, 0.12f, 0.09f, 0.06f, 0.03f },
    };

    [Theory]
    [MemberData(nameof(ChanceSets))]
    public void Drawn_numbers_follow_the_chances_and_every_row_keeps_the_grid_rules(float[] chances)
    {
        using var stage = new BoardStage(seed: 7).ClearBoard();
        // Indexed by the number itself, so slots 0 and 1 stay unused. The chances are cumulative:
        // atLeast[k] counts the drawn numbers of k or more.
        var atLeast = new int[8];
        var drawn = 0;

        for (var i = 0; i < Rows; i++)
        {
            // The two counters run through their four combinations every four rows. The level
            // repeats every twelve, a multiple of four, so each level from 4 to 15 meets just one
            // combination: level 4 comes only with a single advance and spawn counter 0.
            var moveCounter = (i % 2) + 1;
            var spawnCounter = (i / 2) % 2;
            var row = SpawnRow(stage, level: 4 + (i % 12), moveCounter, spawnCounter, chances);

            AssertRowKeepsTheGrid(row, moveCounter, spawnCounter);
            var sum = 0;
            for (var t = 0; t < row.Count; t++)
            {
                var number = row[t].Number;
                sum += number;

                // Only the last tile can have been drawn with one unit left, and then it is a 1.
                if (t < row.Count - 1 || number > 1)
                {
                    drawn++;
                    // A 3 raises atLeast[2] and atLeast[3]; a 1 raises only drawn. With chances
                    // 0.4 and 0.1, about 40% of the draws should be 2 or more and 10% should be 3
                    // or more.
                    for (var k = 2; k <= number; k++)
                    {
                        atLeast[k]++;
                    }
                }
            }

            var lastNumber = row[^1].Number;
            // The last tile may overshoot the budget. A row of 2 and 7 after a single advance sums
            // to 9, exactly the limit 3 + 7 - 1, and stood at 2 of 3 before its last tile.
            Assert.InRange(sum, 3, moveCounter == 1 ? 3 + lastNumber - 1 : 5 + lastNumber - 1);
            Assert.True(sum - lastNumber < (moveCounter == 1 ? 3 : 5), "The row went on after reaching its budget.");
        }

        for (var k = 2; k <= 7; k++)
        {
            Assert.InRange((double)atLeast[k] / drawn, chances[k - 2] - Tolerance, chances[k - 2] + Tolerance);
        }
    }

    /// <summary>Rows drawn with one fixed number show their budget: all ones sum to it, twos end with a 1 when one unit is left.</summary>
    public static TheoryData<float, int, int[][]> BudgetShapes => new()
    {
        // Ones after a double advance: budgets 3, 4 and 5 with 11/18, 5/18 and 2/18.
        { 0f, 2, [[1, 1, 1], [1, 1, 1, 1], [1, 1, 1, 1, 1]] },
        { 1f, 2, [[2, 1], [2, 2], [2, 2, 1]] },
        // After a single advance a budget of 4 or 5 is cut to 3.
        { 0f, 1, [[1, 1, 1], [1, 1, 1], [1, 1, 1]] },
        { 1f, 1, [[2, 1], [2, 1], [2, 1]] },
    };

    [Theory]
    [MemberData(nameof(BudgetShapes))]
    public void Budgets_follow_the_level_rules(float chance2, int moveCounter, int[][] shapeOfBudget3To5)
    {
        using var stage = new BoardStage(seed: 11).ClearBoard();
        var expected = new[] { 11.0 / 18, 5.0 / 18, 2.0 / 18 };
        var seen = new int[3];

        for (var i = 0; i < Rows; i++)
        {
            var numbers = SpawnRow(stage, level: 4, moveCounter, spawnCounter: i % 2, [chance2, 0f, 0f, 0f, 0f, 0f]).ConvertAll(t => t.Number);
            // The index is the budget minus 3. Where the shapes are equal the first one matches,
            // so after a single advance each expected row counts at index 0.
            var budget = Array.FindIndex(shapeOfBudget3To5, shape => shape.SequenceEqual(numbers));
            Assert.True(budget >= 0, $"Unexpected row {string.Join(",", numbers)}.");
            seen[budget]++;
        }

        if (moveCounter == 1)
        {
            Assert.Equal(Rows, seen[0]);
            return;
        }

        for (var b = 0; b < 3; b++)
        {
            Assert.InRange((double)seen[b] / Rows, expected[b] - Tolerance, expected[b] + Tolerance);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Below_level_four_a_row_is_one_tile_numbered_one_square_one_time_in_five(int level)
    {
        using var stage = new BoardStage(seed: 5).ClearBoard();
        var squares = 0;

        for (var i = 0; i < Rows; i++)
        {
            // The same chances give a 7 at level 9, so a 1 here shows that they play no part below
            // level 4.
            var row = SpawnRow(stage, level, moveCounter: 2, spawnCounter: i % 2, [1f, 1f, 1f, 1f, 1f, 1f]);
            var tile = Assert.Single(row);
            Assert.Equal(1, tile.Number);
            if (tile.Type == TileType.Square)
            {
                squares++;
            }
        }

        Assert.InRange((double)squares / Rows, 0.2 - Tolerance, 0.2 + Tolerance);
    }

    [Fact]
    public void A_first_number_of_seven_fills_the_whole_budget_alone()
    {
        using var stage = new BoardStage(seed: 3).ClearBoard();

        for (var i = 0; i < 200; i++)
        {
            // With each chance at 1 the draw goes up to 7, above the largest budget of 5, so no
            // second tile follows.
            var row = SpawnRow(stage, level: 9, moveCounter: 2, spawnCounter: 0, [1f, 1f, 1f, 1f, 1f, 1f]);
            Assert.Equal(7, Assert.Single(row).Number);
        }
    }

    [Fact]
    public void Tiles_are_copies_of_the_template_of_their_type()
    {
        using var stage = new BoardStage(seed: 9).ClearBoard();

        for (var i = 0; i < 200; i++)
        {
            foreach (var tile in SpawnRow(stage, level: 5, moveCounter: 2, spawnCounter: 0, [0.3f, 0f, 0f, 0f, 0f, 0f]))
            {
                var square = tile.Type == TileType.Square;
                Assert.Equal(square, tile.HasBox);
                // The last character of the picture name is cut off, so only the kind of tile is
                // compared.
                Assert.Equal(square ? "tile-square-" : "tile-circle-", tile.Picture[..^1]);
            }
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    public void When_every_open_cell_is_taken_the_rest_of_the_row_is_not_placed(int moveCounter, int spawnCounter)
    {
        using var stage = new BoardStage().ClearBoard();
        for (var column = 0; column < BoardGrid.ColumnCount; column++)
        {
            // Both heights a row can use are filled in each column, so no parity or number of
            // advances finds a free cell.
            stage.PlaceTileInColumn(column, -875f);
            stage.PlaceTileInColumn(column, -750f);
        }

        stage.Host.Step();
        var objects = stage.Host.Scene.ObjectCount;
        var spawner = stage.Spawner;
        spawner.level = 9;
        TileSpawner.moveCounter = moveCounter;
        TileSpawner.spawnCounter = spawnCounter;

        spawner.SpawnTiles();
        stage.Host.Step();

        // 14 is two tiles in each of seven columns. The move counter is reset even though nothing
        // was placed.
        Assert.Equal(14, stage.Tiles.Count);
        Assert.Equal(objects, stage.Host.Scene.ObjectCount);
        Assert.Equal(0, TileSpawner.moveCounter);
    }

    [Fact]
    public void A_row_fills_the_cells_left_free_and_drops_the_tiles_that_find_none()
    {
        using var stage = new BoardStage().ClearBoard();
        stage.PlaceTileInColumn(1, -875f);
        stage.PlaceTileInColumn(5, -875f);
        var spawner = stage.Spawner;
        spawner.level = 9;
        spawner.chance2 = 0f;
        // A single advance at spawn counter 1 opens only the odd columns 1, 3 and 5. Two are
        // taken, so of the three 1s that make up the budget only the one in column 3 is placed.
        TileSpawner.moveCounter = 1;
        TileSpawner.spawnCounter = 1;

        spawner.SpawnTiles();

        var added = Assert.Single(stage.Tiles.Skip(2));
        Assert.Equal(new System.Numerics.Vector2(BoardGrid.ColumnX(3), -875f), added.Transform.UiPosition);
    }

    private static void AssertRowKeepsTheGrid(List<SpawnedTile> row, int moveCounter, int spawnCounter)
    {
        Assert.Equal(0, TileSpawner.moveCounter);
        var cells = new HashSet<(float, float)>();
        foreach (var tile in row)
        {
            Assert.True(cells.Add((tile.X, tile.Y)), $"Two tiles share the cell ({tile.X}, {tile.Y}).");
            // The integer division drops any remainder, so turning the column back into an x
            // position catches a tile that lies between columns.
            var column = ((int)tile.X + BoardGrid.ColumnOffset) / BoardGrid.ColumnSpacing;
            Assert.Equal(BoardGrid.ColumnX(column), tile.X);
            var sameParity = column % 2 == spawnCounter % 2;
            if (moveCounter == 1)
            {
                Assert.True(sameParity, $"Column {column} is closed after a single advance at spawn counter {spawnCounter}.");
                Assert.Equal(-875f, tile.Y);
            }
            else
            {
                Assert.Equal(sameParity ? -875f : -750f, tile.Y);
            }

            Assert.Equal((int)tile.Y + 250, tile.RequiredY);
            Assert.Equal(6.7f, tile.Scale);
        }
    }

    private readonly record struct SpawnedTile(int Number, TileType Type, float X, float Y, int RequiredY, float Scale, bool HasBox, string Picture);

    /// <summary>Spawns one row on an empty board and returns what it placed; the tiles are destroyed again.</summary>
    private static List<SpawnedTile> SpawnRow(BoardStage stage, int level, int moveCounter, int spawnCounter, float[] chances)
    {
        var spawner = stage.Spawner;
        spawner.level = level;
        (spawner.chance2, spawner.chance3, spawner.chance4) = (chances[0], chances[1], chances[2]);
        (spawner.chance5, spawner.chance6, spawner.chance7) = (chances[3], chances[4], chances[5]);
        TileSpawner.moveCounter = moveCounter;
        TileSpawner.spawnCounter = spawnCounter;

        spawner.SpawnTiles();

        // Everything in the list is taken as this row, so the board must be empty on entry.
        var row = new List<SpawnedTile>(stage.Tiles.Count);
        foreach (var tile in stage.Tiles)
        {
            var p = tile.Transform.UiPosition;
            row.Add(new SpawnedTile(tile.tileNumber, tile.tileType, p.X, p.Y, tile.Script.requiredY, tile.Transform.LocalScale.X,
                tile.GetComponent<BoxCollider>() is not null, tile.GetComponent<Picture>()!.Sprite!.Name));
            SceneObject.Destroy(tile.Owner);
        }

        // Cleared after the loop, since changing a list while it is enumerated throws. A tile left
        // here would be counted in the next row.
        stage.Tiles.Clear();
        stage.Host.Step();
        return row;
    }
}
