using System.Numerics;

namespace Tilefall.Platform;

/// <summary>Input as the game reads it; positions are screen pixels with the origin at the bottom left.</summary>
/// <remarks>
/// The primary pointer's press is the game's only while it is live: a press begins when the button
/// goes down in a focused window after it was seen up there, and ends with its release, or with a
/// cancel (the window losing focus, or <see cref="CancelPress"/>), which no release follows. So the
/// click that brings the window to the front is no press, and switching windows mid-drag releases
/// nothing.
/// </remarks>
public static class Input
{
    private static InputFrame _current;
    private static InputFrame _previous;
    private static bool _pressOwnedByUi;
    private static bool _overUi;

    /// <summary>The button was seen up in a focused window since the last cancel or focus loss.</summary>
    private static bool _armed = true;

    private static bool _live;
    private static bool _pressedNow;
    private static bool _releasedNow;
    private static bool _cancelledNow;
    private static bool _secondaryPressedNow;
    private static bool _secondaryDuringPress;
    private static bool _keyboardTaken;

    /// <summary>The keys down in this frame and the last as the host gave them, before a field took its own.</summary>
    private static KeySet _givenKeys;
    private static KeySet _previousKeys;

    public static bool PointerHeld => _live;

    public static bool PointerPressed => _pressedNow;

    public static bool PointerReleased => _releasedNow;

    /// <summary>True in the frame a held press was cancelled; no release follows it.</summary>
    public static bool PointerCancelled => _cancelledNow;

    public static Vector2 PointerPosition => _current.PointerPosition;

    /// <summary>The secondary button (the mouse's right button) is held.</summary>
    public static bool SecondaryHeld => _current.SecondaryDown && !_current.Unfocused;

    /// <summary>The secondary button went down since the last frame, however briefly.</summary>
    public static bool SecondaryPressed => _secondaryPressedNow;

    /// <summary>
    /// The secondary button went down while the primary press was held: before its release, when
    /// both came since the last frame. A right click that cancels an aim is this one; a right
    /// press that follows the release (a roll into fast-forward) is not.
    /// </summary>
    public static bool SecondaryPressedDuringPress => _secondaryDuringPress;

    /// <summary>
    /// Text typed since the last frame, in order (a backspace is '\b'); empty while the window is
    /// unfocused. A text field reads its letters here, not from the keys.
    /// </summary>
    public static string TypedText => _current.Unfocused ? "" : _current.Typed ?? "";

    /// <summary>
    /// A text field has the keyboard (as of the last frame): letters, digits and Space are the
    /// field's then, so no key held or pressed reads as one of them, and no game key acts.
    /// </summary>
    public static bool KeyboardTaken => _keyboardTaken;

    /// <summary>The pointer is the gamepad's aim point (its button the pad's A).</summary>
    public static bool PointerFromPad => _current.PointerFromPad;

    /// <summary>The window does not have the keyboard and pointer in this frame.</summary>
    public static bool Unfocused => _current.Unfocused;

    /// <summary>
    /// True from the frame of a press that began on a UI element (a button, or under a panel that
    /// is up) through the frame of its release: the game's aim and launch leave such a press alone.
    /// Settled when the frame's buttons are pressed, before any game handler.
    /// </summary>
    public static bool PointerOwnedByUi => _pressOwnedByUi && (PointerHeld || PointerReleased);

    /// <summary>
    /// While a press is held and in the frame of its release: the pointer lies over a button or a
    /// panel that takes presses, wherever the press began. Settled with <see cref="PointerOwnedByUi"/>.
    /// </summary>
    public static bool PointerOverUi => _overUi && (PointerHeld || PointerReleased);

    public static bool AnyKeyHeld => !_current.KeysDown.IsEmpty;

    public static bool KeyHeld(Key key) => _current.KeysDown.Contains(key);

