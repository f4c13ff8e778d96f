using SkiaSharp;

namespace Tilefall.Desktop.Text;

/// <summary>
/// One glyph as it is rasterised: its face, pixel size and weight, and where its pen falls
/// within a pixel, in quarters across (Skia places horizontal text at quarter pixels, so four
/// phases draw what a whole string would).
/// </summary>
internal readonly record struct GlyphKey(SKTypeface Face, float Size, bool Embolden, ushort Glyph, byte Phase)
{
    public const int Phases = 4;
}

/// <summary>A glyph of a laid-out text: its pen at whole pixel (<see cref="X"/>, <see cref="Y"/>) of the text's image, the phase adding the rest.</summary>
internal readonly record struct PlacedGlyph(GlyphKey Key, int X, int Y);

/// <summary>A glyph's pixels: <see cref="Left"/> and <see cref="Top"/> place the image's corner from the pen; no image for a glyph that draws nothing.</summary>
internal sealed record GlyphImage(Art.RasterImage? Image, int Left, int Top);

/// <summary>
/// A text shaped into glyphs in the frame of the image it would be rasterised into: the measured
/// box of <see cref="Width"/> × <see cref="Height"/> pixels centred in <see cref="ImageWidth"/> ×
/// <see cref="ImageHeight"/>. <see cref="BodyCentreY"/> is the image row that belongs at the
/// middle of the text's box: for one line, the middle of its scripts' main body, so that Latin,
/// Devanagari and CJK captions all sit centred in a button whatever their faces' ascents and
/// descents; for several lines, the middle of the block.
/// </summary>
internal sealed record TextGlyphs(PlacedGlyph[] Glyphs, float Width, float Height, int ImageWidth, int ImageHeight, float BodyCentreY);
