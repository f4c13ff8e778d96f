namespace Tilefall.Platform;

/// <summary>Red, green, blue and alpha, each 0 to 1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static Colour White => new(1f, 1f, 1f);

    public static Colour Black => new(0f, 0f, 0f);

    public static Colour Red => new(1f, 0f, 0f);

    public static Colour Blue => new(0f, 0f, 1f);

    public static Colour Clear => new(0f, 0f, 0f, 0f);

    /// <summary>a + (b − a) × t per channel, single precision, t not clamped.</summary>
    public static Colour Lerp(Colour a, Colour b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>From a 0xRRGGBB value.</summary>
    public static Colour FromRgb(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
