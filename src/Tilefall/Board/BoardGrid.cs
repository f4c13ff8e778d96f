namespace Tilefall.Board;

/// <summary>
/// The staggered grid of the board, in UI units inside the tile container: seven columns, rows
/// entering at the spawn line and moving toward growing y until they reach the game-over line.
/// </summary>
public static class BoardGrid
{
    public const int ColumnCount = 7;

    /// <summary>Column c stands at x = c × 115 − 345.</summary>
    public const int ColumnSpacing = 115;

    public const int ColumnOffset = 345;

    /// <summary>One advance of the board; also the y offset between the two column parities of a row.</summary>
    public const int Advance = 125;

    /// <summary>Where a new row is created (one advance further for the offset parity after a double advance).</summary>
    public const int SpawnY = -875;

    /// <summary>The opening board's even columns; odd ones stand one advance further.</summary>
    public const int OpeningY = -500;

    /// <summary>A second advance is made only while no target would pass this: the game-over line for integer targets.</summary>
    public const int AdvanceLimit = 689;

    /// <summary>Uniform local scale of every tile the board creates.</summary>
    public const float TileScale = 6.7f;

    public static int ColumnX(int column) => (column * ColumnSpacing) - ColumnOffset;
}
