using Microsoft.Xna.Framework.Graphics;
using Tilefall.Desktop.Art;
using Tilefall.Platform;
using Xna = Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Rendering;

/// <summary>
/// Draws a trail into the frame's sprite batch as a soft stroke: one quad per segment between
/// its points, stretched along the segment, full width and colour at the head, nothing at the
/// tail. The brush is a cross-section of the stroke (a soft-edged band), so a stretched quad is
/// the stroke itself; a sharp turn (a bounce) gets a round joint so its outer corner is not
/// notched. Staying in the batch matters: ending it for a strip costs a software driver more
/// than the rest of the frame.
/// </summary>
internal sealed class TrailDrawer
{
    private const int BrushLength = 4;
    private const int BrushWidth = 32;
    private const float MinWidthPixels = 0.75f;

    /// <summary>Turns sharper than this (cosine of the angle between segments) get a round joint.</summary>
    private const float SharpTurn = 0.9f;

    private readonly SpriteRegion _band;
    private readonly SpriteRegion _disc;

    /// <param name="sprites">Keeps the brushes beside the pictures, so a trail does not switch textures.</param>
    public TrailDrawer(SpriteTextures sprites)
    {
        var band = new byte[BrushLength * BrushWidth * 4];
        for (var y = 0; y < BrushWidth; y++)
        {
            var a = CrossSection(MathF.Abs(((y + 0.5f) / BrushWidth * 2f) - 1f));
            for (var x = 0; x < BrushLength; x++)
            {
                band.AsSpan(((y * BrushLength) + x) * 4, 4).Fill((byte)(a * 255f));
            }
        }

        var disc = new byte[BrushWidth * BrushWidth * 4];
        for (var y = 0; y < BrushWidth; y++)
        {
            for (var x = 0; x < BrushWidth; x++)
            {
                var dx = ((x + 0.5f) / BrushWidth * 2f) - 1f;
                var dy = ((y + 0.5f) / BrushWidth * 2f) - 1f;
                disc.AsSpan(((y * BrushWidth) + x) * 4, 4).Fill((byte)(Edge(MathF.Sqrt((dx * dx) + (dy * dy))) * 255f));
            }
        }

        _band = sprites.Add(new RasterImage(BrushLength, BrushWidth, band));
        _disc = sprites.Add(new RasterImage(BrushWidth, BrushWidth, disc));
    }

    /// <summary>Draws the trail; gives the number of quads.</summary>
    /// <param name="colour">Premultiplied; its alpha is the stroke's opacity at the head.</param>
    public int Draw(SpriteBatch batch, Trail trail, ViewProjection view, Xna.Color colour)
    {
        var count = trail.PointCount;
        if (count < 2 || trail.Lifetime <= 0f || colour.A == 0)
        {
            return 0;
        }

        var quads = 0;
        var bandOrigin = new Xna.Vector2(BrushLength * 0.5f, BrushWidth * 0.5f);
        var discOrigin = new Xna.Vector2(BrushWidth * 0.5f, BrushWidth * 0.5f);
        var (first, firstAge) = trail.GetPoint(0);
        var from = view.ToPixels(first.X, first.Y);
        var fromLife = Life(firstAge, trail.Lifetime);
        var lastDirection = System.Numerics.Vector2.Zero;
        for (var i = 1; i < count; i++)
        {
            var (point, age) = trail.GetPoint(i);
            var to = view.ToPixels(point.X, point.Y);
            var life = Life(age, trail.Lifetime);
            var step = to - from;
            var length = step.Length();
            if (length > 0f)
            {
                var direction = step / length;
                var segmentLife = (fromLife + life) * 0.5f;
                var width = trail.Width * view.Scale * segmentLife;
                if (width >= MinWidthPixels)
                {
                    var tint = colour * segmentLife;
                    if (lastDirection != System.Numerics.Vector2.Zero && System.Numerics.Vector2.Dot(lastDirection, direction) < SharpTurn)
                    {
                        var jointWidth = trail.Width * view.Scale * fromLife;
                        batch.Draw(_disc.Texture, new Xna.Vector2(from.X, from.Y), _disc.Bounds, colour * fromLife, 0f, discOrigin, jointWidth / BrushWidth, SpriteEffects.None, 0f);
                        quads++;
                    }

                    var centre = (from + to) * 0.5f;
                    batch.Draw(
                        _band.Texture,
                        new Xna.Vector2(centre.X, centre.Y),
                        _band.Bounds,
                        tint,
                        MathF.Atan2(direction.Y, direction.X),
                        bandOrigin,
                        new Xna.Vector2(length / BrushLength, width / BrushWidth),
                        SpriteEffects.None,
                        0f);
                    quads++;
                }

                lastDirection = direction;
            }

            from = to;
            fromLife = life;
        }

        return quads;
    }

    /// <summary>A round brush's opacity at <paramref name="distance"/> from its centre (1 at its edge): solid, then a soft rim.</summary>
    private static float Edge(float distance) => Math.Clamp((1f - distance) * 2.5f, 0f, 1f);

    /// <summary>
    /// The stroke's opacity across its width, relative to its middle, as a row of overlapping
    /// round brushes a quarter of the width apart lays it down at the trail's usual opacity: the
    /// rim fades the way overlapping soft discs fade, which a plain disc profile would not.
    /// </summary>
    private static float CrossSection(float distance)
    {
        return Laid(distance) / Laid(0f);

        static float Laid(float d)
        {
            const float opacity = 0.35f;
            const float spacing = 0.5f;
            const int phases = 16;
            var each = 1f - MathF.Pow(1f - opacity, spacing / 2f);
            var sum = 0f;
            for (var p = 0; p < phases; p++)
            {
                var clear = 1f;
                for (var k = -4; k <= 4; k++)
                {
                    var along = (k + (p / (float)phases)) * spacing;
                    clear *= 1f - (each * Edge(MathF.Sqrt((d * d) + (along * along))));
                }

                sum += 1f - clear;
            }

            return sum / phases;
        }
    }

    private static float Life(float age, float lifetime) => 1f - Math.Clamp(age / lifetime, 0f, 1f);
}
