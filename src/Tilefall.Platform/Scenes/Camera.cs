using System.Numerics;

namespace Tilefall.Platform;

/// <summary>The main camera: orthographic, centred on the origin, <see cref="ViewHeight"/> world units tall.</summary>
public static class Camera
{
    public const float ViewHeight = 19.2f;

    /// <summary>Converts a screen point in pixels (origin bottom left, z ignored) to world units at depth 0.</summary>
    public static Vector3 ScreenToWorld(Vector3 screen)
    {
        var unitsPerPixel = ViewHeight / Screen.Height;
        return new Vector3(
            (screen.X - (Screen.Width * 0.5f)) * unitsPerPixel,
            (screen.Y - (Screen.Height * 0.5f)) * unitsPerPixel,
            0f);
    }

    /// <summary>Converts a world point to screen pixels (origin bottom left).</summary>
    public static Vector2 WorldToScreen(Vector3 world)
    {
        var pixelsPerUnit = Screen.Height / ViewHeight;
        return new Vector2(
            (world.X * pixelsPerUnit) + (Screen.Width * 0.5f),
            (world.Y * pixelsPerUnit) + (Screen.Height * 0.5f));
    }
}
