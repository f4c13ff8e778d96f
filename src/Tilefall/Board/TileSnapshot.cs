using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Board;

/// <summary>
/// A detached copy of a tile's record, kept when a turn begins so that a continued run can rebuild
/// the board. Not a scene object; the number pictures are shared with the tile. A value, so that
/// saving the board at every turn makes no garbage.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = RuleNames.Why)]
public readonly record struct TileSnapshot(
    IReadOnlyList<Sprite> numberSprites,
    int tileNumber,
    TileType tileType,
    int lastNumber,
    Vector2 nowPos);
