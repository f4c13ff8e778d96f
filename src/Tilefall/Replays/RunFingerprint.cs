using Tilefall.Board;

namespace Tilefall.Replays;

/// <summary>
/// One number for where a run stands: the score, the rows and difficulty reached, and every tile's
/// kind, number and place to the bit. Two runs with the same fingerprint stand on the same board.
/// </summary>
public static class RunFingerprint
{
    private const ulong Offset = 0xCBF29CE484222325UL;
    private const ulong Prime = 0x100000001B3UL;

    public static ulong Of(TileSpawner spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        var hash = Offset;
        Add(ref hash, TileSpawner.score);
        Add(ref hash, spawner.level);
        Add(ref hash, TileSpawner.spawnCounter);
        Add(ref hash, BoardSeed.RowsSpawned);
        var tiles = spawner.tileList;
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (!tile.Owner.Exists)
            {
                continue;
            }

            var at = tile.Transform.UiPosition;
            Add(ref hash, (int)tile.tileType);
            Add(ref hash, tile.tileNumber);
            Add(ref hash, BitConverter.SingleToInt32Bits(at.X));
            Add(ref hash, BitConverter.SingleToInt32Bits(at.Y));
        }

        return hash;
    }

    private static void Add(ref ulong hash, int value)
    {
        for (var shift = 0; shift < 32; shift += 8)
        {
            hash = (hash ^ (byte)(value >> shift)) * Prime;
        }
    }
}
