/*
 * Checks the images TextRasteriser makes from text runs and a style: their size, ink, colour, line
 * layout, caching and handling of odd input. Most tests rasterise a short text and then examine
 * the pixels through the helpers, which look only at the alpha byte, so they work for any text
 * colour. xUnit builds a new instance of the class for each test case, so no cached image passes
 * from one case to another.
 */
using Tilefall.Desktop.Art;
using Tilefall.Desktop.Text;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Text;

public sealed class RasterisingTests : IDisposable
{
    private readonly TextRasteriser _text = new();

    public void Dispose() => _text.Dispose();

    [Theory]
    [InlineData("Best Score:", null)]
    [InlineData("सर्वश्रेष्ठ अंक:", null)]
    [InlineData("ベストスコア :", "ja-JP")]
    [InlineData("最高分 :", "zh-CN")]
    [InlineData("挑戰", "zh-TW")]
    [InlineData("Mejor Puntuación:", null)]
    public void Every_language_draws_visible_glyphs_inside_the_image(string value, string? language)
    {
        var image = _text.Rasterise([new TextRun(value, 40f)], new TextStyle { Language = language });

        Assert.True(image.Width > 20f && image.Height > 20f, $"{image.Width} × {image.Height}");
        // Measured size alone would also pass for a blank image, so the share of inked pixels is
        // checked as well.
        Assert.True(Coverage(image.Image) > 0.05, "too few inked pixels");
        Assert.True(EdgesAreClear(image.Image), "glyphs reach the image edge");
    }

    [Fact]
    public void Sizes_follow_the_runs_and_the_scale()
    {
        var small = _text.Rasterise([new TextRun("12", 20f)], new TextStyle());
        var large = _text.Rasterise([new TextRun("12", 20f)], new TextStyle { PixelsPerUnit = 2f });
        var marked = _text.Rasterise([new TextRun("1", 20f), new TextRun("2", 40f)], new TextStyle());

        // Sizes may differ by up to one unit, which leaves room for rounding when the scale
        // doubles.
        Assert.Equal(small.Width * 2f, large.Width, 1f);
        Assert.Equal(small.Height * 2f, large.Height, 1f);
        // The tallest run sets the line height: a 40 run beside a 20 run should come close to
        // twice the height of the 20 text alone.
        Assert.True(marked.Height > small.Height * 1.8f);
    }

    [Fact]
    public void Lines_stack_and_align()
    {
        var one = _text.Rasterise([new TextRun("Wide line", 30f)], new TextStyle());
        var left = _text.Rasterise([new TextRun("Wide line\nab", 30f)], new TextStyle { Alignment = TextAlignment.Left });
        var right = _text.Rasterise([new TextRun("Wide line\nab", 30f)], new TextStyle { Alignment = TextAlignment.Right });

        Assert.Equal(one.Width, left.Width, 0.01f);
        Assert.Equal(one.Height * 2f, left.Height, 1f);
        // Three quarters down a two-line text is the middle of its second line: at a height of 80
        // that is 60, between 40 and 80. The padding is added to get from the text's top to a row
        // of the image.
        var secondLine = (int)(left.Padding + (left.Height * 0.75f));
        // The short second line \"ab\" has room to move beside \"Wide line\", so its first ink
        // lies further left when aligned left than when aligned right.
        Assert.True(FirstInkedColumn(left.Image, secondLine) < FirstInkedColumn(right.Image, secondLine));
    }

    [Fact]
    public void The_colour_is_applied_premultiplied()
    {
        // A full block covers the centre of the image, so the pixel read there is solid ink and
        // not a softened edge.
        var image = _text.Rasterise([new TextRun("█", 40f)], new TextStyle { Colour = new Colour(1f, 0f, 0f, 0.5f) });

        // Half alpha is about 128 of 255. Premultiplied red is 1 × 0.5 as well, so red must equal
        // alpha; without premultiplying it would be 255.
        var (r, g, b, a) = image.Image.At(image.Image.Width / 2, image.Image.Height / 2);
        Assert.InRange(a, 120, 135);
        Assert.Equal(a, r);
        Assert.Equal(0, g + b);
    }

