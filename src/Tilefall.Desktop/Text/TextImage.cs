using Tilefall.Desktop.Art;

namespace Tilefall.Desktop.Text;

/// <summary>
/// A rasterised text. <see cref="Width"/> × <see cref="Height"/> is its measured box in pixels
/// (advances and line heights); the image adds <see cref="Padding"/> pixels on every side for
/// glyphs that reach past their advances.
/// </summary>
public sealed record TextImage(RasterImage Image, float Width, float Height, float Baseline, int Padding);
