using System.Numerics;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Scenes;

namespace Tilefall.Board;

/// <summary>
/// A board with a tile on every cell between the spawn line and the game-over line, for
/// benchmarks and soaks: it is saved as a continued run, so the next play scene restores it
/// through the game's own restore.
/// </summary>
public static class FullBoard
{
    /// <summary>Fills <see cref="TileSpawner.savedTileList"/> with numbers and shapes drawn from <paramref name="numbers"/>, and marks the run as continued.</summary>
    public static void Save(Random numbers)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        var saved = TileSpawner.savedTileList;
        saved.Clear();
        for (var column = 0; column < BoardGrid.COLUMN_COUNT; column++)
        {
            // Even columns stand on the spawn line's rows, odd ones half a row lower.
            var first = (column & 1) == 0 ? BoardGrid.SPAWN_Y : BoardGrid.SPAWN_Y + BoardGrid.ADVANCE;
            for (var y = first; y < TileSpawner.GAME_OVER_POS; y += 2 * BoardGrid.ADVANCE)
            {
                var square = numbers.Next(5) == 0;
                var number = numbers.Next(1, 8);
                saved.Add(new TileSnapshot(
                    square ? Art.SquareTiles : Art.CircleTiles,
                    number,
                    square ? TileType.Square : TileType.Circle,
                    number,
                    new Vector2(BoardGrid.ColumnX(column), y)));
            }
        }

        Services.Settings.SetInt(StoredKeys.LastScore, 1);
        Services.Settings.SetInt(StoredKeys.Continued, 0);
    }
}
