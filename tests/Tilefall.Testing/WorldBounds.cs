using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Testing;

/// <summary>Where an object's rectangle lands in world units, with its rotation and scale applied.</summary>
public static class WorldBounds
{
    /// <summary>The min and max corners of the box around the object's four corners.</summary>
    public static (Vector2 Min, Vector2 Max) Of(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var half = t.Size * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        ReadOnlySpan<Vector3> corners = [new(-half.X, -half.Y, 0f), new(half.X, -half.Y, 0f), new(-half.X, half.Y, 0f), new(half.X, half.Y, 0f)];
        foreach (var corner in corners)
        {
            var p = Vector3.Transform(corner, t.LocalToWorld);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return (min, max);
    }
}
