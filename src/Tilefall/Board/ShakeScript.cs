using System.Numerics;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Board;

/// <summary>Makes its object jitter in place, as a warning on tiles that stand on the game-over line.</summary>
public sealed class ShakeScript : Component
{
    /// <summary>Jitter radius in world units.</summary>
    public float Amount = 0.03f;

    /// <summary>World x and y of the rest point.</summary>
    public Vector2 original;

    private Vector2 _restUi;

    /// <summary>The UI position the object rests at, without the jitter.</summary>
    public Vector2 RestUiPosition => _restUi;

    /// <summary>Takes the object's current place as its rest point.</summary>
    public void Anchor()
    {
        var p = Transform.Position;
        original = new Vector2(p.X, p.Y);
        _restUi = Transform.UiPosition;
    }

    protected override void OnStart() => Anchor();

    protected override void OnUpdate()
    {
        // Reduced motion keeps the tile still on its rest point; its glow still warns.
        if (MotionSetting.Reduced)
        {
            Transform.Position = new Vector3(original, 0f);
            return;
        }

        var offset = GameRandom.Shared.InsideUnitCircle() * Amount;
        Transform.Position = new Vector3(original + offset, 0f);
    }
}
