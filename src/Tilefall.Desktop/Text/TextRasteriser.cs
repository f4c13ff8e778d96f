using System.Text;
using SkiaSharp;
using Tilefall.Desktop.Art;
using Tilefall.Platform;

namespace Tilefall.Desktop.Text;

/// <summary>
/// Shapes and rasterises UI texts with the system's fonts: runs of sized text, on one or more
/// lines, in a colour and alignment. Results are cached by content and style, since a text is
/// asked for again whenever its element is redrawn. Call <see cref="Warm(string?)"/> at start:
/// the font manager's first lookups are slow. Not thread-safe; the game draws from one thread.
/// </summary>
public sealed class TextRasteriser : IDisposable
{
    /// <summary>Bytes of cached pixels kept; the renderer holds its own textures, so this only saves repeats.</summary>
    private const long CacheBudget = 4L << 20;
    private const int MaxSide = 4096;

    private readonly FontFinder _fonts = new();
    private readonly TextShaper _shaper;
    private readonly Dictionary<(string Content, TextStyle Style), TextImage> _cache = [];
    private readonly Queue<(string Content, TextStyle Style)> _cacheOrder = new();
    private long _cachedBytes;

    public TextRasteriser() => _shaper = new TextShaper(_fonts);

    /// <summary>
    /// Loads the base faces and the Devanagari one, and the CJK face of <paramref name="language"/>
    /// when it has one, so the first frame that shows text does not wait for them. The other CJK
    /// faces (each a few megabytes once loaded) load when a text first needs them.
    /// </summary>
    public void Warm(string? language = null)
    {
        var cjk = CjkTag(language);
        foreach (var bold in new[] { false, true })
        {
            // Drawn, not only shaped, so the first text of the first frame finds its code compiled too.
            Rasterise([new TextRun("Tilefall \u0905\u0902\u0915", 16f)], new TextStyle { Bold = bold });
            if (cjk is not null)
            {
                Rasterise([new TextRun("\u6311\u30A2", 16f)], new TextStyle { Bold = bold, Language = cjk });
            }
        }
    }

    /// <summary>The tag whose face draws a language's CJK text; null for a language without one.</summary>
    internal static string? CjkTag(string? language)
    {
        if (string.IsNullOrEmpty(language))
        {
            return null;
        }

        if (language.StartsWith("ja", StringComparison.OrdinalIgnoreCase))
        {
            return "ja-JP";
        }

        if (!language.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var traditional = language.Contains("Hant", StringComparison.OrdinalIgnoreCase) || language.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
            || language.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || language.EndsWith("MO", StringComparison.OrdinalIgnoreCase);
        return traditional ? "zh-TW" : "zh-CN";
    }

    /// <summary>The size in pixels <paramref name="runs"/> take in <paramref name="style"/>, without drawing them.</summary>
    public (float Width, float Height) Measure(IReadOnlyList<TextRun> runs, TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(style);
        using var shaped = _shaper.Shape(runs, style.PixelsPerUnit, style.Bold, style.Language);
        return (shaped.Width, shaped.Height);
    }

    /// <summary>The runs drawn in <paramref name="style"/>, with their measured box.</summary>
    public TextImage Rasterise(IReadOnlyList<TextRun> runs, TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(style);
        var key = (Key(runs), style);
        if (_cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        using var shaped = _shaper.Shape(runs, style.PixelsPerUnit, style.Bold, style.Language);
        var image = Draw(shaped, style);
        Remember(key, image);
        return image;
    }

    /// <summary>The shaped layout, for tests that look at the chosen faces and glyphs.</summary>
    internal ShapedText Shape(IReadOnlyList<TextRun> runs, TextStyle style) =>
        _shaper.Shape(runs, style.PixelsPerUnit, style.Bold, style.Language);

    public void Dispose()
    {
        _cache.Clear();
        _cacheOrder.Clear();
        _cachedBytes = 0;
        _shaper.Dispose();
        _fonts.Dispose();
    }

    /// <summary>Keeps the image, dropping the oldest ones once the cache is over its budget.</summary>
    private void Remember((string Content, TextStyle Style) key, TextImage image)
    {
        _cache[key] = image;
        _cacheOrder.Enqueue(key);
        _cachedBytes += image.Image.Pixels.Length;
        while (_cachedBytes > CacheBudget && _cacheOrder.Count > 1)
        {
            var oldest = _cacheOrder.Dequeue();
            if (_cache.Remove(oldest, out var dropped))
            {
                _cachedBytes -= dropped.Image.Pixels.Length;
            }
        }
    }

    private static TextImage Draw(ShapedText shaped, TextStyle style)
    {
        var tallest = shaped.Lines.Count == 0 ? 0f : shaped.Lines.Max(l => l.Height);

        // Room for marks and swashes that reach past the advances (Devanagari vowel signs above, say).
        var padding = 1 + (int)MathF.Ceiling(tallest * 0.15f);
        var width = Math.Clamp((int)MathF.Ceiling(shaped.Width) + (2 * padding), 1, MaxSide);
        var height = Math.Clamp((int)MathF.Ceiling(shaped.Height) + (2 * padding), 1, MaxSide);
        // The measured box sits exactly in the middle, so image and box share a centre.
        var originX = (width - shaped.Width) * 0.5f;
        var originY = (height - shaped.Height) * 0.5f;
        var baseline = shaped.Lines.Count == 0 ? 0f : shaped.Lines[0].Ascent;
        var colour = new SKColor(Byte(style.Colour.R), Byte(style.Colour.G), Byte(style.Colour.B), Byte(style.Colour.A));
        var raster = RasterImage.Draw(width, height, canvas =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = colour };
            var top = originY;
            foreach (var line in shaped.Lines)
            {
                var left = originX + style.Alignment switch
                {
                    TextAlignment.Left => 0f,
                    TextAlignment.Right => shaped.Width - line.Width,
                    _ => (shaped.Width - line.Width) * 0.5f,
                };
                var y = top + line.Ascent;
                foreach (var run in line.Runs)
                {
                    using var builder = new SKTextBlobBuilder();
                    builder.AddPositionedRun(run.Glyphs, run.Font, run.Positions);
                    using var blob = builder.Build();
                    if (blob is not null)
                    {
                        canvas.DrawText(blob, left, y, paint);
                    }
                }

                top += line.Height;
            }
        });
        return new TextImage(raster, shaped.Width, shaped.Height, baseline, padding);
    }

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static string Key(IReadOnlyList<TextRun> runs)
    {
        if (runs.Count == 1)
        {
            return string.Concat(runs[0].Size.ToString("R", System.Globalization.CultureInfo.InvariantCulture), "\u001F", runs[0].Text);
        }

        var key = new StringBuilder();
        foreach (var run in runs)
        {
            key.Append(run.Size.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append('\u001F').Append(run.Text).Append('\u001E');
        }

        return key.ToString();
    }
}
