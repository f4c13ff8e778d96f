using System.Numerics;

namespace Tilefall.Platform;

/// <summary>A box of <see cref="Size"/> local units, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size = Vector2.One;

    internal override Vector4 LocalShape => new(Offset.X, Offset.Y, Size.X, Size.Y);

    internal override Vector2 WorldExtent(Vector2 axisScale) => 0.5f * Vector2.Abs(Size) * axisScale;
}
