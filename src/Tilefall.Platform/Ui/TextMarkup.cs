/*
 * Splits a marked-up string into runs in one left-to-right scan. Parse keeps a stack of sizes
 * whose top applies to the characters gathered so far, and Flush turns those into a run whenever a
 * tag changes the size. Strip reuses the same scan and joins the run texts, so both agree on what
 * counts as a tag.
 */
namespace Tilefall.Platform;

/// <summary>A span of text drawn at one size.</summary>
public readonly record struct TextRun(string Text, float Size);

/// <summary>
/// Parses the <c>&lt;size=N&gt;…&lt;/size&gt;</c> markup of UI texts. Tags nest; a tag that does
/// not parse is kept as plain text, so a stray "&lt;" never swallows what follows.
/// </summary>
public static class TextMarkup
{
    private const string Open = "<size=";
    private const string Close = "</size>";

    /// <summary>
    /// With base 48, "a&lt;size=20&gt;b&lt;/size&gt;c" gives a at 48, b at 20, c at 48; empty text
    /// gives no runs.
    /// </summary>
    public static IReadOnlyList<TextRun> Parse(string text, float baseSize)
    {
        var runs = new List<TextRun>();
        var sizes = new Stack<float>();
        sizes.Push(baseSize);
        var plain = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                // The base size is never popped, so Peek always has a value; an unmatched closing
                // tag stays as text.
                if (string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0 && sizes.Count > 1)
                {
                    Flush(runs, plain, sizes.Peek());
                    sizes.Pop();
                    i += Close.Length;
                    continue;
                }

                if (string.CompareOrdinal(text, i, Open, 0, Open.Length) == 0)
                {
                    var end = text.IndexOf('>', i + Open.Length);
                    if (end > 0 && TryParseSize(text.AsSpan(i + Open.Length, end - i - Open.Length), out var size))
                    {
                        // Flush before the push, or the text ahead of the tag would take the new
                        // size.
                        Flush(runs, plain, sizes.Peek());
                        sizes.Push(size);
                        i = end + 1;
                        continue;
                    }
                }
            }

            plain.Append(text[i]);
            i++;
        }

        // An unclosed tag keeps its size to the end.
        Flush(runs, plain, sizes.Peek());
        return runs;
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string text)
    {
        var runs = Parse(text, 1f);
        return runs.Count == 1 ? runs[0].Text : string.Concat(runs.Select(r => r.Text));
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, out float size)
    {
        value = value.Trim().Trim('"');
        // NaN fails the comparison with zero.
        return float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out size)
            && size > 0f && float.IsFinite(size);
    }

    private static void Flush(List<TextRun> runs, System.Text.StringBuilder plain, float size)
    {
        if (plain.Length > 0)
        {
            runs.Add(new TextRun(plain.ToString(), size));
            plain.Clear();
        }
    }
}
