using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>
/// The tutorial's pointing hand in a 160-unit box: a white silhouette with a dark outline, index
/// finger up, its tip at the top centre where the touch lands.
/// </summary>
internal static class HandRecipe
{
    public static void Draw(SKCanvas canvas)
    {
        using var hand = Silhouette();
        using (var shadow = Shapes.Glow(SKColors.Black.WithAlpha(90), 4f))
        {
            canvas.Save();
            canvas.Translate(3f, 5f);
            canvas.DrawPath(hand, shadow);
            canvas.Restore();
        }

        using (var outline = Shapes.Stroke(Palette.Ink, 7f))
        {
            canvas.DrawPath(hand, outline);
        }

        using (var fill = Shapes.Fill(SKColors.White))
        {
            fill.Shader = Shapes.Vertical(10f, 150f, [SKColors.White, new SKColor(0xDC, 0xE3, 0xF0)]);
            canvas.DrawPath(hand, fill);
        }

        // Creases between the folded fingers.
        using var crease = Shapes.Stroke(Palette.Ink.WithAlpha(110), 3f);
        canvas.DrawLine(94f, 80f, 94f, 96f, crease);
        canvas.DrawLine(110f, 84f, 110f, 98f, crease);
    }

    private static SKPath Silhouette()
    {
        var hand = Finger(new SKRect(64f, 12f, 88f, 100f), 12f);
        hand = Union(hand, Finger(new SKRect(56f, 72f, 128f, 146f), 24f));
        hand = Union(hand, Finger(new SKRect(86f, 66f, 104f, 100f), 9f));
        hand = Union(hand, Finger(new SKRect(102f, 70f, 120f, 102f), 9f));
        hand = Union(hand, Finger(new SKRect(114f, 78f, 130f, 108f), 8f));
        var thumb = Finger(new SKRect(-9f, -30f, 9f, 10f), 9f);
        thumb.Transform(SKMatrix.CreateRotationDegrees(-48f).PostConcat(SKMatrix.CreateTranslation(60f, 116f)));
        return Union(hand, thumb);
    }

    private static SKPath Finger(SKRect rect, float radius)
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
