namespace Tilefall.Platform;

/// <summary>Keys the game and the hosts know by name.</summary>
public enum Key
{
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F11,

    /// <summary>Either shift key.</summary>
    Shift,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,

    // A gamepad's buttons read as keys, so the game asks for them the same way.
    PadLeftShoulder,
    PadRightShoulder,
    PadLeftTrigger,
    PadRightTrigger,
    PadY,

    // The pad's face buttons and its d-pad: A presses and B goes back in menus, the d-pad moves the focus.
    PadA,
    PadB,
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
    Other,
}

/// <summary>A set of <see cref="Key"/> values as bits; a value type so sampling allocates nothing.</summary>
public readonly record struct KeySet(ulong Bits)
{
    public bool Contains(Key key) => (Bits & (1UL << (int)key)) != 0;

    public KeySet With(Key key) => new(Bits | (1UL << (int)key));

    public KeySet Without(Key key) => new(Bits & ~(1UL << (int)key));

    public KeySet Without(KeySet keys) => new(Bits & ~keys.Bits);

    public bool IsEmpty => Bits == 0;

    public static KeySet Of(params Key[] keys)
    {
        var set = default(KeySet);
        foreach (var k in keys)
        {
            set = set.With(k);
        }

        return set;
    }
}
