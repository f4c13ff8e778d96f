using Tilefall.Platform;

namespace Tilefall.Flow;

/// <summary>
/// The feedback sounds besides the hit: a button press, a tile burst, the continue offer, the end
/// of a run, a stage cleared or failed. Played quieter than the hits, through the same output, so
/// they follow the volume and mute like every sound.
/// </summary>
public static class Cues
{
    /// <summary>A cue's level against the hit's full level; the host's sounds are made quieter still.</summary>
    public const float Level = 0.8f;

    public static readonly SoundClip Press = new("press");
    public static readonly SoundClip Burst = new("burst");
    public static readonly SoundClip ContinueOffer = new("continue");
    public static readonly SoundClip GameOver = new("gameover");
    public static readonly SoundClip StageClear = new("stageclear");
    public static readonly SoundClip StageFailed = new("stagefailed");

    /// <summary>Every cue, in the order above.</summary>
    public static IReadOnlyList<SoundClip> All { get; } = [Press, Burst, ContinueOffer, GameOver, StageClear, StageFailed];

    public static void Play(SoundClip clip) => Services.Audio.PlayOneShot(clip, 1f, Level);

    /// <summary>The press sound for every button's click (see <see cref="Button.Pressed"/>).</summary>
    public static void Pressed(Button button) => Play(Press);
}
