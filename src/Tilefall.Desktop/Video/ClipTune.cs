namespace Tilefall.Desktop.Video;

/// <summary>
/// A clip's quiet music: its notes evenly spaced over one loop, each a soft plucked tone, over a
/// low hum. Made as 16-bit mono PCM that loops without a click.
/// </summary>
internal sealed record ClipTune(float Seconds, float[] Notes, float Drone)
{
    public const int SampleRate = 22050;

    /// <summary>The loudest sample, as a share of full scale: the tune sits well under the game's hits.</summary>
    public const float Peak = 0.3f;

    private const float NoteDecay = 3.2f;
    private const float NoteSeconds = 1.4f;

    public byte[] Pcm()
    {
        var count = (int)MathF.Round(Seconds * SampleRate);
        var mix = new float[count];

        // Each note's tail runs on past the loop's end into its start, so the seam is not heard.
        for (var n = 0; n < Notes.Length; n++)
        {
            var start = (int)((long)n * count / Notes.Length);
            var frequency = Notes[n];
            for (var i = 0; i < (int)(NoteSeconds * SampleRate); i++)
            {
                var t = i / (float)SampleRate;
                var envelope = MathF.Min(1f, t / 0.006f) * MathF.Exp(-t * NoteDecay);
                var tone = MathF.Sin(MathF.Tau * frequency * t) + (0.25f * MathF.Sin(MathF.Tau * 2f * frequency * t));
                mix[(start + i) % count] += 0.5f * envelope * tone;
            }
        }

        // The hum is tuned to a whole number of cycles per loop and swells once per loop.
        var hum = MathF.Round(Drone * Seconds) / Seconds;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            mix[i] += 0.18f * (0.7f + (0.3f * MathF.Sin(MathF.Tau * t / Seconds))) * MathF.Sin(MathF.Tau * hum * t);
        }

        var loudest = 0f;
        foreach (var v in mix)
        {
            loudest = MathF.Max(loudest, MathF.Abs(v));
        }

        var gain = loudest > 0f ? Peak / loudest : 0f;
        var bytes = new byte[count * 2];
        for (var i = 0; i < count; i++)
        {
            var value = (short)Math.Clamp(mix[i] * gain * short.MaxValue, short.MinValue, short.MaxValue);
            bytes[2 * i] = (byte)(value & 0xFF);
            bytes[(2 * i) + 1] = (byte)((value >> 8) & 0xFF);
        }

        return bytes;
    }
}
