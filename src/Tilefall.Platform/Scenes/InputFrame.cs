using System.Numerics;

namespace Tilefall.Platform;

/// <summary>What a host sampled for one frame: the primary pointer, the keys held, and the window's focus.</summary>
/// <remarks>
/// <see cref="PointerDown"/> is the button as the device has it, also while the window is
/// unfocused: <see cref="Input"/> decides which presses count.
/// </remarks>
public readonly record struct InputFrame(bool PointerDown, Vector2 PointerPosition, KeySet KeysDown)
{
    public static InputFrame None => default;

    /// <summary>The secondary pointer button (the mouse's right button) is held.</summary>
    public bool SecondaryDown { get; init; }

    /// <summary>
    /// The pointer is the gamepad's aim point and its button the pad's A: while the UI's focus
    /// drives the buttons, A presses the focused one and never starts a pointer press.
    /// </summary>
    public bool PointerFromPad { get; init; }

    /// <summary>The window does not have focus, or lost it at some moment since the last frame.</summary>
    public bool Unfocused { get; init; }

    /// <summary>
    /// The buttons' changes since the last frame in the order they came, where the host sees them;
    /// none where it only knows the buttons' states.
    /// </summary>
    public ButtonEdges Edges { get; init; }

    /// <summary>
    /// Text typed since the last frame, in order, as the window's text input gave it (so a letter
    /// typed twice within one frame counts twice); a backspace is '\b'. Empty when nothing was typed.
    /// </summary>
    public string Typed { get; init; } = "";
}
