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

    /// <summary>A bold white "+1" with a soft dark shadow, in a 96 × 64 box.</summary>
    public static void PlusOne(SKCanvas canvas)
    {
        using var text = ArtFonts.CentredOutline("+1", 54f);
        canvas.Translate(48f, 32f);
        using (var shadow = Shapes.Glow(Palette.Ink.WithAlpha(170), 2.5f))
        {
            canvas.Save();
            canvas.Translate(0f, 2.5f);
            canvas.DrawPath(text, shadow);
            canvas.Restore();
        }

        using (var edge = Shapes.Stroke(Palette.Ink.WithAlpha(120), 3f))
        {
            canvas.DrawPath(text, edge);
        }

        using var fill = Shapes.Fill(SKColors.White);
        canvas.DrawPath(text, fill);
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
