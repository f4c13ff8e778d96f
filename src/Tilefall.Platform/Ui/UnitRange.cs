namespace Tilefall.Platform;

/// <summary>The 0-to-1 range of fill amounts and opacities.</summary>
internal static class UnitRange
{
    /// <summary>Clamps to [0, 1]; NaN, which <see cref="Math.Clamp(float, float, float)"/> lets through, reads 0.</summary>
    public static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