    /// <summary>
    /// The cases are an unassigned code point, a lone high surrogate, a lone low surrogate, and
    /// combining marks with no base letter. Each must still leave some ink and raise no exception.
    /// </summary>
    [Theory]
    [InlineData("A\u0378B", 40f)]
    [InlineData("A\uD800B", 40f)]
    [InlineData("tail \uDC00", 40f)]
    [InlineData("\u0301\u094D", 40f)]
    public void Odd_text_is_drawn_with_what_exists(string value, float size)
    {
        var image = _text.Rasterise([new TextRun(value, size)], new TextStyle());

        Assert.True(Coverage(image.Image) > 0.02);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_size_that_cannot_be_drawn_gives_an_empty_image_rather_than_an_error(float size)
    {
        var image = _text.Rasterise([new TextRun("Score", size)], new TextStyle());

        Assert.Equal(0f, image.Width);
        Assert.All(ArtPixels(image.Image), a => Assert.Equal(0, a));
    }

    /// <summary>
    /// Pixels take four bytes with alpha last, so indexes 3, 7, 11 and so on are the alpha values.
    /// </summary>
    private static IEnumerable<byte> ArtPixels(RasterImage image) => image.Pixels.Where((_, i) => i % 4 == 3);

    [Fact]
    public void Equal_requests_return_the_cached_image()
    {
        var style = new TextStyle { Bold = true };

        var first = _text.Rasterise([new TextRun("42", 40f)], style);
        // The empty with-expression makes a separate but equal style, and the run list is new too,
        // so the same image comes back only if the cache compares requests by value.
        var second = _text.Rasterise([new TextRun("42", 40f)], style with { });

        Assert.Same(first, second);
    }

    [Fact]
    public void Empty_runs_give_an_empty_measure()
    {
        Assert.Equal((0f, 0f), _text.Measure([], new TextStyle()));
    }

    private static double Coverage(RasterImage image)
    {
        var inked = 0;
        for (var i = 3; i < image.Pixels.Length; i += 4)
        {
            // Only pixels more than half opaque count, which keeps faint edge smoothing out of the
            // share.
            inked += image.Pixels[i] > 128 ? 1 : 0;
        }

        return inked / (double)(image.Width * image.Height);
    }

    /// <summary>
    /// Ink touching the outermost row or column suggests a glyph was cut off, so even the faintest
    /// alpha there fails.
    /// </summary>
    private static bool EdgesAreClear(RasterImage image)
    {
        for (var x = 0; x < image.Width; x++)
        {
            if (image.At(x, 0).A != 0 || image.At(x, image.Height - 1).A != 0)
            {
                return false;
            }
        }

        for (var y = 0; y < image.Height; y++)
        {
            if (image.At(0, y).A != 0 || image.At(image.Width - 1, y).A != 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Returns the image width when the row has no ink, a value larger than any real column.
    /// </summary>
    private static int FirstInkedColumn(RasterImage image, int row)
    {
        for (var x = 0; x < image.Width; x++)
        {
            if (image.At(x, row).A > 64)
            {
                return x;
            }
        }

        return image.Width;
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("en-US", null)]
    [InlineData("hi-IN", null)]
    [InlineData("ja-JP", "ja-JP")]
    [InlineData("ja", "ja-JP")]
    [InlineData("zh-CN", "zh-CN")]
    [InlineData("zh-Hans", "zh-CN")]
    [InlineData("zh-TW", "zh-TW")]
    [InlineData("zh-Hant-HK", "zh-TW")]
    [InlineData("zh-HK", "zh-TW")]
    public void The_face_warmed_at_start_is_the_one_of_the_device_language(string? language, string? expected)
    {
        // Short tags and script tags must map to a full tag: \"ja\" to ja-JP, \"zh-Hans\" to
        // zh-CN, and Hant or Hong Kong to zh-TW. Languages outside Japanese and Chinese, and a
        // null language, give null.
        Assert.Equal(expected, TextRasteriser.CjkTag(language));
    }
}
