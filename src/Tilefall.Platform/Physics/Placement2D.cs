using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tilefall.Platform;

/// <summary>
/// A transform's world placement as the 2D physics sees it: a point on the plane, a turn about
/// the depth axis and the world length of each local axis. Read from the full world matrix, so a
/// scaled and turned ancestor (the canvas, the tile container) counts.
/// </summary>
internal readonly struct Placement2D
{
    private readonly Matrix4x4 _world;

    private Placement2D(in Matrix4x4 world)
    {
        _world = world;
        Position = new Vector2(world.M41, world.M42);
        Angle = DeterministicMath.Atan2(world.M12, world.M11);
        Scale = new Vector2(
            MathF.Sqrt((world.M11 * world.M11) + (world.M12 * world.M12)),
            MathF.Sqrt((world.M21 * world.M21) + (world.M22 * world.M22)));
    }

    public Vector2 Position { get; }

    /// <summary>Turn of the local x axis from the world x axis, in radians.</summary>
    public float Angle { get; }

    public Vector2 Scale { get; }

    public static Placement2D Of(Transform transform) => new(transform.LocalToWorld);

    /// <summary>World point of a point given in the transform's local units.</summary>
    public Vector2 ToWorld(Vector2 local) => new(
        (local.X * _world.M11) + (local.Y * _world.M21) + _world.M41,
        (local.X * _world.M12) + (local.Y * _world.M22) + _world.M42);

    /// <summary>A world point in the frame of a body at <paramref name="origin"/> turned by <paramref name="angle"/>.</summary>
    public static Vector2 ToBodyFrame(Vector2 world, Vector2 origin, float angle)
    {
        var d = world - origin;
        var (sin, cos) = DeterministicMath.SinCos(-angle);
        return new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
    }
}

/// <summary>World units are metres on both sides; only the vector types differ.</summary>
internal static class AetherVectors
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
}
