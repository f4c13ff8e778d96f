using Microsoft.Xna.Framework.Graphics;
using Tilefall.Desktop.Art;
using Tilefall.Platform;
using Xna = Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Rendering;

/// <summary>
/// Draws a trail into the frame's sprite batch as a brush stroke: soft round stamps at even
/// spacing along its points, full width and colour at the head, nothing at the tail. Even spacing
/// makes the overlaps the same everywhere, so the stroke has no seams or beads. Staying in the
/// batch matters: ending it for a strip costs a software driver more than the rest of the frame.
/// </summary>
internal sealed class TrailDrawer
{
    private const int DiscSize = 32;

    /// <summary>Stamps per stroke width; each point of the stroke lies under about this many.</summary>
    private const float Overlap = 4f;

    private const float MinWidthPixels = 0.75f;
    private readonly SpriteRegion _disc;

    /// <param name="sprites">Keeps the brush beside the pictures, so a trail does not switch textures.</param>
    public TrailDrawer(SpriteTextures sprites)
    {
        var pixels = new byte[DiscSize * DiscSize * 4];
        for (var y = 0; y < DiscSize; y++)
        {
            for (var x = 0; x < DiscSize; x++)
            {
                var dx = ((x + 0.5f) / DiscSize * 2f) - 1f;
                var dy = ((y + 0.5f) / DiscSize * 2f) - 1f;
                var a = Math.Clamp((1f - MathF.Sqrt((dx * dx) + (dy * dy))) * 2.5f, 0f, 1f);
                pixels.AsSpan(((y * DiscSize) + x) * 4, 4).Fill((byte)(a * 255f));
            }
        }

        _disc = sprites.Add(new RasterImage(DiscSize, DiscSize, pixels));
    }

    /// <param name="colour">Premultiplied; its alpha is the stroke's opacity at the head.</param>
    public void Draw(SpriteBatch batch, Trail trail, ViewProjection view, Xna.Color colour)
    {
        var count = trail.PointCount;
        if (count < 2 || trail.Lifetime <= 0f || colour.A == 0)
        {
            return;
        }

        var opacity = colour.A / 255f;
        var origin = new Xna.Vector2(DiscSize * 0.5f, DiscSize * 0.5f);
        var (first, firstAge) = trail.GetPoint(0);
        var from = view.ToPixels(first.X, first.Y);
        var fromLife = Life(firstAge, trail.Lifetime);
        var untilStamp = 0f;
        for (var i = 1; i < count; i++)
        {
            var (point, age) = trail.GetPoint(i);
            var to = view.ToPixels(point.X, point.Y);
            var life = Life(age, trail.Lifetime);
            var length = (to - from).Length();
            var travelled = untilStamp;
            while (travelled <= length)
            {
                var t = length > 0f ? travelled / length : 1f;
                var stampLife = fromLife + ((life - fromLife) * t);
                var width = trail.Width * view.Scale * stampLife;
                var spacing = MathF.Max(1f, width / Overlap);
                if (width >= MinWidthPixels)
                {
                    // The stamps under a point add up to the stroke's opacity there.
                    var target = opacity * stampLife;
                    var each = 1f - MathF.Pow(1f - target, 1f / Overlap);
                    var at = from + ((to - from) * t);
                    batch.Draw(_disc.Texture, new Xna.Vector2(at.X, at.Y), _disc.Bounds, colour * (each / opacity), 0f, origin, width / DiscSize, SpriteEffects.None, 0f);
                }

                travelled += spacing;
            }

            untilStamp = travelled - length;
            from = to;
            fromLife = life;
        }
    }

    private static float Life(float age, float lifetime) => 1f - Math.Clamp(age / lifetime, 0f, 1f);
}
