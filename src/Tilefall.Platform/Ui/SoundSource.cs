namespace Tilefall.Platform;

/// <summary>A sound player on a scene object: a clip, a pitch, one-shot plays that overlap.</summary>
public sealed class SoundSource : Component
{
    public SoundClip? Clip;

    /// <summary>Playback-rate factor of the next plays; 1 = as recorded.</summary>
    public float Pitch = 1f;

    public float Volume = 1f;

    public void PlayOneShot(SoundClip clip) => Services.Audio.PlayOneShot(clip, Pitch, Volume);
}
