using Tilefall.Platform;

namespace Tilefall.Board;

/// <summary>A tile's record: its number of hits left. (Interface first.)</summary>
public sealed class Tile : Component
{
    public int tileNumber;
}
