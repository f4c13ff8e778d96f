/*
 * Checks that the atlas surrounds an added picture with a one-pixel border repeating its nearest
 * edge pixels. Each case adds a neighbour and then the picture, reads the picture's region plus
 * one pixel on every side back from the texture, and compares it with the source image clamped to
 * its edges.
 */
using Tilefall.Desktop.Art;
using Tilefall.Desktop.Rendering;
using Tilefall.Desktop.Tests.Support;
using Xna = Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Tests.Rendering;

[Support.InChildProcesses]
public sealed class SpriteAtlasTests
{
    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(1, 4)]
    public void A_picture_lands_with_its_edge_pixels_copied_once_around_it(int width, int height) => OffscreenRenderer.Run(view =>
    {
        using var atlas = new SpriteAtlas(view.Device);

        // A neighbour first, so the picture does not sit at the page's corner.
        atlas.Add(Picture(7, 5, seed: 200));
        var picture = Picture(width, height, seed: 1);
        var region = atlas.Add(picture);

        // Bounds covers the picture without its border, so a 3×2 picture is read back as 5×4.
        var framed = new Xna.Rectangle(region.Bounds.X - 1, region.Bounds.Y - 1, width + 2, height + 2);
        var pixels = new uint[framed.Width * framed.Height];
        region.Texture.GetData(0, framed, pixels, 0, pixels.Length);
        for (var y = 0; y < framed.Height; y++)
        {
            for (var x = 0; x < framed.Width; x++)
            {
                // For width 3, x runs from 0 to 4 and clamps to source columns 0, 0, 1, 2, 2;
                // corners clamp on both axes.
                var expected = At(picture, Math.Clamp(x - 1, 0, width - 1), Math.Clamp(y - 1, 0, height - 1));
                Assert.True(expected == pixels[(y * framed.Width) + x], $"({x - 1}, {y - 1}) of the {width}×{height} picture reads {pixels[(y * framed.Width) + x]:X8}, not {expected:X8}");
            }
        }
    }, [width, height]);

    // Opaque pixels that differ from each other, so a row or column off by one shows.
    private static RasterImage Picture(int width, int height, int seed)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            pixels[(i * 4) + 0] = (byte)(seed + i);
            pixels[(i * 4) + 1] = (byte)(seed + (i * 7));
            pixels[(i * 4) + 2] = (byte)(seed + (i * 13));
            pixels[(i * 4) + 3] = 255;
        }

        return new RasterImage(width, height, pixels);
    }

    /// <summary>
    /// Reads the four bytes in the machine's own order, as they lie in the uint array GetData
    /// fills, so the two compare directly.
    /// </summary>
    private static uint At(RasterImage image, int x, int y) => BitConverter.ToUInt32(image.Pixels, ((y * image.Width) + x) * 4);
}
