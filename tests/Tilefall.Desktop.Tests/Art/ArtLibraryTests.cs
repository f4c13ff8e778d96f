/*
 * Rasterises sprites through ArtLibrary and judges the pixels by measurement, not against stored
 * pictures. The theories take their names from the game's own catalogue and from a list of tiles;
 * Pixels, Luminance, EdgeColour and Distance turn an image into numbers to compare. Colours are
 * premultiplied by alpha, which decides how whiteness and contrast are measured.
 */
using System.Reflection;
using Tilefall.Desktop.Art;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Art;

public sealed class ArtLibraryTests
{
    private readonly ArtLibrary _art = new();

    /// <summary>Every sprite the game names, read from its catalogue so a new one cannot be forgotten.</summary>
    public static TheoryData<string, int, int> GameSprites()
    {
        var data = new TheoryData<string, int, int>();
        // Reflection sees public static properties only, so a sprite held in a field would not be
        // covered.
        foreach (var property in typeof(Scenes.Art).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            var value = property.GetValue(null);
            // A property may hold one sprite or a collection of them; other types add no rows.
            var sprites = value switch
            {
                Sprite one => [one],
                IEnumerable<Sprite> many => many,
                _ => [],
            };
            foreach (var sprite in sprites)
            {
                data.Add(sprite.Name, (int)sprite.Width, (int)sprite.Height);
            }
        }

        return data;
    }

    public static TheoryData<string> Tiles()
    {
        var data = new TheoryData<string>();
        for (var n = 1; n <= 7; n++)
        {
            data.Add($"tile-circle-{n}");
            data.Add($"tile-square-{n}");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(GameSprites))]
    public void Every_game_sprite_has_a_recipe_that_draws_something(string name, int width, int height)
    {
        Assert.True(ArtLibrary.Contains(name), $"no recipe for {name}");
        // Half size is drawn too, since a recipe can hold up at its design size and lose its thin
        // parts when scaled down.
        foreach (var scale in new[] { 1f, 0.5f })
        {
            var w = Math.Max(1, (int)(width * scale));
            var h = Math.Max(1, (int)(height * scale));

            var image = _art.Rasterise(name, w, h);

            Assert.Equal((w, h), (image.Width, image.Height));
            // Over 2% of the pixels must be clearly visible: a 100×100 sprite needs more than 200
            // with alpha above 32.
            Assert.True(Pixels(image).Count(p => p.A > 32) > w * h / 50, $"{name} at {w}×{h} is nearly empty");
        }
    }

    [Theory]
    [MemberData(nameof(Tiles))]
    public void A_tile_number_stands_out_strongly_from_its_fill(string name)
    {
        var image = _art.Rasterise(name, 72, 72);

        // Looks at the 36×36 block around the number. Only opaque pixels count, because
        // premultiplied colours at soft edges are darker than the real ones.
        var centre = Pixels(image, 18, 14, 54, 50).Where(p => p.A == 255).Select(Luminance).ToArray();
        var dark = centre.Count(l => l < 0.05);
        // The WCAG contrast ratio, from 1 for equal colours to 21 for black on white; 4.5 is its
        // minimum for normal text.
        var ratio = (centre.Max() + 0.05) / (centre.Min() + 0.05);
        Assert.True(ratio >= 4.5, $"contrast {ratio:F1}");
        // A few dark specks could satisfy the ratio alone. If all 1,296 pixels are opaque, between
        // 156 and 777 must be dark, so the number has real strokes and the fill stays light.
        Assert.InRange(dark / (double)centre.Length, 0.12, 0.6);
    }

    [Fact]
    public void Tile_colours_climb_one_ramp_and_both_shapes_share_it()
    {
        var fills = Enumerable.Range(1, 7).Select(n => EdgeColour(_art.Rasterise($"tile-circle-{n}", 64, 64))).ToArray();
        var squares = Enumerable.Range(1, 7).Select(n => EdgeColour(_art.Rasterise($"tile-square-{n}", 64, 64))).ToArray();

        for (var i = 0; i < 7; i++)
        {
            Assert.True(Distance(fills[i], squares[i]) < 12, $"number {i + 1}: circle and square differ");
            // Compares each number with all lower ones, not just its neighbour, which makes 21
            // pairs.
            for (var j = 0; j < i; j++)
            {
                Assert.True(Distance(fills[i], fills[j]) > 40, $"numbers {j + 1} and {i + 1} look alike");
            }
        }
    }

    [Theory]
    [InlineData("white")]
    [InlineData("trail-circle")]
    [InlineData("ring")]
    [InlineData("aim-dot")]
    public void Tinted_sprites_are_pure_white_so_the_tint_is_exact(string name)
    {
        var image = _art.Rasterise(name, 64, 64);

        // In premultiplied form, white at any alpha has all four bytes equal: half-transparent
        // white is (128, 128, 128, 128) and an empty pixel is all zeros.
        Assert.All(Pixels(image), p => Assert.True(p.R == p.A && p.G == p.A && p.B == p.A, $"{p} is not white"));
    }

    [Fact]
    public void A_recipe_is_a_pure_function_of_name_and_size()
    {
        // The second image comes from a new library, so state kept in the first cannot be what
        // makes them equal.
        Assert.Equal(_art.Rasterise("tile-square-4", 90, 90).Pixels, new ArtLibrary().Rasterise("tile-square-4", 90, 90).Pixels);
    }

    /// <summary>
    /// Each side is clamped by itself to 1 to 4096: 9000×2 becomes 4096×2, without keeping the
    /// proportions.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 10, 1, 10)]
    [InlineData(9000, 2, 4096, 2)]
    public void Sizes_outside_the_texture_range_are_clamped(int width, int height, int expectedWidth, int expectedHeight)
    {
        var image = _art.Rasterise("ball", width, height);

        Assert.Equal((expectedWidth, expectedHeight), (image.Width, image.Height));
    }

    internal static IEnumerable<(byte R, byte G, byte B, byte A)> Pixels(RasterImage image) =>
        Pixels(image, 0, 0, image.Width, image.Height);

    /// <summary>
    /// Goes row by row; right and bottom are exclusive, so 18 to 54 gives 36 columns.
    /// </summary>
    private static IEnumerable<(byte R, byte G, byte B, byte A)> Pixels(RasterImage image, int left, int top, int right, int bottom)
    {
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                yield return image.At(x, y);
            }
        }
    }

    /// <summary>
    /// Relative luminance from 0 to 1, with the sRGB curve undone before weighting. Alpha is
    /// ignored, so pass opaque pixels only.
    /// </summary>
    private static double Luminance((byte R, byte G, byte B, byte A) p)
    {
        static double Linear(byte c) => c / 255.0 <= 0.04045 ? c / 255.0 / 12.92 : Math.Pow(((c / 255.0) + 0.055) / 1.055, 2.4);
        return (0.2126 * Linear(p.R)) + (0.7152 * Linear(p.G)) + (0.0722 * Linear(p.B));
    }

    /// <summary>The fill beside the number, halfway between centre and edge on the left.</summary>
    private static (byte R, byte G, byte B, byte A) EdgeColour(RasterImage image) => image.At(image.Width / 6, image.Height / 2);

    /// <summary>
    /// Straight-line distance in RGB without alpha, from 0 to about 442 between black and white.
    /// </summary>
    private static double Distance((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));
}
