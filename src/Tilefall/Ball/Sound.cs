using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>
/// The hit sound and its haptic tap. Each contact of a turn plays a little higher, from pitch 1.0
/// up to 3.0; the first nine contacts of a turn also tap, unless vibration is switched off.
/// </summary>
public sealed class Sound : Component
{
    /// <summary>Contacts after which the pitch stops rising and the taps stop.</summary>
    public const int MaxPich = 10;

    /// <summary>The name of the hit sound's clip; the other sounds of the game are <see cref="Flow.Cues"/>.</summary>
    public const string HitClip = "hit";

    public static Sound? me;

    /// <summary>Hit count of the current turn, 0 to <see cref="MaxPich"/>.</summary>
    public int pich;

    private SoundSource? _source;
    private SoundClip? _clip;
    private IImpactFeedback? _impactGenerator;

    protected override void OnCreate()
    {
        me = this;
        _source = GetComponent<SoundSource>();
        _clip = _source?.Clip;
    }

    /// <summary>One hit: the sound at the turn's current pitch, then a tap for contacts 1 to 9.</summary>
    public void PlaySE()
    {
        if (_source is not null && _clip is not null)
        {
            _source.Pitch = 1f + (pich * 0.2f);
            _source.PlayOneShot(_clip);
        }

        pich++;
        if (pich >= MaxPich)
        {
            pich = MaxPich;
            return;
        }

        if (Services.Settings.GetInt(StoredKeys.Vibe, 0) != 0)
        {
            return;
        }

        if (_impactGenerator is null)
        {
            // A device without taps gives none; the next contact asks again.
            _impactGenerator = Services.Haptics.CreateImpactGenerator();
            _impactGenerator?.Prepare();
        }

        _impactGenerator?.Perform();
    }

    public void ResetPich() => pich = 0;

    internal static void ResetStatics() => me = null;
}
