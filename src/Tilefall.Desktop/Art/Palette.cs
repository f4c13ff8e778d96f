using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>
/// The colours every recipe shares, so the board, the effects and the panels read as one set.
/// Tiles run along one ramp from cool (1, a single hit) to warm (7, the toughest).
/// </summary>
internal static class Palette
{
    public static readonly SKColor Night = new(0x0C, 0x11, 0x1E);
    public static readonly SKColor Dusk = new(0x17, 0x20, 0x36);
    public static readonly SKColor Ink = new(0x12, 0x17, 0x29);
    public static readonly SKColor Slate = new(0x1D, 0x26, 0x3E);
    public static readonly SKColor Mist = new(0xE8, 0xEE, 0xF8);
    public static readonly SKColor Accent = new(0x2F, 0x8C, 0xD8);
    public static readonly SKColor Danger = new(0xFF, 0x6B, 0x7E);

    private static readonly SKColor[] TileRamp =
    [
        new(0x4F, 0xC9, 0xE8),
        new(0x4C, 0xD6, 0xB0),
        new(0x9A, 0xD8, 0x5C),
        new(0xF2, 0xC8, 0x4E),
        new(0xF5, 0x97, 0x4E),
        new(0xF0, 0x6A, 0x6E),
        new(0xD0, 0x6B, 0xD8),
    ];

    /// <summary>The fill of a tile showing <paramref name="number"/>; numbers past the ramp keep its last colour.</summary>
    public static SKColor Tile(int number) => TileRamp[Math.Clamp(number, 1, TileRamp.Length) - 1];

    /// <summary>The colour moved toward white by <paramref name="amount"/> (0 to 1).</summary>
    public static SKColor Lighten(SKColor colour, float amount) => Mix(colour, SKColors.White, amount);

    /// <summary>The colour moved toward the board's ink by <paramref name="amount"/> (0 to 1).</summary>
    public static SKColor Darken(SKColor colour, float amount) => Mix(colour, Ink, amount);

    /// <summary>
    /// The same hue in shade: lightness scaled by <paramref name="factor"/>, saturation kept, so
    /// the side of a yellow tile reads amber rather than olive.
    /// </summary>
    public static SKColor Shade(SKColor colour, float factor)
    {
        colour.ToHsl(out var h, out var s, out var l);
        return SKColor.FromHsl(h, s, l * factor, colour.Alpha);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + ((b.Red - a.Red) * t)),
        (byte)MathF.Round(a.Green + ((b.Green - a.Green) * t)),
        (byte)MathF.Round(a.Blue + ((b.Blue - a.Blue) * t)),
        (byte)MathF.Round(a.Alpha + ((b.Alpha - a.Alpha) * t)));
}
