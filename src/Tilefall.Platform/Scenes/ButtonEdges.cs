namespace Tilefall.Platform;

/// <summary>The pointer's two buttons.</summary>
public enum PointerButton
{
    Primary,
    Secondary,
}

/// <summary>
/// The pointer buttons' changes since the last frame, in the order the window reported them, up
/// to <see cref="Capacity"/>: a frame samples the buttons once, and these say what happened
/// between two samples (a right click shorter than a frame, a left release before a right press).
/// A value type, so a frame's sample allocates nothing.
/// </summary>
public readonly record struct ButtonEdges
{
    public const int Capacity = 32;

    private readonly ulong _bits;

    private ButtonEdges(ulong bits, int count)
    {
        _bits = bits;
        Count = count;
    }

    public int Count { get; }

    /// <summary>The <paramref name="index"/>-th change: which button, and whether it went down.</summary>
    public (PointerButton Button, bool Down) this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            var edge = (_bits >> (index * 2)) & 3;
            return ((edge & 1) == 0 ? PointerButton.Primary : PointerButton.Secondary, (edge & 2) != 0);
        }
    }

    /// <summary>These changes and one more; past <see cref="Capacity"/> the later ones are dropped (no frame sees that many).</summary>
    public ButtonEdges With(PointerButton button, bool down)
    {
        if (Count >= Capacity)
        {
            return this;
        }

        var edge = (button == PointerButton.Secondary ? 1ul : 0ul) | (down ? 2ul : 0ul);
        return new ButtonEdges(_bits | (edge << (Count * 2)), Count + 1);
    }
}
