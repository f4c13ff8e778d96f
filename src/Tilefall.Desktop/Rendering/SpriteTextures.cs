using Microsoft.Xna.Framework.Graphics;
using Tilefall.Desktop.Art;
using Tilefall.Platform;

namespace Tilefall.Desktop.Rendering;

/// <summary>
/// Pictures by name and size step, rasterised once and kept for the whole run (the set of names
/// is small and fixed). Pictures up to half a page tall (tiles, balls, buttons, panels in a
/// window of ordinary size) share atlas pages with the glyphs and the trail's brushes, so a
/// frame switches textures rarely; larger ones get a texture each. A picture that fills the view
/// (the background) is kept at the view's exact size instead of a size step, so it is drawn 1:1.
/// The art library draws a placeholder for unknown names.
/// </summary>
internal sealed class SpriteTextures(GraphicsDevice device, ArtLibrary art) : IDisposable
{
    /// <summary>The bucket of a picture kept at its quad's exact size.</summary>
    private const int Exact = -1;

    private readonly Dictionary<(string Name, int Bucket), SpriteRegion> _cache = [];
    private readonly List<Texture2D> _own = [];
    private readonly SpriteAtlas _atlas = new(device);
    private readonly Dictionary<(string Name, int Bucket), (int Width, int Height)> _wanted = [];
    private readonly Dictionary<(string Name, int Bucket), RasterImage> _drawn = [];

    public int Count => _cache.Count;

    /// <summary>Pictures drawn beforehand that no quad has asked for yet.</summary>
    public int Waiting => _drawn.Count;

    /// <summary>The picture of <paramref name="sprite"/> for a quad of about <paramref name="pixelWidth"/> × <paramref name="pixelHeight"/> pixels.</summary>
    public SpriteRegion Get(Sprite sprite, float pixelWidth, float pixelHeight) =>
        Get(sprite.Name, sprite.Height > 0f ? sprite.Width / sprite.Height : 1f, pixelWidth, pixelHeight);

    /// <summary>The picture <paramref name="name"/> with width / height <paramref name="aspect"/>.</summary>
    public SpriteRegion Get(string name, float aspect, float pixelWidth, float pixelHeight)
    {
        var (key, w, h) = Step(name, aspect, pixelWidth, pixelHeight);
        if (_cache.TryGetValue(key, out var region))
        {
            return region;
        }

        if (!_drawn.Remove(key, out var image))
        {
            image = art.Rasterise(name, w, h);
        }

        region = Add(image);
        _cache[key] = region;
        return region;
    }

    /// <summary>Notes a picture the coming frame will ask for, so <see cref="DrawWanted"/> can draw it beforehand.</summary>
    public void Want(Sprite sprite, float pixelWidth, float pixelHeight) =>
        Want(sprite.Name, sprite.Height > 0f ? sprite.Width / sprite.Height : 1f, pixelWidth, pixelHeight);

    /// <inheritdoc cref="Want(Sprite, float, float)"/>
    public void Want(string name, float aspect, float pixelWidth, float pixelHeight)
    {
        var (key, w, h) = Step(name, aspect, pixelWidth, pixelHeight);
        if (!_cache.ContainsKey(key) && !_drawn.ContainsKey(key))
        {
            _wanted.TryAdd(key, (w, h));
        }
    }

    /// <summary>
    /// Rasterises the wanted pictures side by side on worker threads (a new scene's pictures
    /// would otherwise be drawn one after another on the main thread). They go on the atlas
    /// when the frame asks for them, in the order it draws, as if drawn then.
    /// </summary>
    public void DrawWanted()
    {
        if (_wanted.Count == 0)
        {
            return;
        }

        var wanted = _wanted.ToArray();
        var images = new RasterImage[wanted.Length];
        Parallel.For(0, wanted.Length, i => images[i] = art.Rasterise(wanted[i].Key.Name, wanted[i].Value.Width, wanted[i].Value.Height));
        for (var i = 0; i < images.Length; i++)
        {
            _drawn[wanted[i].Key] = images[i];
        }

        _wanted.Clear();
    }

    /// <summary>
    /// The picture <paramref name="name"/> at exactly <paramref name="width"/> × <paramref name="height"/>
    /// pixels, for a quad drawn 1:1 (one that fills the view). A name keeps one such texture, drawn
    /// again when the size changes, as a resized window asks.
    /// </summary>
    public SpriteRegion GetExact(string name, int width, int height)
    {
        var key = (name, Exact);
        if (_cache.TryGetValue(key, out var region))
        {
            if (region.Width == width && region.Height == height)
            {
                return region;
            }

            _cache.Remove(key);
            _own.Remove(region.Texture);
            region.Texture.Dispose();
        }

        if (!_drawn.Remove(key, out var image) || image.Width != width || image.Height != height)
        {
            image = art.Rasterise(name, width, height);
        }

        // A texture of its own even when small, so a new size can replace it.
        var texture = Upload(device, image);
        _own.Add(texture);
        region = new SpriteRegion(texture, texture.Bounds);
        _cache[key] = region;
        return region;
    }

    /// <summary>Notes an exact-size picture the coming frame will ask for (see <see cref="GetExact"/>), for <see cref="DrawWanted"/>.</summary>
    public void WantExact(string name, int width, int height)
    {
        var key = (name, Exact);
        if (!HasExact(key, width, height))
        {
            _wanted[key] = (width, height);
        }
    }

    /// <summary>Keeps <paramref name="image"/>, drawn elsewhere at the exact size a frame will ask for, for the frame that asks for it.</summary>
    public void KeepDrawnExact(string name, RasterImage image)
    {
        var key = (name, Exact);
        if (!HasExact(key, image.Width, image.Height))
        {
            _drawn[key] = image;
        }
    }

    private bool HasExact((string Name, int Bucket) key, int width, int height) =>
        (_cache.TryGetValue(key, out var region) && region.Width == width && region.Height == height)
        || (_drawn.TryGetValue(key, out var image) && image.Width == width && image.Height == height);

    /// <summary>Forgets pictures drawn beforehand that the frame did not ask for after all.</summary>
    public void EndFrame() => _drawn.Clear();

    // A picture's cache key and the pixels it is rasterised at, from the size it is drawn at.
    private static ((string Name, int Bucket) Key, int Width, int Height) Step(string name, float aspect, float pixelWidth, float pixelHeight)
    {
        var wide = aspect >= 1f;

        // A picture of one colour looks the same at any size, so its smallest step serves every quad.
        var bucket = ArtLibrary.IsFlat(name) ? 0 : SizeBucket.Of(wide ? pixelWidth : pixelHeight);
        var major = SizeBucket.Pixels(bucket);
        var minor = Math.Max(1, (int)MathF.Round(wide ? major / aspect : major * aspect));
        var (w, h) = wide ? (major, minor) : (minor, major);
        return ((name, bucket), w, h);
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
        _drawn.Clear();
    }
}
