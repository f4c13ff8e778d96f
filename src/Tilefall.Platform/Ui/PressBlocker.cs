using System.Numerics;

namespace Tilefall.Platform;

/// <summary>
/// Marks a panel that owns the pointer while it is up: a press inside it (or anywhere, with
/// <see cref="CoversView"/>) belongs to the UI, and the game's aim and launch never see it.
/// The panel is up while its object is active, this component is enabled, and some of its
/// rectangle is in the view: a panel parked out of view takes nothing.
/// </summary>
public sealed class PressBlocker : Component
{
    /// <summary>When true the panel takes every press, not only those inside its rectangle.</summary>
    public bool CoversView = true;

    public bool IsUp => IsActiveAndEnabled && UiRect.OverlapsView(Transform);

    /// <summary>Whether a press at <paramref name="world"/> belongs to this panel.</summary>
    public bool Takes(Vector3 world) => IsUp && (CoversView || UiRect.Contains(Transform, world));
}
