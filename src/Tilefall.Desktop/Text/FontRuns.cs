using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Tilefall.Desktop.Text;

/// <summary>A stretch of a string drawn with one face: <see cref="Start"/> and <see cref="Length"/> in UTF-16 units.</summary>
internal readonly record struct FontRun(int Start, int Length, SKTypeface Face);

/// <summary>
/// Splits a string into runs of one face each (font fallback per character). A character stays
/// in the current run whenever that face draws it, so spaces and punctuation keep the script
/// around them; marks and joiners always stay, so a cluster is never torn between faces.
/// </summary>
internal static class FontRuns
{
    public static List<FontRun> Split(string text, FontFinder fonts, bool bold, string? language)
    {
        var runs = new List<FontRun>();
        var baseFace = fonts.Base(bold);
        SKTypeface? current = null;
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            // A lone surrogate decodes as U+FFFD, so broken text still draws.
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var consumed);
            var face = Choose(rune, current, baseFace, fonts, bold, language);
            if (current is not null && !ReferenceEquals(face, current))
            {
                runs.Add(new FontRun(start, i - start, current));
                start = i;
            }

            current = face;
            i += Math.Max(1, consumed);
        }

        if (current is not null)
        {
            runs.Add(new FontRun(start, text.Length - start, current));
        }

        return runs;
    }

    private static SKTypeface Choose(Rune rune, SKTypeface? current, SKTypeface baseFace, FontFinder fonts, bool bold, string? language)
    {
        var codepoint = rune.Value;
        if (current is not null && (StaysInCluster(rune) || fonts.Draws(current, codepoint)))
        {
            return current;
        }

        if (fonts.Draws(baseFace, codepoint))
        {
            return baseFace;
        }

        return fonts.ForCharacter(codepoint, bold, language) ?? current ?? baseFace;
    }

    private static bool StaysInCluster(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark or UnicodeCategory.Format;
}
