using System.Numerics;
using System.Text;
using Tilefall.Platform;

namespace Tilefall.Desktop.Text;

/// <summary>A text as it will be drawn in its box: the runs with any line breaks added, and the scale they are drawn at.</summary>
public sealed record LaidOutText(IReadOnlyList<TextRun> Runs, float Scale, int Lines);

/// <summary>
/// Decides how a text fits its element's box before it is drawn. A text that shrinks to fit is
/// first tried on one line; when that would make it small and the box is tall enough, it is
/// wrapped at the spaces (or between CJK characters) onto as many lines as give the largest size.
/// Either way the result fits the box in both directions. Other overflow modes are left as they
/// are. Knows nothing of fonts: sizes come from the measure it is given, in the runs' own units.
/// </summary>
public static class TextLayout
{
    /// <summary>Wrapping must beat one shrunk line by this much to be chosen: one line reads quicker.</summary>
    private const float WrapPreference = 1.12f;

    /// <summary>Scale steps tried when wrapping; text under a third of its size would not be read anyway.</summary>
    private const float ScaleStep = 0.97f;
    private const float SmallestWrapScale = 0.3f;

    /// <summary>Measures runs (which may hold "\n") as drawn at scale 1: the widest line and the total height.</summary>
    public delegate (float Width, float Height) Measure(IReadOnlyList<TextRun> runs);

    public static LaidOutText Fit(IReadOnlyList<TextRun> runs, Vector2 box, TextOverflow overflow, Measure measure)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(measure);
        if (overflow != TextOverflow.Shrink || runs.Count == 0 || box.X <= 0f || box.Y <= 0f)
        {
            return new LaidOutText(runs, 1f, LineCount(runs));
        }

        var (width, height) = measure(runs);
        var single = FitScale(width, height, box);
        if (single >= 1f)
        {
            return new LaidOutText(runs, 1f, LineCount(runs));
        }

        // Only plain text (one size) is wrapped; sized spans keep their authored lines.
        if (runs.Count == 1 && Wrap(runs[0], box, single * WrapPreference, measure) is { } wrapped)
        {
            return wrapped;
        }

