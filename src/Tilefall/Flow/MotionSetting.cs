using Tilefall.Platform;

namespace Tilefall.Flow;

/// <summary>The player's reduced-motion choice, read where motion is made so that a change applies at once.</summary>
public static class MotionSetting
{
    /// <summary>How much shorter timed effects run under reduced motion.</summary>
    public const float ShortEffectFactor = 0.5f;

    public static bool Reduced => Services.Settings.GetInt(StoredKeys.ReducedMotion) != 0;

    public static void Set(bool reduced) => Services.Settings.SetInt(StoredKeys.ReducedMotion, reduced ? 1 : 0);

    /// <summary>An effect's length in seconds, shortened under reduced motion.</summary>
    public static float EffectLength(float seconds) => Reduced ? seconds * ShortEffectFactor : seconds;
}
