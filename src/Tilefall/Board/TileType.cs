namespace Tilefall.Board;

/// <summary>The template a tile was made from; a restored board rebuilds each tile from the same one.</summary>
public enum TileType
{
    Circle = 0,
    Square = 1,
}
