using System.Numerics;

namespace Tilefall.Desktop.Rendering;

/// <summary>
/// The camera on the desktop: world units to pixels of the letterboxed view (y down, as the
/// graphics device counts), 19.2 world units tall and centred on the origin.
/// </summary>
internal readonly struct ViewProjection(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Pixels per world unit.</summary>
    public float Scale { get; } = height / Platform.Camera.ViewHeight;

    public Vector2 ToPixels(float worldX, float worldY) =>
        new((Width * 0.5f) + (worldX * Scale), (Height * 0.5f) - (worldY * Scale));

    /// <summary>
    /// Where a quad goes: a texture of <paramref name="textureSize"/> pixels covering the local rectangle
    /// of <paramref name="localSize"/> around <paramref name="localCentre"/>, placed by <paramref name="world"/>.
    /// Gives the centre in pixels, the turn, the scale per texture pixel and whether it is mirrored.
    /// </summary>
    public QuadPlacement Place(in Matrix4x4 world, Vector2 localCentre, Vector2 localSize, Vector2 textureSize)
    {
        var wx = (localCentre.X * world.M11) + (localCentre.Y * world.M21) + world.M41;
        var wy = (localCentre.X * world.M12) + (localCentre.Y * world.M22) + world.M42;
        var centre = ToPixels(wx, wy);

        // Local axes in pixels; texture v runs down, which is local −y.
        var across = new Vector2(world.M11, -world.M12) * (Scale * localSize.X / textureSize.X);
        var down = new Vector2(-world.M21, world.M22) * (Scale * localSize.Y / textureSize.Y);
        var rotation = MathF.Atan2(across.Y, across.X);
        var normal = new Vector2(-MathF.Sin(rotation), MathF.Cos(rotation));
        return new QuadPlacement(centre, rotation, new Vector2(across.Length(), down.Length()), Vector2.Dot(down, normal) < 0f);
    }

    /// <summary>Pixel length of one local unit along the object's x axis.</summary>
    public float PixelsPerLocalUnit(in Matrix4x4 world) => new Vector2(world.M11, world.M12).Length() * Scale;
}

/// <summary>A quad's placement in view pixels, in the terms a sprite batch takes.</summary>
internal readonly record struct QuadPlacement(Vector2 Centre, float Rotation, Vector2 Scale, bool Mirrored);
