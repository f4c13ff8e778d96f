using Tilefall.Platform;

namespace Tilefall.Flow;

/// <summary>
/// The stored volume and mute, and the sound level they set. The host loads them before the first
/// scene, so the first sound is already at the player's level.
/// </summary>
public static class SoundSettings
{
    public const int FullVolume = 100;

    /// <summary>The stored volume, 0 to 100; full until the player moves the slider.</summary>
    public static int Volume => Math.Clamp(Services.Settings.GetInt(StoredKeys.Volume, FullVolume), 0, FullVolume);

    public static bool Muted => Services.Settings.GetInt(StoredKeys.Muted, 0) != 0;

    /// <summary>Sets the sound level from the store.</summary>
    public static void Load()
    {
        var stored = Services.Settings.GetInt(StoredKeys.Volume, FullVolume);
        if (stored is < 0 or > FullVolume)
        {
            DevLog.WriteOnce("stored-volume-out-of-range", $"The stored volume {stored} is outside 0 to {FullVolume}; {Volume} is used.");
        }

        SoundLevel.Volume = Volume / (float)FullVolume;
        SoundLevel.Muted = Muted;
    }

    /// <summary>Stores a volume (clamped to 0–100) and applies it at once.</summary>
    public static void SetVolume(int volume)
    {
        Services.Settings.SetInt(StoredKeys.Volume, Math.Clamp(volume, 0, FullVolume));
        Load();
    }

    public static void ToggleMute()
    {
        Services.Settings.SetInt(StoredKeys.Muted, Muted ? 0 : 1);
        Load();
        DevLog.Write(Muted ? "Sound muted." : "Sound on.");
    }
}
