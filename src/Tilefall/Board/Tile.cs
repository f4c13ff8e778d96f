using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Board;

/// <summary>
/// A tile of the board: its hits left, shown as one of its number pictures, and where it stood at
/// the end of its last frame (what a snapshot of the board keeps).
/// </summary>
public sealed class Tile : Component
{
    /// <summary>Entry k − 1 is the picture of number k.</summary>
    public IReadOnlyList<Sprite> numberSprites = [];

    public int tileNumber;

    public TileType tileType;

    /// <summary>UI position at the end of the last frame; a shaking tile counts at its rest point.</summary>
    public Vector2 nowPos;

    private int lastNumber;
    private Picture? _picture;
    private TileScript? _script;

    /// <summary>The tile's descent targets, on the same object.</summary>
    internal TileScript Script => _script ??= Owner.GetComponent<TileScript>()
        ?? throw new InvalidOperationException($"Tile '{Owner.Name}' has no {nameof(TileScript)}.");

    /// <summary>
    /// Where the board counts the tile: its UI position, or for a tile shaking on the game-over line
    /// the point it shakes around, so the jitter never lifts it off the line.
    /// </summary>
    internal Vector2 BoardPosition =>
        Owner.GetComponent<ShakeScript>() is { Enabled: true } shake ? shake.RestUiPosition : Transform.UiPosition;

    /// <summary>Shows the picture of <see cref="tileNumber"/> at once; creators call it right after setting the number.</summary>
    public void UpdateNumber() => ShowPicture(tileNumber - 1);

    /// <summary>Takes <paramref name="template"/>'s settings again, for a tile reused as a new one.</summary>
    internal void ResetTo(Tile template)
    {
        numberSprites = template.numberSprites;
        tileNumber = template.tileNumber;
        tileType = template.tileType;
        nowPos = template.nowPos;
        lastNumber = template.lastNumber;
    }

    /// <summary>A field-for-field copy of the record, attached to nothing.</summary>
    public TileSnapshot Clone() => new(numberSprites, tileNumber, tileType, lastNumber, nowPos);

    protected override void OnStart() => lastNumber = tileNumber;

    protected override void OnUpdate()
    {
        if (tileNumber != lastNumber)
        {
            // A tile at 0 waits for its removal showing 1; one touched again below 0 keeps its picture.
            if (tileNumber >= 0)
            {
                ShowPicture(tileNumber == 0 ? 0 : tileNumber - 1);
            }

            lastNumber = tileNumber;
        }

        nowPos = BoardPosition;
    }

    private void ShowPicture(int index)
    {
        _picture ??= Owner.GetComponent<Picture>();
        if (_picture is not null && index >= 0 && index < numberSprites.Count)
        {
            _picture.Sprite = numberSprites[index];
        }
    }
}
