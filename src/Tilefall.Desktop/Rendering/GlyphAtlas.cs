using Tilefall.Desktop.Text;

namespace Tilefall.Desktop.Rendering;

/// <summary>A glyph on the atlas: its region and where its corner lies from the pen; no region for a glyph that draws nothing.</summary>
internal readonly record struct GlyphSprite(SpriteRegion? Region, int Left, int Top);

/// <summary>
/// Every glyph drawn so far, rasterised once by face, size, weight and pen phase and kept on the
/// pictures' atlas pages, so texts are quads of the same batch as the art and a changed score is
/// a few quads of glyphs already there.
/// </summary>
internal sealed class GlyphAtlas(SpriteTextures sprites, TextRasteriser text)
{
    private readonly Dictionary<GlyphKey, GlyphSprite> _glyphs = [];

    /// <summary>Glyphs rasterised since the start.</summary>
    public int Rasterised { get; private set; }

    public GlyphSprite Get(GlyphKey key)
    {
        if (!_glyphs.TryGetValue(key, out var sprite))
        {
            sprite = Rasterise(key);
        }

        return sprite;
    }

    /// <summary>
    /// Puts the glyph on the atlas at every pen phase: a glyph that moves (a score's digits as
    /// the number grows) then finds each place it can land on the page already.
    /// </summary>
    public void AddEveryPhase(GlyphKey key)
    {
        for (var phase = 0; phase < GlyphKey.Phases; phase++)
        {
            var variant = key with { Phase = (byte)phase };
            if (!_glyphs.ContainsKey(variant))
            {
                Rasterise(variant);
            }
        }
    }

    private GlyphSprite Rasterise(GlyphKey key)
    {
        var image = text.RasteriseGlyph(key);
        Rasterised++;
        var sprite = image.Image is { } pixels
            ? new GlyphSprite(sprites.Add(pixels), image.Left, image.Top)
            : new GlyphSprite(null, 0, 0);
        _glyphs[key] = sprite;
        return sprite;
    }
}
