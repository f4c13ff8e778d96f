namespace Tilefall.Desktop.Audio;

/// <summary>
/// The feedback sounds besides the hit, made in code like it: soft sine notes with a click-free
/// attack and an exponential decay, as 16-bit mono PCM. Every one peaks well under the hit, so
/// the hits stay the sound of play and these only mark what happened.
/// </summary>
internal static class CueSynth
{
    public const int SampleRate = HitSynth.SampleRate;

    /// <summary>Peak level of a cue's notes, against the hit's 0.55 per harmonic.</summary>
    private const float Level = 0.22f;

    /// <summary>A note: its start and length in seconds, its frequency, and how fast it dies away.</summary>
    private readonly record struct Note(float Start, float Seconds, float Hertz, float Decay, float Gain = 1f);

    // Each cue's notes by its clip name.
    private static readonly (string Name, Note[] Notes)[] Cues =
    [
        // A soft tick under the finger.
        ("press", [new Note(0f, 0.06f, 1760f, 45f, 1.2f)]),

        // A bright pop a fifth above the hit, shorter than it, so a burst reads over the hits.
        ("burst", [new Note(0f, 0.12f, 987.77f, 28f, 0.9f), new Note(0.02f, 0.12f, 1479.98f, 34f, 0.6f)]),

        // Two rising notes: a chance is offered.
        ("continue", [new Note(0f, 0.22f, 392f, 9f), new Note(0.14f, 0.32f, 587.33f, 8f)]),

        // Three falling notes, slow: the run is over.
        ("gameover", [new Note(0f, 0.3f, 329.63f, 6f), new Note(0.22f, 0.3f, 261.63f, 6f), new Note(0.44f, 0.6f, 220f, 4f)]),

        // A rising arpeggio ending on the octave: cleared.
        ("stageclear", [new Note(0f, 0.16f, 523.25f, 10f), new Note(0.1f, 0.16f, 659.25f, 10f), new Note(0.2f, 0.16f, 783.99f, 10f), new Note(0.3f, 0.5f, 1046.5f, 5f)]),

        // Two falling notes: out of shots.
        ("stagefailed", [new Note(0f, 0.25f, 293.66f, 7f), new Note(0.18f, 0.45f, 220f, 5f)]),
    ];

    /// <summary>Every cue that has a sound: its clip name and its PCM.</summary>
    public static IEnumerable<(string Name, byte[] Pcm)> All() => Cues.Select(cue => (cue.Name, Render(cue.Notes)));

    private static byte[] Render(Note[] notes)
    {
        var seconds = notes.Max(n => n.Start + n.Seconds);
        var count = (int)(SampleRate * seconds);
        var bytes = new byte[count * 2];
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var sample = 0f;
            foreach (var note in notes)
            {
                var local = t - note.Start;
                if (local < 0f || local > note.Seconds)
                {
                    continue;
                }

                var attack = MathF.Min(1f, local / 0.004f);
                var tail = MathF.Min(1f, (note.Seconds - local) / 0.01f);
                var tone = MathF.Sin(2f * MathF.PI * note.Hertz * local) + (0.25f * MathF.Sin(4f * MathF.PI * note.Hertz * local));
                sample += note.Gain * attack * tail * MathF.Exp(-local * note.Decay) * tone / 1.25f;
            }

            Pcm16.Put(bytes, i, sample * Level);
        }

        return bytes;
    }
}
