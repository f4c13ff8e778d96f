using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Tilefall.Desktop.Art;
using Xna = Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Rendering;

/// <summary>
/// Small pictures packed on shared texture pages. A software driver pays for every
/// texture switch in a sprite batch (it ends a draw call), so tiles, balls and effects drawn from
/// one page are one draw call. Each picture is framed by a copy of its edge pixels, so filtering
/// at its border sees what a clamped texture of its own would. Pages are made only when needed.
/// </summary>
internal sealed class SpriteAtlas(GraphicsDevice device) : IDisposable
{
    public const int PageWidth = 1024;
    public const int PageHeight = 1024;

    /// <summary>Taller pictures would take much of a page; they get a texture of their own. Half a page keeps a panel of a window's width on it.</summary>
    public const int MaxHeight = 512;

    private const int Frame = 1;
    private readonly List<Page> _pages = [];
    private uint[] _strip = [];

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

    // The picture goes up from its own pixels and its one-pixel frame as four strips: a staging
    // copy of the framed picture would stay as large as the largest picture (a panel: most of a megabyte).
    private SpriteRegion Upload(Page page, Xna.Point spot, RasterImage image)
    {
        var (w, h) = (image.Width, image.Height);
        var inside = new Xna.Rectangle(spot.X + Frame, spot.Y + Frame, w, h);
        page.Texture.SetData(0, inside, image.Pixels, 0, image.Pixels.Length);
        var pixels = MemoryMarshal.Cast<byte, uint>(image.Pixels);
        if (_strip.Length < w + 2)
        {
            _strip = new uint[Math.Max(w + 2, MaxHeight)];
        }

        UploadRow(page.Texture, pixels.Slice(0, w), spot.X, spot.Y);
        UploadRow(page.Texture, pixels.Slice((h - 1) * w, w), spot.X, inside.Bottom);
        UploadColumn(page.Texture, pixels, w, 0, spot.X, inside.Y);
        UploadColumn(page.Texture, pixels, w, w - 1, inside.Right, inside.Y);
        return new SpriteRegion(page.Texture, inside);
    }

    // A row of the picture with its corners, one pixel above or below it.
    private void UploadRow(Texture2D texture, ReadOnlySpan<uint> row, int x, int y)
    {
        _strip[0] = row[0];
        row.CopyTo(_strip.AsSpan(1));
        _strip[row.Length + 1] = row[^1];
        texture.SetData(0, new Xna.Rectangle(x, y, row.Length + 2, 1), _strip, 0, row.Length + 2);
    }

    // A column of the picture, one pixel left or right of it.
    private void UploadColumn(Texture2D texture, ReadOnlySpan<uint> pixels, int width, int column, int x, int y)
    {
        var h = pixels.Length / width;
        for (var i = 0; i < h; i++)
        {
            _strip[i] = pixels[(i * width) + column];
        }

        texture.SetData(0, new Xna.Rectangle(x, y, 1, h), _strip, 0, h);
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
        private readonly SkylinePacker _packer = new(PageWidth, PageHeight);

        public Texture2D Texture { get; } = texture;

        public bool TryPlace(int width, int height, out Xna.Point spot) => _packer.TryPlace(width, height, out spot);
    }
}
