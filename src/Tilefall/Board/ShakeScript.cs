using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Board;

/// <summary>
/// Makes its object jitter in place, as a warning on tiles that stand on the game-over line. The
/// jitter moves the tile's collider, so it comes at physics steps from the run's own draws
/// (<see cref="Jitter"/>, called by the board), never per frame.
/// </summary>
public sealed class ShakeScript : Component
{
    /// <summary>Jitter radius in world units.</summary>
    public float Amount = 0.03f;

    /// <summary>World x and y of the rest point.</summary>
    public Vector2 original;

    private Vector2 _restUi;

    private bool _anchored;

    /// <summary>The UI position the object rests at, without the jitter.</summary>
    public Vector2 RestUiPosition => _restUi;

    /// <summary>Takes the object's current place as its rest point.</summary>
    public void Anchor()
    {
        var p = Transform.Position;
        original = new Vector2(p.X, p.Y);
        _restUi = Transform.UiPosition;
        _anchored = true;
    }

    /// <summary>
    /// Puts the object at a point drawn inside the jitter's disc about its rest point; with
    /// <paramref name="still"/> (reduced motion) on the rest point itself, drawing the same.
    /// </summary>
    public void Jitter(GameRandom draws, bool still)
    {
        ArgumentNullException.ThrowIfNull(draws);
        var offset = draws.InsideUnitCircle() * Amount;
        Transform.Position = new Vector3(still ? original : original + offset, 0f);
    }

    // One anchored by whoever added it keeps that rest point: its start may come frames later.
    protected override void OnStart()
    {
        if (!_anchored)
        {
            Anchor();
        }
    }
}
