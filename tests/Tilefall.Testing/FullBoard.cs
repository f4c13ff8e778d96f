using System.Numerics;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Scenes;

namespace Tilefall.Testing;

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
        Save((_, _) =>
        {
            var square = numbers.Next(5) == 0;
            return (square ? TileType.Square : TileType.Circle, numbers.Next(1, 8));
        });
    }

    /// <summary>Fills <see cref="TileSpawner.savedTileList"/> with the shape and number <paramref name="pick"/> gives each cell (column, board y), and marks the run as continued.</summary>
    public static void Save(Func<int, int, (TileType Type, int Number)> pick)
    {
        ArgumentNullException.ThrowIfNull(pick);
        var saved = TileSpawner.savedTileList;
        saved.Clear();
        for (var column = 0; column < BoardGrid.ColumnCount; column++)
        {
            // Even columns stand on the spawn line's rows, odd ones half a row lower.
            var first = (column & 1) == 0 ? BoardGrid.SpawnY : BoardGrid.SpawnY + BoardGrid.Advance;
            for (var y = first; y < TileSpawner.GAME_OVER_POS; y += 2 * BoardGrid.Advance)
            {
                var (type, number) = pick(column, y);
                saved.Add(new TileSnapshot(
                    type == TileType.Square ? Art.SquareTiles : Art.CircleTiles,
                    number,
                    type,
                    number,
                    new Vector2(BoardGrid.ColumnX(column), y)));
            }
        }

        Services.Settings.SetInt(StoredKeys.LastScore, 1);
        Services.Settings.SetInt(StoredKeys.Continued, 0);
    }

    /// <summary>Tiles of the current board that still exist, and how many of them shake on the line.</summary>
    public static int CountLiveTiles(out int shaking)
    {
        shaking = 0;
        if (TileSpawner.instance is not { } spawner)
        {
            return 0;
        }

        var count = 0;
        var tiles = spawner.tileList;
        for (var i = 0; i < tiles.Count; i++)
        {
            if (tiles[i] is { } tile && SceneObject.IsAlive(tile.Owner))
            {
                count++;
                shaking += tile.Owner.GetComponent<ShakeScript>() is { Enabled: true } ? 1 : 0;
            }
        }

        return count;
    }
}
