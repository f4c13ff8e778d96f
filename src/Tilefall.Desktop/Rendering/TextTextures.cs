using Tilefall.Desktop.Text;

namespace Tilefall.Desktop.Rendering;

/// <summary>
/// Each drawn text as glyph quads: laid out to its box and shaped again only when its content,
/// style or drawn scale changes, its glyphs taken from the atlas. Layouts and glyphs are kept by
/// content and style, not by the text element, so a reloaded scene draws from what it drew
/// before. Entries of texts that stopped being drawn are dropped after a while.
/// </summary>
internal sealed class TextTextures(SpriteTextures sprites, TextRasteriser art)
{
    private const int SweepEveryFrames = 120;
    private readonly Dictionary<Platform.Text, Entry> _cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<Platform.Text> _stale = [];
    private long _frame;

    public int Count => _cache.Count;

    public GlyphAtlas Glyphs { get; } = new(sprites, art);

    /// <summary>
    /// The text's glyphs for a drawn scale of <paramref name="pixelsPerUnit"/> (pixels per local
    /// unit), laid out to fit <paramref name="box"/> (local units) as its overflow mode asks.
    /// </summary>
    public Entry Get(Platform.Text text, float pixelsPerUnit, System.Numerics.Vector2 box)
    {
        var entry = EntryOf(text);
        entry.LastUsed = _frame;
        var relaid = LayOut(text, entry, box);
        entry.Scale = text.FitGroup is { } group ? GroupScale(text, group, entry.Laid!.Scale) : entry.Laid!.Scale;

        // Eighth-octave steps: text is read closely, so it is drawn within 9 % of its raster size.
        var bucket = (int)MathF.Ceiling(8f * MathF.Log2(Math.Clamp(pixelsPerUnit * entry.Scale, 1f / 64f, 16f)) - 1e-4f);
        if (relaid || entry.Bucket != bucket || entry.Alignment != text.Alignment)
        {
            Rebuild(text, entry, bucket);
        }

        return entry;
    }

    // The group's size is the smallest at which each shown member fits its own box; this text is
    // drawn at that size, whatever its own font size.
    private float GroupScale(Platform.Text text, Platform.TextFitGroup group, float own)
    {
        var size = text.FontSize * own;
        var members = group.Members;
        for (var i = 0; i < members.Count; i++)
        {
            var member = members[i];
            if (ReferenceEquals(member, text) || !member.Owner.ActiveInHierarchy)
            {
                continue;
            }

            size = MathF.Min(size, member.FontSize * LaidScale(member));
        }

        return text.FontSize > 0f ? MathF.Min(own, size / text.FontSize) : own;
    }

    /// <summary>The scale a text fits its own box at, laid out afresh only when it changed.</summary>
    private float LaidScale(Platform.Text text)
    {
        var entry = EntryOf(text);
        if (LayOut(text, entry, text.Transform.Size))
        {
            // Laid out here, drawn later: the drawing builds its glyphs.
            entry.Bucket = int.MinValue;
        }

        return entry.Laid!.Scale;
    }

    private Entry EntryOf(Platform.Text text)
    {
        if (!_cache.TryGetValue(text, out var entry))
        {
            entry = new Entry();
            _cache[text] = entry;
        }

        return entry;
    }

    /// <summary>Fits the text to <paramref name="box"/> again when its content, style or box changed; true when it did.</summary>
    private bool LayOut(Platform.Text text, Entry entry, System.Numerics.Vector2 box)
    {
        if (entry.Laid is not null && entry.Version == text.ContentVersion && entry.FontSize == text.FontSize && entry.Bold == text.Bold
            && entry.Overflow == text.Overflow && entry.Box == box && string.Equals(entry.Language, text.Language, StringComparison.Ordinal))
        {
            return false;
        }

        entry.Version = text.ContentVersion;
        entry.FontSize = text.FontSize;
        entry.Bold = text.Bold;
        entry.Language = text.Language;
        entry.Overflow = text.Overflow;
        entry.Box = box;
        var measureStyle = new TextStyle { Bold = text.Bold, Language = text.Language };
        entry.Laid = TextLayout.Fit(text.Runs(), box, text.Overflow, runs => art.Measure(runs, measureStyle));
        return true;
    }

