using System.Numerics;

namespace Tilefall.Platform;

/// <summary>Input as the game reads it; positions are screen pixels with the origin at the bottom left.</summary>
public static class Input
{
    private static InputFrame _current;
    private static InputFrame _previous;
    private static bool _pressOwnedByUi;

    public static bool PointerHeld => _current.PointerDown;

    public static bool PointerPressed => _current.PointerDown && !_previous.PointerDown;

    public static bool PointerReleased => !_current.PointerDown && _previous.PointerDown;

    public static Vector2 PointerPosition => _current.PointerPosition;

    /// <summary>
    /// True from the frame of a press that began on a UI element (a button, or under a panel that
    /// is up) through the frame of its release: the game's aim and launch leave such a press alone.
    /// Settled when the frame's buttons are pressed, before any game handler.
    /// </summary>
    public static bool PointerOwnedByUi => _pressOwnedByUi && (PointerHeld || PointerReleased);

    public static bool AnyKeyHeld => !_current.KeysDown.IsEmpty;

    public static bool KeyHeld(Key key) => _current.KeysDown.Contains(key);

    public static bool KeyPressed(Key key) => _current.KeysDown.Contains(key) && !_previous.KeysDown.Contains(key);

    internal static void Sample(in InputFrame frame)
    {
        _previous = _current;
        _current = frame;
    }

    internal static void SetPressOwner(bool ownedByUi) => _pressOwnedByUi = ownedByUi;

    internal static void Reset()
    {
        _current = default;
        _previous = default;
        _pressOwnedByUi = false;
    }
}
