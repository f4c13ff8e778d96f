using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>
/// A trail circle: shrinks by one unit of scale a second and vanishes below 0.6, so a circle of
/// scale 1 lives 0.4 s.
/// </summary>
public sealed class TrailObject : Component
{
    private static readonly float VanishLength = new Vector3(0.6f).Length();

    protected override void OnUpdate()
    {
        var scale = Transform.LocalScale - (Vector3.One * Time.DeltaTime);
        Transform.LocalScale = scale;
        if (scale.Length() < VanishLength)
        {
            SceneObject.Destroy(Owner);
        }
    }
}
