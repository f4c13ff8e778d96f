namespace Tilefall.Platform;

/// <summary>
/// Marks a panel that owns the pointer while it is up: a press inside it (or anywhere in the view,
/// with <see cref="CoversView"/>) belongs to the UI, and the game's aim and launch never see it.
/// </summary>
public sealed class PressBlocker : Component
{
    /// <summary>When true the panel takes every press in the view, not only those inside its rectangle.</summary>
    public bool CoversView = true;
}
