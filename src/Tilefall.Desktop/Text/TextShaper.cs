/*
 * Turns sized runs into lines of positioned glyph ids, ready to measure or draw. Shape cuts each
 * run's text at newlines and carries a pen position from run to run, so neighbouring runs share a
 * line. ShapePiece shapes one stretch per face and moves the pen on; EndLine closes the line with
 * its tallest metrics. Fonts made here travel out inside the result, because drawing needs them
 * later, while the shapers stay cached until Dispose.
 */
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Tilefall.Platform;

namespace Tilefall.Desktop.Text;

/// <summary>
/// Lays runs of sized text out in lines: splits each line into runs of one face, shapes each with
/// HarfBuzz (so conjuncts, vowel signs and kerning come out right) and stacks the lines.
/// One shaper per face is kept, since building one loads the face's tables.
/// </summary>
internal sealed class TextShaper(FontFinder fonts) : IDisposable
{
    /// <summary>Larger glyphs would not fit the biggest texture anyway.</summary>
    private const float MaxPixelSize = 2048f;

    private readonly Dictionary<SKTypeface, SKShaper> _shapers = new(ReferenceEqualityComparer.Instance);

    public ShapedText Shape(IReadOnlyList<TextRun> runs, float pixelsPerUnit, bool bold, string? language)
    {
        var lines = new List<ShapedLine>();
        var pieces = new List<ShapedRun>();
        var lastSize = runs.Count > 0 ? runs[0].Size * pixelsPerUnit : 0f;
        var x = 0f;
        foreach (var run in runs)
        {
            var size = run.Size * pixelsPerUnit;
            // A size that is NaN or infinite becomes 0, for which ShapePiece adds no glyphs.
            size = float.IsFinite(size) ? Math.Clamp(size, 0f, MaxPixelSize) : 0f;
            lastSize = size;
            var text = run.Text;
            var lineStart = 0;
            // The stretch after the last newline stays open for the next run: "a\nb" followed by
            // "c" gives the lines "a" and "bc".
            while (true)
            {
                var newline = text.IndexOf('\n', lineStart);
                var end = newline < 0 ? text.Length : newline;
                x = ShapePiece(text, lineStart, end - lineStart, size, bold, language, x, pieces);
                if (newline < 0)
                {
                    break;
                }

                lines.Add(EndLine(pieces, x, size, bold));
                // The finished line was handed the old list, so a new one is started instead of
                // clearing it.
                pieces = [];
                x = 0f;
                lineStart = newline + 1;
            }
        }

        // Only an empty run list gives no lines; one run with empty text gives one empty line, and
        // "a\n" gives two.
        if (pieces.Count > 0 || lines.Count > 0 || runs.Count > 0)
        {
            lines.Add(EndLine(pieces, x, lastSize, bold));
        }

        return new ShapedText(lines);
    }

    public void Dispose()
    {
        foreach (var shaper in _shapers.Values)
        {
            shaper.Dispose();
        }

        _shapers.Clear();
    }

    /// <summary>
    /// Returns the pen position after the piece. Shaping starts at x, so glyph positions count from
    /// the line's start.
    /// </summary>
    private float ShapePiece(string text, int start, int length, float size, bool bold, string? language, float x, List<ShapedRun> pieces)
    {
        if (length == 0 || size <= 0f)
        {
            return x;
        }

        // Drops the carriage return of a "\r\n" ending, which would otherwise be shaped as a
        // character.
        var piece = text.Substring(start, length).TrimEnd('\r');
        foreach (var fontRun in FontRuns.Split(piece, fonts, bold, language))
        {
            // Thickens only a face lighter than semi-bold (600): a 400 face is emboldened, a 700
            // one is not.
            var font = Font(fontRun.Face, size, bold && fontRun.Face.FontWeight < (int)SKFontStyleWeight.SemiBold);
            using var buffer = new HarfBuzzSharp.Buffer();
            // The whole piece is passed with a range, so HarfBuzz sees the neighbouring characters
            // as context.
            buffer.AddUtf16(piece.AsSpan(), fontRun.Start, fontRun.Length);
            if (!string.IsNullOrEmpty(language))
            {
                buffer.Language = new Language(language);
            }

            // Fills in only what is still unset, so the text and language must be set before it.
            buffer.GuessSegmentProperties();
            var result = ShaperFor(fontRun.Face).Shape(buffer, x, 0f, font);
            var glyphs = new ushort[result.Codepoints.Length];
            for (var g = 0; g < glyphs.Length; g++)
            {
                // After shaping, these are glyph ids, no longer characters.
                glyphs[g] = (ushort)result.Codepoints[g];
            }

            pieces.Add(new ShapedRun(fontRun.Face, font, glyphs, result.Points, result.Width));
            x += result.Width;
        }

        return x;
    }

    /// <summary>The font settings every text is shaped and drawn with.</summary>
    internal static SKFont Font(SKTypeface face, float size, bool embolden) => new(face, size)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        Hinting = SKFontHinting.Slight,
        Embolden = embolden,
    };

    private ShapedLine EndLine(List<ShapedRun> pieces, float width, float size, bool bold)
    {
        if (pieces.Count == 0)
        {
            // An empty line is as tall as the base face at the size it would have had.
            using var font = new SKFont(fonts.Base(bold), size);
            var metrics = font.Metrics;
            return new ShapedLine(pieces, 0f, -metrics.Ascent, metrics.Descent, metrics.CapHeight);
        }

        var ascent = 0f;
        var descent = 0f;
        var cap = 0f;
        foreach (var piece in pieces)
        {
            var metrics = piece.Font.Metrics;
            // Skia gives ascent as negative above the baseline, hence the sign change.
            ascent = Math.Max(ascent, -metrics.Ascent);
            descent = Math.Max(descent, metrics.Descent);
            cap = Math.Max(cap, metrics.CapHeight);
        }

        return new ShapedLine(pieces, width, ascent, descent, cap);
    }

    private SKShaper ShaperFor(SKTypeface face)
    {
        if (!_shapers.TryGetValue(face, out var shaper))
        {
            shaper = new SKShaper(face);
            _shapers[face] = shaper;
        }

        return shaper;
    }
}
