namespace Tilefall.Platform;

/// <summary>
/// How loud the game is, for every sound it makes: the hits and the promotion clips' tunes alike.
/// A volume or mute setting sets it; the host applies it to each sound it starts and to every
/// sound still going, so a change is heard at once. Full volume until something sets it.
/// </summary>
public static class SoundLevel
{
    private static float _volume = 1f;

    /// <summary>0 silent to 1 full; values outside are clamped.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    public static bool Muted { get; set; }

    /// <summary>The factor each sound's own loudness is multiplied by.</summary>
    public static float Effective => Muted ? 0f : _volume;

    internal static void Reset()
    {
        _volume = 1f;
        Muted = false;
    }
}
