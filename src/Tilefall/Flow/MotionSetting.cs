using Tilefall.Platform;

namespace Tilefall.Flow;

/// <summary>The player's reduced-motion choice, read where motion is made so that a change applies at once.</summary>
public static class MotionSetting
{
    /// <summary>How much shorter timed effects run under reduced motion.</summary>
    public const float ShortEffectFactor = 0.5f;

    /// <summary>Set for one run from the command line; the stored choice is left as the player made it.</summary>
    public static bool ForcedThisRun { get; set; }

    public static bool Reduced => ForcedThisRun || Stored;

    /// <summary>The player's own choice in the settings store.</summary>
    public static bool Stored => Services.Settings.GetInt(StoredKeys.ReducedMotion) != 0;

    public static void Set(bool reduced)
    {
        Services.Settings.SetInt(StoredKeys.ReducedMotion, reduced ? 1 : 0);
        Services.Settings.Save();
    }

    /// <summary>An effect's length in seconds, shortened under reduced motion.</summary>
    public static float EffectLength(float seconds) => Reduced ? seconds * ShortEffectFactor : seconds;
}
