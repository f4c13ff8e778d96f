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

    public bool Interactable = true;

    public void AddClickHandler(Action handler) => _handlers.Add(handler);

    public void RemoveClickHandlers() => _handlers.Clear();

    /// <summary>Runs the click handlers as a press would.</summary>
    public void Click()
    {
        for (var i = 0; i < _handlers.Count; i++)
        {
            _handlers[i]();
        }
    }

    /// <summary>Tests a world point against the object's rectangle.</summary>
    public bool Contains(Vector3 world) => UiRect.Contains(Transform, world);
}
