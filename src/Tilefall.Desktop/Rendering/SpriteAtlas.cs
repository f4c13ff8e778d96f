using Microsoft.Xna.Framework.Graphics;
using Tilefall.Desktop.Art;
using Xna = Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Rendering;

/// <summary>
/// Small pictures packed on shelves of shared texture pages. A software driver pays for every
/// texture switch in a sprite batch (it ends a draw call), so tiles, balls and effects drawn from
/// one page are one draw call. Each picture is framed by a copy of its edge pixels, so filtering
/// at its border sees what a clamped texture of its own would. Pages are made only when needed.
/// </summary>
internal sealed class SpriteAtlas(GraphicsDevice device) : IDisposable
{
    public const int PageWidth = 1024;
    public const int PageHeight = 1024;

    /// <summary>Taller pictures would waste a shelf's width; they get a texture of their own. Half a page keeps a panel of a window's width on it.</summary>
    public const int MaxHeight = 512;

    private const int Frame = 1;
    private readonly List<Page> _pages = [];
    private byte[] _framed = [];

    public int PageCount => _pages.Count;

    public static bool Fits(int width, int height) => width + (2 * Frame) <= PageWidth && height <= MaxHeight;

    /// <summary>Copies <paramref name="image"/> into a page and gives its region.</summary>
    public SpriteRegion Add(RasterImage image)
    {
        if (!Fits(image.Width, image.Height))
        {
            throw new ArgumentException($"A {image.Width}×{image.Height} picture does not fit an atlas page.", nameof(image));
        }

        var w = image.Width + (2 * Frame);
        var h = image.Height + (2 * Frame);
        foreach (var candidate in _pages)
        {
            if (candidate.TryPlace(w, h, out var spot))
            {
                return Upload(candidate, spot, image);
            }
        }

        var page = new Page(new Texture2D(device, PageWidth, PageHeight, false, SurfaceFormat.Color));
        _pages.Add(page);
        page.TryPlace(w, h, out var first);
        return Upload(page, first, image);
    }

    private SpriteRegion Upload(Page page, Xna.Point spot, RasterImage image)
    {
        var w = image.Width + (2 * Frame);
        var h = image.Height + (2 * Frame);
        var length = w * h * 4;
        if (_framed.Length < length)
        {
            _framed = new byte[length];
        }

        for (var y = 0; y < h; y++)
        {
            var sourceRow = Math.Clamp(y - Frame, 0, image.Height - 1) * image.Width * 4;
            var row = _framed.AsSpan(y * w * 4, w * 4);
            image.Pixels.AsSpan(sourceRow, image.Width * 4).CopyTo(row[(Frame * 4)..]);
            image.Pixels.AsSpan(sourceRow, 4).CopyTo(row);
            image.Pixels.AsSpan(sourceRow + ((image.Width - 1) * 4), 4).CopyTo(row[((w - 1) * 4)..]);
        }

        page.Texture.SetData(0, new Xna.Rectangle(spot.X, spot.Y, w, h), _framed, 0, length);
        return new SpriteRegion(page.Texture, new Xna.Rectangle(spot.X + Frame, spot.Y + Frame, image.Width, image.Height));
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            page.Texture.Dispose();
        }

        _pages.Clear();
    }

    private sealed class Page(Texture2D texture)
    {
        private readonly ShelfPacker _packer = new(PageWidth, PageHeight);

        public Texture2D Texture { get; } = texture;

        public bool TryPlace(int width, int height, out Xna.Point spot) => _packer.TryPlace(width, height, out spot);
    }
}