    /// <summary>
    /// The key went down since the last frame. One that went down while a field had the keyboard is
    /// no press when the field lets go, so the last letter of a code does not also act as a game key.
    /// </summary>
    public static bool KeyPressed(Key key) => _current.KeysDown.Contains(key) && !_previousKeys.Contains(key);

    /// <summary>
    /// Ends the held press without a release: it reads as not held from now on, and its button
    /// must come up before the next press. Nothing happens when no press is held.
    /// </summary>
    public static void CancelPress()
    {
        if (!_live)
        {
            return;
        }

        _live = false;
        _armed = false;
        _cancelledNow = true;
    }

    /// <summary>
    /// Takes back a press that begins in this frame, as if it never began: nothing reads it, and
    /// its button must come up before the next press counts.
    /// </summary>
    internal static void WithholdPress()
    {
        if (!_pressedNow)
        {
            return;
        }

        _live = false;
        _armed = false;
        _pressedNow = false;
    }

    internal static void Sample(in InputFrame frame)
    {
        var wasLive = _live;
        _previous = _current;
        _current = frame;
        _previousKeys = _givenKeys;
        _givenKeys = frame.KeysDown;
        _keyboardTaken = Focus.TypingInto is not null;
        if (_keyboardTaken)
        {
            _current = _current with { KeysDown = _current.KeysDown.Without(FieldKeys) };
        }

        _pressedNow = false;
        _releasedNow = false;
        _cancelledNow = false;
        SampleSecondary(frame, wasLive);

        if (frame.Unfocused)
        {
            _armed = false;
            if (_live)
            {
                _live = false;
                _cancelledNow = true;
            }

            return;
        }

        if (!frame.PointerDown)
        {
            _armed = true;
            if (_live)
            {
                _live = false;
                _releasedNow = true;
            }
        }
        else if (!_live && _armed)
        {
            _live = true;
            _pressedNow = true;
        }
    }

    // Where the host gave the changes in order, a right press counts against the aim only if the
    // left button was still down when it came; where it gave only states, any right press during
    // or at the end of a held press does.
    private static void SampleSecondary(in InputFrame frame, bool wasLive)
    {
        _secondaryPressedNow = false;
        _secondaryDuringPress = false;
        if (frame.Unfocused)
        {
            return;
        }

        var edges = frame.Edges;
        var primaryDown = wasLive;
        var secondaryChanged = false;
        for (var i = 0; i < edges.Count; i++)
        {
            var (button, down) = edges[i];
            if (button == PointerButton.Primary)
            {
                primaryDown = down;
                continue;
            }

            secondaryChanged = true;
            if (down)
            {
                _secondaryPressedNow = true;
                _secondaryDuringPress |= primaryDown;
            }
        }

        if (frame.SecondaryDown && !_previous.SecondaryDown && !secondaryChanged)
        {
            _secondaryPressedNow = true;
            _secondaryDuringPress |= wasLive || frame.PointerDown;
        }
    }

    /// <summary>The keys a text field takes while it has the keyboard: what it types, and Space.</summary>
    private static readonly KeySet FieldKeys = BuildFieldKeys();

    private static KeySet BuildFieldKeys()
    {
        var keys = default(KeySet).With(Key.Space);
        for (var key = Key.A; key <= Key.Z; key++)
        {
            keys = keys.With(key);
        }

        for (var key = Key.D0; key <= Key.D9; key++)
        {
            keys = keys.With(key);
        }

        return keys;
    }

    internal static void SetPressOwner(bool ownedByUi) => _pressOwnedByUi = ownedByUi;

    internal static void SetPointerOverUi(bool over) => _overUi = over;

    internal static void Reset()
    {
        _current = default;
        _previous = default;
        _givenKeys = default;
        _previousKeys = default;
        _pressOwnedByUi = false;
        _overUi = false;
        _armed = true;
        _live = false;
        _pressedNow = false;
        _releasedNow = false;
        _cancelledNow = false;
        _secondaryPressedNow = false;
        _secondaryDuringPress = false;
        _keyboardTaken = false;
    }
}
