using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>The marks of a burst and of the end of a run: ring, "+1" and cross.</summary>
internal static class EffectRecipes
{
    /// <summary>A glowing white ring in a 128-unit box, tinted by the picture colour as it grows and fades.</summary>
    public static void Ring(SKCanvas canvas)
    {
        using (var glow = Shapes.Stroke(SKColors.White.WithAlpha(110), 12f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            canvas.DrawCircle(64f, 64f, 50f, glow);
        }

        using var ring = Shapes.Stroke(SKColors.White, 6f);
        canvas.DrawCircle(64f, 64f, 50f, ring);
    }

    /// <summary>
    /// A bold warm "+1" in a 96 × 64 box: a gold fill (the score's colour) inside a thick dark edge
    /// and a soft glow, so it reads on the navy field and on the brightest tile alike.
    /// </summary>
    public static void PlusOne(SKCanvas canvas)
    {
        using var text = ArtFonts.CentredOutline("+1", 52f);
        canvas.Translate(48f, 32f);
        using (var glow = Shapes.Glow(new SKColor(0xF2, 0xC8, 0x4E, 120), 5f))
        {
            canvas.DrawPath(text, glow);
        }

        using (var edge = Shapes.Stroke(Palette.Ink.WithAlpha(235), 7f))
        {
            edge.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawPath(text, edge);
        }

        using var fill = new SKPaint { IsAntialias = true, Shader = Shapes.Vertical(-20f, 20f, [new SKColor(0xFF, 0xF1, 0xB8), new SKColor(0xF2, 0xC8, 0x4E)]) };
        canvas.DrawPath(text, fill);
    }

    /// <summary>A soft white disc fading to its edge, in a 128-unit box: bright at the tile, gone past it.</summary>
    public static void HitFlash(SKCanvas canvas)
    {
        using var light = Shapes.Fill(SKColors.White);
        light.Shader = Shapes.Radial(64f, 64f, 64f, [SKColors.White.WithAlpha(230), SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)], [0f, 0.55f, 1f]);
        canvas.DrawCircle(64f, 64f, 64f, light);
    }

    /// <summary>A rose cross with a dark outline that stands out on any tile, in a 64-unit box.</summary>
    public static void Cross(SKCanvas canvas)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(18f, 18f);
        builder.LineTo(46f, 46f);
        builder.MoveTo(46f, 18f);
        builder.LineTo(18f, 46f);
        using var strokes = builder.Detach();
        using (var outline = Shapes.Stroke(Palette.Ink.WithAlpha(220), 17f))
        {
            canvas.DrawPath(strokes, outline);
        }

        using (var colour = Shapes.Stroke(Palette.Danger, 10f))
        {
            colour.Shader = Shapes.Vertical(16f, 48f, [Palette.Lighten(Palette.Danger, 0.2f), Palette.Darken(Palette.Danger, 0.1f)]);
            canvas.DrawPath(strokes, colour);
        }
    }
}
