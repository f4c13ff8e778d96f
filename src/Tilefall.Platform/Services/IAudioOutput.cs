namespace Tilefall.Platform;

/// <summary>A sound asset by name; the host decides how it is made (the desktop synthesises it).</summary>
public sealed record SoundClip(string Name);

/// <summary>Plays one-shot sounds; each play overlaps whatever is still sounding.</summary>
public interface IAudioOutput
{
    /// <param name="pitch">Playback-rate factor, 1 = as recorded.</param>
    void PlayOneShot(SoundClip clip, float pitch, float volume);
}