    /// <summary>Marks the end of a frame; now and then forgets texts nobody drew for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach (var (text, entry) in _cache)
        {
            if (_frame - entry.LastUsed > SweepEveryFrames)
            {
                _stale.Add(text);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            _cache.Remove(_stale[i]);
        }

        _stale.Clear();
    }

    private void Rebuild(Platform.Text text, Entry entry, int bucket)
    {
        entry.Bucket = bucket;
        entry.Alignment = text.Alignment;
        entry.PixelsPerUnit = MathF.Pow(2f, bucket / 8f);
        var runs = entry.Laid!.Runs;
        if (runs.Count == 0)
        {
            entry.Quads = [];
            entry.Width = 0;
            entry.Height = 0;
            return;
        }

        var style = new TextStyle { PixelsPerUnit = entry.PixelsPerUnit, Bold = text.Bold, Language = text.Language, Alignment = text.Alignment };
        var layout = art.Layout(runs, style);
        if (runs.Count == 1 && IsNumber(runs[0].Text))
        {
            // A number (a score) changes while it is read: all its digits, at every pen phase, go
            // on the atlas with its first drawing, so a change is drawn from glyphs already there.
            foreach (var digit in art.Layout([new Platform.TextRun(Digits, runs[0].Size)], style).Glyphs)
            {
                Glyphs.AddEveryPhase(digit.Key);
            }
        }

        var quads = new List<GlyphQuad>(layout.Glyphs.Length);
        foreach (var glyph in layout.Glyphs)
        {
            var sprite = Glyphs.Get(glyph.Key);
            if (sprite.Region is { } region)
            {
                quads.Add(new GlyphQuad(region, glyph.X + sprite.Left, glyph.Y + sprite.Top));
            }
        }

        entry.Quads = [.. quads];
        entry.Width = layout.Width;
        entry.Height = layout.Height;
        entry.ImageWidth = layout.ImageWidth;
        entry.ImageHeight = layout.ImageHeight;
        entry.BodyCentreY = layout.BodyCentreY;
    }

    private const string Digits = "0123456789";

    private static bool IsNumber(string text)
    {
        if (text.Length == 0)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A glyph's region with its corner at (<see cref="X"/>, <see cref="Y"/>) of the text's image, in pixels from the top left.</summary>
    internal readonly record struct GlyphQuad(SpriteRegion Region, int X, int Y);

    /// <summary>A text's current glyphs, its measured box and the scale it was laid out at.</summary>
    internal sealed class Entry
    {
        public GlyphQuad[] Quads = [];

        /// <summary>The measured box in pixels; the image frame has equal padding round it, so both share a centre.</summary>
        public float Width;
        public float Height;
        public int ImageWidth;
        public int ImageHeight;

        /// <summary>The image row placed at the middle of the box (see <see cref="Desktop.Text.TextGlyphs.BodyCentreY"/>).</summary>
        public float BodyCentreY;
        public Platform.TextAlignment Alignment;
        public float PixelsPerUnit;

        /// <summary>How the text was fitted to its box; it is drawn at <see cref="PixelsPerUnit"/> pixels per unit of its runs' sizes.</summary>
        public LaidOutText? Laid;

        /// <summary>The scale it is drawn at: its own fit's, or its fit group's where that is smaller.</summary>
        public float Scale = 1f;
        public System.Numerics.Vector2 Box;
        public Platform.TextOverflow Overflow;
        public int Version = -1;
        public int Bucket = -1;
        public float FontSize;
        public bool Bold;
        public string? Language;
        public long LastUsed;
    }
}
