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

    /// <summary>Shaped texts and measures kept; a scene holds a few dozen texts, and reloads ask for the same ones.</summary>
    private const int ShapedKept = 512;

    private readonly FontFinder _fonts = new();
    private readonly TextShaper _shaper;
    private readonly Dictionary<(string Content, TextStyle Style), TextImage> _cache = [];
    private readonly Queue<(string Content, TextStyle Style)> _cacheOrder = new();
    private long _cachedBytes;
    private readonly Dictionary<(string Content, TextStyle Style), TextGlyphs> _layouts = [];
    private readonly Queue<(string Content, TextStyle Style)> _layoutOrder = new();
    private readonly Dictionary<(string Content, TextStyle Style), (float Width, float Height)> _measures = [];
    private readonly Queue<(string Content, TextStyle Style)> _measureOrder = new();
    private readonly Dictionary<(SKTypeface Face, float Size, bool Embolden), SKFont> _glyphFonts = [];

    public TextRasteriser() => _shaper = new TextShaper(_fonts);

    /// <summary>
    /// Loads the base faces, and the Devanagari or CJK face of <paramref name="language"/> when it
    /// has one, so the first frame that shows text does not wait for them. Other scripts' faces (a
    /// CJK one is a few megabytes once loaded) load when a text first needs them.
    /// </summary>
    public void Warm(string? language = null)
    {
        var cjk = CjkTag(language);
        var devanagari = language is not null && language.StartsWith("hi", StringComparison.OrdinalIgnoreCase);
        foreach (var bold in new[] { false, true })
        {
            WarmGlyphs(devanagari ? "Tilefall \u0905\u0902\u0915" : "Tilefall", new TextStyle { Bold = bold });
            if (cjk is not null)
            {
                WarmGlyphs("\u6311\u30A2", new TextStyle { Bold = bold, Language = cjk });
            }
        }
    }

    // Measured, laid out and drawn glyph by glyph as the renderer draws a text, so the first
    // frame's texts find that code compiled and the faces loaded.
    private void WarmGlyphs(string content, TextStyle style)
    {
        TextRun[] runs = [new TextRun(content, 16f)];
        Measure(runs, style);
        foreach (var glyph in Layout(runs, style).Glyphs)
        {
            RasteriseGlyph(glyph.Key);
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
        var key = (Key(runs), style);
        if (_measures.TryGetValue(key, out var known))
        {
            return known;
        }

        using var shaped = _shaper.Shape(runs, style.PixelsPerUnit, style.Bold, style.Language);
        var size = (shaped.Width, shaped.Height);
        Keep(_measures, _measureOrder, key, size);
        return size;
    }

    /// <summary>
    /// The runs shaped in <paramref name="style"/> as glyphs placed where <see cref="Rasterise"/>
    /// would draw them, so a renderer can draw the text from glyphs it already has.
    /// </summary>
    internal TextGlyphs Layout(IReadOnlyList<TextRun> runs, TextStyle style)
    {
        var key = (Key(runs), style);
        if (_layouts.TryGetValue(key, out var known))
        {
            return known;
        }

        using var shaped = _shaper.Shape(runs, style.PixelsPerUnit, style.Bold, style.Language);
        var frame = FrameOf(shaped);
        var glyphs = new List<PlacedGlyph>();
        var top = frame.OriginY;
        foreach (var line in shaped.Lines)
        {
            var left = frame.OriginX + LineOffset(style.Alignment, shaped.Width, line.Width);
            var y = top + line.Ascent;
            foreach (var run in line.Runs)
            {
                for (var g = 0; g < run.Glyphs.Length; g++)
                {
                    var x = left + run.Positions[g].X;
                    var whole = MathF.Floor(x);
                    var phase = (int)MathF.Round((x - whole) * GlyphKey.Phases);
                    if (phase == GlyphKey.Phases)
                    {
                        whole++;
                        phase = 0;
                    }

                    glyphs.Add(new PlacedGlyph(
                        new GlyphKey(run.Face, run.Font.Size, run.Font.Embolden, run.Glyphs[g], (byte)phase),
                        (int)whole,
                        (int)MathF.Round(y + run.Positions[g].Y)));
                }
            }

            top += line.Height;
        }

        var layout = new TextGlyphs([.. glyphs], shaped.Width, shaped.Height, frame.Width, frame.Height, BodyCentre(shaped, frame));
        Keep(_layouts, _layoutOrder, key, layout);
        return layout;
    }

    // The line box centres the face's ascent and descent, which Devanagari and CJK faces set far
    // apart from Latin's; the body (baseline to cap height) is what the eye centres on.
    private static float BodyCentre(ShapedText shaped, ImageFrame frame)
    {
        if (shaped.Lines.Count != 1 || shaped.Lines[0].CapHeight <= 0f)
        {
            return frame.Height * 0.5f;
        }

        var line = shaped.Lines[0];
        return frame.OriginY + line.Ascent - (line.CapHeight * 0.5f);
    }

    /// <summary>One glyph drawn alone, white, with the font settings a whole text is drawn with.</summary>
    internal GlyphImage RasteriseGlyph(GlyphKey key)
    {
        var font = GlyphFont(key.Face, key.Size, key.Embolden);
        ushort[] glyph = [key.Glyph];
        font.MeasureText(glyph.AsSpan(), out var bounds, null);
        if (bounds.IsEmpty)
        {
            return new GlyphImage(null, 0, 0);
        }

        // Room for antialiasing, the quarter-pixel phase and the thickening of a bold stand-in.
        var margin = 2 + (key.Embolden ? (int)MathF.Ceiling(key.Size / 16f) : 0);
        var left = (int)MathF.Floor(bounds.Left) - margin;
        var top = (int)MathF.Floor(bounds.Top) - margin;
        var width = Math.Clamp((int)MathF.Ceiling(bounds.Right) + margin + 1 - left, 1, MaxSide);
        var height = Math.Clamp((int)MathF.Ceiling(bounds.Bottom) + margin - top, 1, MaxSide);
        var penX = (key.Phase / (float)GlyphKey.Phases) - left;
        var image = RasterImage.Draw(width, height, canvas =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            using var builder = new SKTextBlobBuilder();
            builder.AddPositionedRun(glyph, font, [default(SKPoint)]);
            using var blob = builder.Build();
            if (blob is not null)
            {
                canvas.DrawText(blob, penX, -top, paint);
            }
        });
        return new GlyphImage(image, left, top);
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
        foreach (var font in _glyphFonts.Values)
        {
            font.Dispose();
        }

        _glyphFonts.Clear();
        _layouts.Clear();
        _measures.Clear();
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

    private static void Keep<T>(Dictionary<(string Content, TextStyle Style), T> cache, Queue<(string Content, TextStyle Style)> order, (string Content, TextStyle Style) key, T value)
    {
        cache[key] = value;
        order.Enqueue(key);
        while (order.Count > ShapedKept)
        {
            cache.Remove(order.Dequeue());
        }
    }

    private SKFont GlyphFont(SKTypeface face, float size, bool embolden)
    {
        if (!_glyphFonts.TryGetValue((face, size, embolden), out var font))
        {
            font = TextShaper.Font(face, size, embolden);
            _glyphFonts[(face, size, embolden)] = font;
        }

        return font;
    }

    private readonly record struct ImageFrame(int Width, int Height, float OriginX, float OriginY, int Padding);

    private static ImageFrame FrameOf(ShapedText shaped)
    {
        var tallest = shaped.Lines.Count == 0 ? 0f : shaped.Lines.Max(l => l.Height);

        // Room for marks and swashes that reach past the advances (Devanagari vowel signs above, say).
        var padding = 1 + (int)MathF.Ceiling(tallest * 0.15f);
        var width = Math.Clamp((int)MathF.Ceiling(shaped.Width) + (2 * padding), 1, MaxSide);
        var height = Math.Clamp((int)MathF.Ceiling(shaped.Height) + (2 * padding), 1, MaxSide);
        // The measured box sits exactly in the middle, so image and box share a centre.
        return new ImageFrame(width, height, (width - shaped.Width) * 0.5f, (height - shaped.Height) * 0.5f, padding);
    }

    private static float LineOffset(TextAlignment alignment, float width, float lineWidth) => alignment switch
    {
        TextAlignment.Left => 0f,
        TextAlignment.Right => width - lineWidth,
        _ => (width - lineWidth) * 0.5f,
    };

    private static TextImage Draw(ShapedText shaped, TextStyle style)
    {
        var (width, height, originX, originY, padding) = FrameOf(shaped);
        var baseline = shaped.Lines.Count == 0 ? 0f : shaped.Lines[0].Ascent;
        var colour = new SKColor(Byte(style.Colour.R), Byte(style.Colour.G), Byte(style.Colour.B), Byte(style.Colour.A));
        var raster = RasterImage.Draw(width, height, canvas =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = colour };
            var top = originY;
            foreach (var line in shaped.Lines)
            {
                var left = originX + LineOffset(style.Alignment, shaped.Width, line.Width);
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
