using System.Numerics;
using Tilefall.Board;

namespace Tilefall.Challenge;

/// <summary>One tile of a stage: its shape, its cell and its number, and the file line that placed it.</summary>
public readonly record struct StageTile(TileType Shape, int Column, int Row, int Number, int Line)
{
    /// <summary>The tile's UI position inside the tile container.</summary>
    public Vector2 UiPosition => StageLayout.UiPosition(Column, Row);
}

/// <summary>
/// A hand-made stage as its file describes it: the shot budget and the tiles. Cells are counted as
/// the player sees the board: columns 0 to 6 from the left, rows 0 to 9 from the top row in which
/// the endless game's tiles come to rest down to the last row above the bottom line.
/// </summary>
public sealed record StageLayout(int Number, int Shots, IReadOnlyList<StageTile> Tiles)
{
    public const int Columns = BoardGrid.ColumnCount;

    public const int Rows = 10;

    public const int LowestNumber = 1;

    public const int HighestNumber = 7;

    /// <summary>Board y of row 0: where a new row of the endless game comes to rest.</summary>
    public const int TopRowY = BoardGrid.SpawnY + TileSpawner.TILE_LENGTH;

    /// <summary>
    /// The UI position of a cell. The tile container is turned half round, so the board's own
    /// column 0 stands at the right edge of the screen: the player's column c is the board's 6 − c.
    /// </summary>
    public static Vector2 UiPosition(int column, int row) =>
        new(BoardGrid.ColumnX(Columns - 1 - column), TopRowY + (row * BoardGrid.Advance));
}
