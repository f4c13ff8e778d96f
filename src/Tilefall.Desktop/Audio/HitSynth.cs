namespace Tilefall.Desktop.Audio;

/// <summary>
/// The hit sound, made in code: a short bright pluck (a fundamental with a few decaying
/// harmonics, a click-free attack and an exponential decay) as 16-bit mono PCM.
/// </summary>
internal static class HitSynth
{
    public const int SampleRate = 44100;

    /// <summary>Fundamental of the pluck at pitch factor 1 (E5); ×3 stays well inside hearing comfort.</summary>
    public const float Fundamental = 659.25f;

    private const float Seconds = 0.22f;
    private const float AttackSeconds = 0.002f;

    /// <summary>Little-endian 16-bit samples of the pluck.</summary>
    public static byte[] Pluck()
    {
        var count = (int)(SampleRate * Seconds);
        var bytes = new byte[count * 2];
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var attack = MathF.Min(1f, t / AttackSeconds);
            var tail = MathF.Min(1f, (Seconds - t) / 0.01f);
            var sample = 0f;

            // Higher harmonics die faster, which is what makes it read as plucked rather than beeped.
            sample += 1.00f * MathF.Exp(-t * 18f) * MathF.Sin(2f * MathF.PI * Fundamental * t);
            sample += 0.45f * MathF.Exp(-t * 30f) * MathF.Sin(2f * MathF.PI * Fundamental * 2f * t);
            sample += 0.20f * MathF.Exp(-t * 45f) * MathF.Sin(2f * MathF.PI * Fundamental * 3f * t);
            sample += 0.08f * MathF.Exp(-t * 70f) * MathF.Sin(2f * MathF.PI * Fundamental * 5f * t);
            Pcm16.Put(bytes, i, sample * attack * tail * 0.55f);
        }

        return bytes;
    }
}
