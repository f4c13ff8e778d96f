using System.Numerics;

namespace Tilefall.Platform;

/// <summary>
/// A pressable area the size of its object. A click is a press and release over it. A press that
/// begins on a button belongs to the UI even when the button is not interactable, so the game
/// never aims with it.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _handlers = [];
    private string? _focusLine;

    public bool Interactable = true;

    /// <summary>Whether the keyboard and gamepad focus can land here; false for a dim layer that only takes presses.</summary>
    public bool Focusable = true;

    /// <summary>Esc or the pad's B presses this button while its panel is up: its way back (Close, Stay, Home).</summary>
    public bool IsBack;

    /// <summary>The log's line when the focus lands here, made once: moving the ring allocates nothing.</summary>
    internal string FocusLine => _focusLine ??= "Focus on " + Owner.Name;

    /// <summary>Where the focus lands first when its panel comes up; otherwise the first button built.</summary>
    public bool FocusFirst;

    /// <summary>
    /// Left and Right on the focused button call this with −1 or +1 instead of moving the focus
    /// (a slider's steps); null for an ordinary button.
    /// </summary>
    public Action<int>? Adjust;

    /// <summary>
    /// Runs before the handlers of every click that has any, whichever button it is (the game's
    /// press sound): one hook for every screen, so a button added later sounds with no more work.
    /// </summary>
    public static Action<Button>? Pressed { get; set; }

    public void AddClickHandler(Action handler) => _handlers.Add(handler);

    public void RemoveClickHandlers() => _handlers.Clear();

    /// <summary>Runs the click handlers as a press would.</summary>
    public void Click()
    {
        if (_handlers.Count > 0)
        {
            Pressed?.Invoke(this);
        }

        for (var i = 0; i < _handlers.Count; i++)
        {
            _handlers[i]();
        }
    }

    /// <summary>Tests a world point against the object's rectangle.</summary>
    public bool Contains(Vector3 world) => UiRect.Contains(Transform, world);
}
