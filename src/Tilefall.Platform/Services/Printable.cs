using System.Globalization;
using System.Text;

namespace Tilefall.Platform;

/// <summary>
/// Outside text as a message may quote it: on one line, with control and formatting characters shown
/// as escapes, so a file or a stored value cannot retitle a terminal or reorder a log line.
/// </summary>
public static class Printable
{
    /// <summary>The text escaped and cut at about <paramref name="limit"/> characters.</summary>
    public static string Shown(string text, int limit = 60)
    {
        var builder = new StringBuilder();
        foreach (var rune in text.EnumerateRunes())
        {
            if (builder.Length >= limit)
            {
                builder.Append('…');
                break;
            }

            Append(builder, rune);
        }

        return builder.ToString();
    }

    /// <summary>The whole text escaped; the same string when nothing needs it.</summary>
    public static string Escaped(string text)
    {
        var clean = true;
        foreach (var rune in text.EnumerateRunes())
        {
            if (NeedsEscape(rune))
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 16);
        foreach (var rune in text.EnumerateRunes())
        {
            Append(builder, rune);
        }

        return builder.ToString();
    }

    private static bool NeedsEscape(Rune rune) =>
        Rune.IsControl(rune) || Rune.GetUnicodeCategory(rune) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    private static void Append(StringBuilder builder, Rune rune)
    {
        if (NeedsEscape(rune))
        {
            builder.Append(CultureInfo.InvariantCulture, $"\\u{rune.Value:X4}");
        }
        else
        {
            builder.Append(rune.ToString());
        }
    }
}
