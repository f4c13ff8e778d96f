using System.Numerics;

namespace Tilefall.Platform;

/// <summary>A circle of <see cref="Radius"/> local units, scaled by the larger world scale axis.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius = 0.5f;

    internal override Vector4 LocalShape => new(Offset.X, Offset.Y, Radius, Radius);

    internal override Vector2 WorldExtent(Vector2 axisScale)
    {
        var r = MathF.Abs(Radius) * MathF.Max(axisScale.X, axisScale.Y);
        return new Vector2(r, r);
    }
}
