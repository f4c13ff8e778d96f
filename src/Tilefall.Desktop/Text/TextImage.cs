using Tilefall.Desktop.Art;

namespace Tilefall.Desktop.Text;

/// <summary>
/// A rasterised text. <see cref="Width"/> × <see cref="Height"/> is its measured box in pixels
/// (advances and line heights), centred in the image, which adds about <see cref="Padding"/>
/// pixels on every side for glyphs that reach past their advances. <see cref="Baseline"/> is the
/// first line's baseline below the top of the box.
/// </summary>
public sealed record TextImage(RasterImage Image, float Width, float Height, float Baseline, int Padding);
