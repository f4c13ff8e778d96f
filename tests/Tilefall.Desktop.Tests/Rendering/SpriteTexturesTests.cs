/*
 * Checks that pictures drawn ahead of time have the same bytes as pictures drawn when first asked
 * for. One cache is told its pictures through Want and draws them in DrawWanted before Get; the
 * other receives only Get. Both share one art library, so only the path differs.
 */
using Tilefall.Desktop.Art;
using Tilefall.Desktop.Rendering;
using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Rendering;

[Support.InChildProcesses]
public sealed class SpriteTexturesTests
{
    [Fact]
    public void Pictures_drawn_beforehand_on_workers_are_the_pictures_drawn_on_demand() => OffscreenRenderer.Run(view =>
    {
        var art = new ArtLibrary();
        using var early = new SpriteTextures(view.Device, art);
        using var late = new SpriteTextures(view.Device, art);
        (string Name, float Aspect, float Width, float Height)[] pictures =
        [
            ("button", 480f / 140f, 363f, 106f),
            ("tile-circle-3", 1f, 64f, 64f),
            ("background", 1080f / 1920f, 540f, 960f),
        ];
        foreach (var (name, aspect, width, height) in pictures)
        {
            early.Want(name, aspect, width, height);
        }

        // Wanted but never asked for: forgotten with the frame, not put on the atlas.
        early.Want("ring", 1f, 90f, 90f);
        early.DrawWanted();

        foreach (var (name, aspect, width, height) in pictures)
        {
            var drawnBefore = Pixels(early.Get(name, aspect, width, height));
            var drawnNow = Pixels(late.Get(name, aspect, width, height));
            Assert.True(drawnBefore.AsSpan().SequenceEqual(drawnNow), $"{name} differs");
        }

        // The ring was never fetched, so once the frame ends three pictures are counted, not four,
        // and none is left waiting.
        early.EndFrame();
        Assert.Equal(pictures.Length, early.Count);
        Assert.Equal(0, early.Waiting);
    });

    private static byte[] Pixels(SpriteRegion region)
    {
        // Four bytes a pixel for the region's rectangle alone, not the whole texture: a 64×64
        // region gives 16,384 bytes.
        var pixels = new byte[region.Width * region.Height * 4];
        region.Texture.GetData(0, region.Bounds, pixels, 0, pixels.Length);
        return pixels;
    }
}
