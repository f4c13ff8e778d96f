using System.Numerics;

namespace Tilefall.Platform;

/// <summary>An object's rectangle: its <see cref="Transform.Size"/> centred on it, placed by its world transform.</summary>
public static class UiRect
{
    public static bool Contains(Transform transform, Vector3 world)
    {
        if (!Matrix4x4.Invert(transform.LocalToWorld, out var inverse))
        {
            return false;
        }

        var local = Vector3.Transform(world, inverse);
        var half = transform.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    /// <summary>True when any part of the rectangle lies in the camera's view (edges touching count).</summary>
    public static bool OverlapsView(Transform transform)
    {
        var (min, max) = WorldBounds(transform);
        var viewHalf = new Vector2(Camera.ViewHeight * 0.5f * Screen.Width / Screen.Height, Camera.ViewHeight * 0.5f);
        return max.X >= -viewHalf.X && min.X <= viewHalf.X && max.Y >= -viewHalf.Y && min.Y <= viewHalf.Y;
    }

    /// <summary>The world-space box around the rectangle, however it is turned or scaled.</summary>
    public static (Vector2 Min, Vector2 Max) WorldBounds(Transform transform)
    {
        var toWorld = transform.LocalToWorld;
        var half = transform.Size * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 4; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, 0f);
            var p = Vector3.Transform(local, toWorld);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return (min, max);
    }
}
