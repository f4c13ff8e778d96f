using System.Globalization;
using System.Text;

namespace Tilefall.Desktop.Hosting;

/// <summary>Outside text as a message may quote it: short, on one line, with control characters shown as escapes.</summary>
internal static class Printable
{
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

            if (Rune.IsControl(rune) || Rune.GetUnicodeCategory(rune) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                builder.Append(CultureInfo.InvariantCulture, $"\\u{rune.Value:X4}");
            }
            else
            {
                builder.Append(rune.ToString());
            }
        }

        return builder.ToString();
    }
}