        return new LaidOutText(runs, single, LineCount(runs));
    }

    /// <summary>The largest scale, at most 1, at which a block of this size fits the box.</summary>
    private static float FitScale(float width, float height, Vector2 box)
    {
        var scale = 1f;
        if (width > 0f)
        {
            scale = MathF.Min(scale, box.X / width);
        }

        if (height > 0f)
        {
            scale = MathF.Min(scale, box.Y / height);
        }

        return scale;
    }

    private static LaidOutText? Wrap(TextRun run, Vector2 box, float mustBeat, Measure measure)
    {
        var pieces = Pieces(run.Text);
        if (pieces.Count < 2)
        {
            return null;
        }

        var known = new Dictionary<string, float>(StringComparer.Ordinal);
        var widths = new (float Full, float Trimmed)[pieces.Count];
        for (var i = 0; i < pieces.Count; i++)
        {
            widths[i] = (Width(pieces[i].Text, run.Size, measure, known), Width(pieces[i].Text.TrimEnd(), run.Size, measure, known));
        }

        // From the largest scale down: break greedily at the width the scale allows; the sums of
        // piece widths and one line's height rule a scale out cheaply, and only a candidate that
        // passes them is measured whole, since the real lines can differ a little from the sums.
        var lineHeight = measure([run]).Height;
        for (var scale = 1f; scale >= SmallestWrapScale && scale > mustBeat; scale *= ScaleStep)
        {
            var (text, lineCount, widest) = Break(pieces, widths, box.X / scale);
            if (widest * scale > box.X * 1.02f || lineCount * lineHeight * scale > box.Y * 1.02f)
            {
                continue;
            }

            var lines = new[] { new TextRun(text, run.Size) };
            var (w, h) = measure(lines);
            if (w * scale <= box.X && h * scale <= box.Y)
            {
                return new LaidOutText(lines, scale, lineCount);
            }
        }

        return null;
    }

    /// <summary>Where a text <paramref name="width"/> wide sits in a box <paramref name="boxWidth"/> wide: its centre's offset from the box's centre.</summary>
    public static float Place(TextAlignment alignment, float width, float boxWidth) => alignment switch
    {
        TextAlignment.Left => (width - boxWidth) * 0.5f,
        TextAlignment.Right => (boxWidth - width) * 0.5f,
        _ => 0f,
    };

    private static float Width(string text, float size, Measure measure, Dictionary<string, float> known)
    {
        if (text.Length == 0)
        {
            return 0f;
        }

        if (!known.TryGetValue(text, out var width))
        {
            width = measure([new TextRun(text, size)]).Width;
            known[text] = width;
        }

        return width;
    }

    /// <summary>
    /// Greedy breaking: each line takes pieces while they fit; a piece wider than the line stands
    /// alone. Gives the text with its breaks, the number of lines and the widest line's summed width.
    /// </summary>
    private static (string Text, int Lines, float Widest) Break(List<Piece> pieces, (float Full, float Trimmed)[] widths, float maxWidth)
    {
        var text = new StringBuilder();
        var line = new StringBuilder();
        var lineWidth = 0f;
        var trimmedWidth = 0f;
        var widest = 0f;
        var lines = 1;
        for (var i = 0; i < pieces.Count; i++)
        {
            var startsLine = line.Length == 0;
            if (!startsLine && (pieces[i].HardBreak || lineWidth + widths[i].Trimmed > maxWidth))
            {
                EndLine(text, line);
                widest = MathF.Max(widest, trimmedWidth);
                lineWidth = 0f;
                lines++;
            }

            line.Append(pieces[i].Text);
            trimmedWidth = lineWidth + widths[i].Trimmed;
            lineWidth += widths[i].Full;
        }

        EndLine(text, line);
        return (text.ToString(), lines, MathF.Max(widest, trimmedWidth));
    }

    private static void EndLine(StringBuilder text, StringBuilder line)
    {
        if (text.Length > 0)
        {
            text.Append('\n');
        }

        text.Append(line.ToString().TrimEnd());
        line.Clear();
    }

    internal readonly record struct Piece(string Text, bool HardBreak);

    /// <summary>
    /// The text cut where a line may break: after spaces, and around CJK characters except before
    /// closing punctuation. A piece after a "\n" in the text must start a line.
    /// </summary>
    internal static List<Piece> Pieces(string text)
    {
        var pieces = new List<Piece>();
        var current = new StringBuilder();
        var hard = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                Flush(pieces, current, hard);
                hard = true;
                continue;
            }

            if (current.Length > 0 && MayBreakBefore(text[i - 1], c))
            {
                Flush(pieces, current, hard);
                hard = false;
            }

            current.Append(c);
        }

        Flush(pieces, current, hard);
        return pieces;
    }

    private static void Flush(List<Piece> pieces, StringBuilder current, bool hard)
    {
        if (current.Length > 0)
        {
            pieces.Add(new Piece(current.ToString(), hard));
            current.Clear();
        }
    }

    private static bool MayBreakBefore(char previous, char next)
    {
        if (char.IsWhiteSpace(next) || ClosesLine(next))
        {
            return false;
        }

        return char.IsWhiteSpace(previous) || IsCjk(previous) || IsCjk(next);
    }

    private static bool IsCjk(char c) =>
        c is (>= '\u3040' and <= '\u30FF') or (>= '\u3400' and <= '\u4DBF') or (>= '\u4E00' and <= '\u9FFF')
            or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF') or (>= '\u3000' and <= '\u303F');

    // Marks that must not begin a line: closing punctuation, the long vowel mark, small kana.
    private static bool ClosesLine(char c) =>
        "、。，．！？：；）」』】〉》〕”’ー…!?:;,.)]%।ぁぃぅぇぉっゃゅょァィゥェォッャュョ".Contains(c, StringComparison.Ordinal);

    private static int LineCount(IReadOnlyList<TextRun> runs)
    {
        var lines = 1;
        for (var i = 0; i < runs.Count; i++)
        {
            lines += runs[i].Text.Count(c => c == '\n');
        }

        return lines;
    }
}
