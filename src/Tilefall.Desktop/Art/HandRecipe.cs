using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>
/// The tutorial's pointing hand in a 160-unit box: a white glove-like silhouette with a dark
/// outline and a blue cuff, index finger up, its tip near the top centre where the touch lands.
/// </summary>
internal static class HandRecipe
{
    public static void Draw(SKCanvas canvas)
    {
        using var hand = Silhouette();
        using var cuff = Capsule(new SKRect(60f, 134f, 122f, 156f), 8f);
        using (var shadow = Shapes.Glow(SKColors.Black.WithAlpha(80), 4f))
        {
            canvas.Save();
            canvas.Translate(3f, 5f);
            canvas.DrawPath(hand, shadow);
            canvas.DrawPath(cuff, shadow);
            canvas.Restore();
        }

        using (var outline = Shapes.Stroke(Palette.Ink, 7f))
        {
            canvas.DrawPath(hand, outline);
            canvas.DrawPath(cuff, outline);
        }

        using (var fill = Shapes.Fill(SKColors.White))
        {
            fill.Shader = Shapes.Vertical(10f, 140f, [SKColors.White, new SKColor(0xD8, 0xE0, 0xEE)]);
            canvas.DrawPath(hand, fill);
        }

        using (var band = Shapes.Fill(Palette.Accent))
        {
            canvas.DrawPath(cuff, band);
        }

        // Creases between the folded fingers, and the nail of the pointing one.
        using var crease = Shapes.Stroke(Palette.Ink.WithAlpha(120), 3f);
        canvas.DrawLine(90f, 74f, 90f, 90f, crease);
        canvas.DrawLine(107f, 78f, 107f, 94f, crease);
        canvas.DrawLine(121f, 86f, 121f, 100f, crease);
        canvas.DrawArc(new SKRect(68f, 16f, 82f, 32f), 200f, 140f, false, crease);
    }

    private static SKPath Silhouette()
    {
        var hand = Capsule(new SKRect(62f, 8f, 88f, 104f), 13f);
        hand = Union(hand, Capsule(new SKRect(54f, 76f, 130f, 140f), 24f));
        hand = Union(hand, Capsule(new SKRect(84f, 64f, 106f, 108f), 11f));
        hand = Union(hand, Capsule(new SKRect(101f, 70f, 122f, 112f), 10.5f));
        hand = Union(hand, Capsule(new SKRect(116f, 80f, 134f, 118f), 9f));
        var thumb = Capsule(new SKRect(-12f, -40f, 12f, 8f), 12f);
        thumb.Transform(SKMatrix.CreateRotationDegrees(-40f).PostConcat(SKMatrix.CreateTranslation(64f, 114f)));
        return Union(hand, thumb);
    }

    private static SKPath Capsule(SKRect rect, float radius)
    {
        using var builder = new SKPathBuilder();
        builder.AddRoundRect(rect, radius, radius, SKPathDirection.Clockwise);
        return builder.Detach();
    }

    /// <summary>The union of both outlines; the two inputs are consumed.</summary>
    private static SKPath Union(SKPath a, SKPath b)
    {
        using (a)
        using (b)
        {
            return a.Op(b, SKPathOp.Union) ?? new SKPath(a);
        }
    }
}
