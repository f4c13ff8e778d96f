namespace Tilefall.Desktop.Rendering;

/// <summary>
/// Pixel sizes rounded up to steps of √2, so a picture that grows or shrinks (a burst ring) reuses
/// a few rasterised sizes instead of making one per frame; drawing scales down by at most √2.
/// </summary>
internal static class SizeBucket
{
    public const int Max = 2048;

    /// <summary>The step index of a size in pixels.</summary>
    public static int Of(float pixels) => (int)MathF.Ceiling(2f * MathF.Log2(Math.Clamp(pixels, 4f, Max)) - 1e-4f);

    /// <summary>The size in pixels of step <paramref name="bucket"/>.</summary>
    public static int Pixels(int bucket) => Math.Min(Max, (int)MathF.Ceiling(MathF.Pow(2f, bucket * 0.5f) - 1e-3f));
}
