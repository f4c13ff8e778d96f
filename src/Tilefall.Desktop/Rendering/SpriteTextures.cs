using Microsoft.Xna.Framework.Graphics;
using Tilefall.Desktop.Art;
using Tilefall.Platform;

namespace Tilefall.Desktop.Rendering;

/// <summary>
/// Pictures by name and size step, rasterised once and kept for the whole run (the set of names
/// is small and fixed). Pictures up to half a page tall (tiles, balls, buttons, panels in a
/// window of ordinary size) share atlas pages with the glyphs and the trail's brushes, so a
/// frame switches textures rarely; larger ones (the background) get a texture each. The art
/// library draws a placeholder for unknown names.
/// </summary>
internal sealed class SpriteTextures(GraphicsDevice device, ArtLibrary art) : IDisposable
{
    private readonly Dictionary<(string Name, int Bucket), SpriteRegion> _cache = [];
    private readonly List<Texture2D> _own = [];
    private readonly SpriteAtlas _atlas = new(device);

    public int Count => _cache.Count;

    /// <summary>The picture of <paramref name="sprite"/> for a quad of about <paramref name="pixelWidth"/> × <paramref name="pixelHeight"/> pixels.</summary>
    public SpriteRegion Get(Sprite sprite, float pixelWidth, float pixelHeight) =>
        Get(sprite.Name, sprite.Height > 0f ? sprite.Width / sprite.Height : 1f, pixelWidth, pixelHeight);

    /// <summary>The picture <paramref name="name"/> with width / height <paramref name="aspect"/>.</summary>
    public SpriteRegion Get(string name, float aspect, float pixelWidth, float pixelHeight)
    {
        var wide = aspect >= 1f;

        // A picture of one colour looks the same at any size, so its smallest step serves every quad.
        var bucket = ArtLibrary.IsFlat(name) ? 0 : SizeBucket.Of(wide ? pixelWidth : pixelHeight);
        if (_cache.TryGetValue((name, bucket), out var region))
        {
            return region;
        }

        var major = SizeBucket.Pixels(bucket);
        var minor = Math.Max(1, (int)MathF.Round(wide ? major / aspect : major * aspect));
        var (w, h) = wide ? (major, minor) : (minor, major);
        region = Add(art.Rasterise(name, w, h));
        _cache[(name, bucket)] = region;
        return region;
    }

    /// <summary>Keeps pixels made elsewhere (a plain white, a brush) beside the pictures, so drawing them does not switch textures.</summary>
    public SpriteRegion Add(RasterImage image)
    {
        if (SpriteAtlas.Fits(image.Width, image.Height))
        {
            return _atlas.Add(image);
        }

        var texture = Upload(device, image);
        _own.Add(texture);
        return new SpriteRegion(texture, texture.Bounds);
    }

    internal static Texture2D Upload(GraphicsDevice device, RasterImage image)
    {
        var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _own)
        {
            texture.Dispose();
        }

        _own.Clear();
        _atlas.Dispose();
        _cache.Clear();
    }
}
