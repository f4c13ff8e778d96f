using Microsoft.Xna.Framework.Audio;
using Tilefall.Platform;

namespace Tilefall.Desktop.Audio;

/// <summary>
/// One-shot sounds through MonoGame (OpenAL Soft on the desktop). A small pool of instances lets
/// hits overlap; when all are busy the one started longest ago is reused. Without an audio device
/// the game runs silent and says so once. The device is opened on a worker while the window
/// opens (OpenAL's start costs tens of milliseconds, its failure as much); a sound asked for
/// before it is ready waits for it.
/// </summary>
internal sealed class DesktopAudio : IAudioOutput, IDisposable
{
    private const int Voices = 8;
    private readonly Task _setUp;
    private SoundEffect? _hit;
    private SoundEffectInstance[] _pool = [];
    private readonly Dictionary<string, SoundEffect> _cues = new(StringComparer.Ordinal);
    private int _next;

    public DesktopAudio() => _setUp = Task.Run(SetUp);

    private void SetUp()
    {
        try
        {
            _hit = new SoundEffect(HitSynth.Pluck(), HitSynth.SampleRate, AudioChannels.Mono);
            _pool = new SoundEffectInstance[Voices];
            for (var i = 0; i < Voices; i++)
            {
                _pool[i] = _hit.CreateInstance();
            }

            foreach (var (name, pcm) in CueSynth.All())
            {
                _cues[name] = new SoundEffect(pcm, CueSynth.SampleRate, AudioChannels.Mono);
            }
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException or TypeInitializationException)
        {
            _hit?.Dispose();
            _hit = null;
            _pool = [];
            DisposeCues();
            DevLog.WriteOnce("audio.none", $"No audio device ({e.GetType().Name}): the game runs silent.");
        }
    }

    public bool IsSilent
    {
        get
        {
            _setUp.Wait();
            return _hit is null;
        }
    }

    public void PlayOneShot(SoundClip clip, float pitch, float volume)
    {
        _setUp.Wait();
        if (_pool.Length == 0)
        {
            return;
        }

        if (!string.Equals(clip.Name, "hit", StringComparison.Ordinal))
        {
            PlayCue(clip, pitch, volume);
            return;
        }

        var voice = PickVoice();
        voice.Stop();
        voice.Pitch = PitchOf(pitch);
        voice.Volume = Math.Clamp(volume * SoundLevel.Effective, 0f, 1f);
        voice.Play();
    }

    // A cue is rare beside the hits: MonoGame's own pool of fire-and-forget instances serves it.
    private void PlayCue(SoundClip clip, float pitch, float volume)
    {
        if (!_cues.TryGetValue(clip.Name, out var cue))
        {
            DevLog.WriteOnce("audio.clip." + clip.Name, $"No sound is made for the clip '{clip.Name}'.");
            return;
        }

        var level = Math.Clamp(volume * SoundLevel.Effective, 0f, 1f);
        if (level > 0f)
        {
            cue.Play(level, PitchOf(pitch), 0f);
        }
    }

    private void DisposeCues()
    {
        foreach (var cue in _cues.Values)
        {
            cue.Dispose();
        }

        _cues.Clear();
    }

    /// <summary>
    /// MonoGame's DesktopGL pitch is an exponent: OpenAL plays at 2^Pitch, and values beyond ±1 are
    /// passed on (clamped to ±10 by MonoGame), so a rate factor f is exactly log2(f).
    /// </summary>
    internal static float PitchOf(float factor) => factor > 0f ? Math.Clamp(MathF.Log2(factor), -10f, 10f) : 0f;

    private SoundEffectInstance PickVoice()
    {
        for (var i = 0; i < _pool.Length; i++)
        {
            var k = (_next + i) % _pool.Length;
            if (_pool[k].State == SoundState.Stopped)
            {
                _next = (k + 1) % _pool.Length;
                return _pool[k];
            }
        }

        // All busy: the round-robin cursor points at the oldest voice.
        var oldest = _pool[_next];
        _next = (_next + 1) % _pool.Length;
        return oldest;
    }

    public void Dispose()
    {
        _setUp.Wait();
        foreach (var voice in _pool)
        {
            voice.Dispose();
        }

        _hit?.Dispose();
        DisposeCues();
    }
}
