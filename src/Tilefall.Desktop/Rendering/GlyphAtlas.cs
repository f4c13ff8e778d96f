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
        if (_glyphs.TryGetValue(key, out var sprite))
        {
            return sprite;
        }

        // All pen phases at once: a glyph that moves (a score's digits as the number grows) then
        // finds its other phases on the page, and the page is written in fewer frames (a write to
        // a page the driver is still drawing from waits for that drawing).
        for (var phase = 0; phase < GlyphKey.Phases; phase++)
        {
            var variant = key with { Phase = (byte)phase };
            var image = text.RasteriseGlyph(variant);
            Rasterised++;
            _glyphs[variant] = image.Image is { } pixels
                ? new GlyphSprite(sprites.Add(pixels), image.Left, image.Top)
                : new GlyphSprite(null, 0, 0);
        }

        return _glyphs[key];
    }
}
