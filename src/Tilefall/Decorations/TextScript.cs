using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Decorations;

/// <summary>
/// A short-lived rising label: it climbs a fixed 0.01 world units a frame (so faster at higher
/// frame rates), rocks between tilts of about ±35° at 100° a second, and is gone after 1 s.
/// </summary>
public sealed class TextScript : Component
{
    public const float Life = 1f;
    public const float RisePerFrame = 0.01f;
    public const float SwayDegreesPerSecond = 100f;

    /// <summary>Half-angle sine at which the sway turns round: 2 × asin 0.3 ≈ 35°.</summary>
    private const float TurnAt = 0.3f;

    private bool left = true;

    protected override void OnStart() => SceneObject.Destroy(Owner, Life);

    protected override void OnUpdate()
    {
        Transform.Position += new Vector3(0f, RisePerFrame, 0f);

        var z = Transform.Rotation.Z;
        if (z > TurnAt)
        {
            left = false;
        }
        else if (z < -TurnAt)
        {
            left = true;
        }

        var degrees = (left ? SwayDegreesPerSecond : -SwayDegreesPerSecond) * Time.DeltaTime;
        Transform.LocalRotation *= Turn.AboutDepth(degrees);
    }
}
