using Microsoft.Xna.Framework.Graphics;
using Tilefall.Desktop.Art;
using Tilefall.Platform;

namespace Tilefall.Desktop.Rendering;

/// <summary>
/// Textures of named pictures, rasterised once per name and size step and kept for the whole run
/// (the set of names is small and fixed). The art library draws a placeholder for unknown names.
/// </summary>
internal sealed class SpriteTextures(GraphicsDevice device, ArtLibrary art) : IDisposable
{
    private readonly Dictionary<(string Name, int Bucket), Texture2D> _cache = [];

    public int Count => _cache.Count;

    /// <summary>The texture of <paramref name="sprite"/> for a quad of about <paramref name="pixelWidth"/> × <paramref name="pixelHeight"/> pixels.</summary>
    public Texture2D Get(Sprite sprite, float pixelWidth, float pixelHeight) =>
        Get(sprite.Name, sprite.Height > 0f ? sprite.Width / sprite.Height : 1f, pixelWidth, pixelHeight);

    /// <summary>The texture of the picture <paramref name="name"/> with width / height <paramref name="aspect"/>.</summary>
    public Texture2D Get(string name, float aspect, float pixelWidth, float pixelHeight)
    {
        var wide = aspect >= 1f;
        var bucket = SizeBucket.Of(wide ? pixelWidth : pixelHeight);
        if (_cache.TryGetValue((name, bucket), out var texture))
        {
            return texture;
        }

        var major = SizeBucket.Pixels(bucket);
        var minor = Math.Max(1, (int)MathF.Round(wide ? major / aspect : major * aspect));
        var (w, h) = wide ? (major, minor) : (minor, major);
        texture = Upload(device, art.Rasterise(name, w, h));
        _cache[(name, bucket)] = texture;
        return texture;
    }

    internal static Texture2D Upload(GraphicsDevice device, RasterImage image)
    {
        var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _cache.Values)
        {
            texture.Dispose();
        }

        _cache.Clear();
    }
}
