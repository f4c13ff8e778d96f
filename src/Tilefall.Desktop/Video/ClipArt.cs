using SkiaSharp;
using Tilefall.Desktop.Art;

namespace Tilefall.Desktop.Video;

/// <summary>
/// A clip drawn in code: a looping little animation in a 640 × 360 box, drawn for any moment of
/// its loop. Every motion in it repeats within the loop, so the loop has no seam.
/// </summary>
internal abstract class ClipArt
{
    public const float Width = 640f;
    public const float Height = 360f;

    private static readonly Dictionary<string, ClipArt> Clips = new(StringComparer.Ordinal)
    {
        [Scenes.PromoPanels.VelmoraClip] = new VelmoraClip(),
        [Scenes.PromoPanels.QuintarroClip] = new QuintarroClip(),
    };

    private readonly Dictionary<(string, float), SKPath> _labels = [];

    /// <summary>The names that have a clip.</summary>
    public static IReadOnlyCollection<string> Names => Clips.Keys;

    /// <summary>Seconds after which the clip repeats.</summary>
    public abstract float LoopSeconds { get; }

    /// <summary>The clip's quiet music, one loop of it.</summary>
    public abstract ClipTune Tune { get; }

    public static ClipArt? Find(string name) => Clips.GetValueOrDefault(name);

    /// <summary>The picture at <paramref name="seconds"/> into the loop, in the 640 × 360 box.</summary>
    public abstract void Draw(SKCanvas canvas, float seconds);

    /// <summary>Phase 0–1 of a motion that runs <paramref name="cycles"/> times per loop.</summary>
    protected float Phase(float seconds, int cycles) => (seconds / LoopSeconds * cycles) % 1f;

    protected float Wave(float seconds, int cycles, float offset = 0f) => MathF.Sin((Phase(seconds, cycles) + offset) * MathF.Tau);

    /// <summary>Draws a line of bold text centred on (<paramref name="x"/>, <paramref name="y"/>); outlines are kept, since a clip shows few texts.</summary>
    protected void Label(SKCanvas canvas, string text, float size, float x, float y, SKPaint paint)
    {
        SKPath? path;

        // Two players of one clip may draw at once, each on its own worker.
        lock (_labels)
        {
            if (!_labels.TryGetValue((text, size), out path))
            {
                path = ArtFonts.CentredOutline(text, size);
                _labels[(text, size)] = path;
            }
        }

        canvas.Save();
        canvas.Translate(x, y);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>A repeatable scatter: the k-th value of a sequence in [0, 1).</summary>
    protected static float Scatter(int k, int salt)
    {
        var h = (uint)((k * 374761393) + (salt * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    protected static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }
}
