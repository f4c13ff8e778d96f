using Tilefall.Platform;

namespace Tilefall.Board;

/// <summary>A tile's targets for the descent: where it must stand when the current one ends, and where it began.</summary>
public sealed class TileScript : Component
{
    /// <summary>UI y at the end of the current descent; 0 means not set yet.</summary>
    public int requiredY;

    /// <summary>UI y at which the current descent began.</summary>
    public float startY;

    /// <summary>The tile ended the run and carries the cross: it stays still, without its warning.</summary>
    public bool crossed;

    protected override void OnStart()
    {
        // The opening board is laid out without targets: each tile takes the place it stands on.
        if (requiredY == 0)
        {
            var y = Transform.UiPosition.Y;
            requiredY = (int)y;
            startY = y;
        }
    }
}
