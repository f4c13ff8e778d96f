using SkiaSharp;

namespace Tilefall.Desktop.Text;

/// <summary>Glyphs of one face at one size, positioned on their line (x from the line start, y from the baseline).</summary>
internal sealed record ShapedRun(SKTypeface Face, SKFont Font, ushort[] Glyphs, SKPoint[] Positions, float Width);

/// <summary>
/// One line of shaped runs with its height above and below the baseline, and the height of its
/// scripts' main body (capitals, the Devanagari headline, the ideographs' core) above it.
/// </summary>
internal sealed record ShapedLine(IReadOnlyList<ShapedRun> Runs, float Width, float Ascent, float Descent, float CapHeight = 0f)
{
    public float Height => Ascent + Descent;
}

/// <summary>A text shaped into lines, ready to measure or draw. Owns the fonts of its runs.</summary>
internal sealed class ShapedText(IReadOnlyList<ShapedLine> lines) : IDisposable
{
    public IReadOnlyList<ShapedLine> Lines { get; } = lines;

    public float Width => Lines.Count == 0 ? 0f : Lines.Max(l => l.Width);

    public float Height => Lines.Sum(l => l.Height);

    public void Dispose()
    {
        foreach (var line in Lines)
        {
            foreach (var run in line.Runs)
            {
                run.Font.Dispose();
            }
        }
    }
}
