using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>The vibration toggle: a phone that shakes, or a phone struck through, in a 96-unit box.</summary>
internal static class IconRecipes
{
    private const float Line = 5f;

    public static void VibeOn(SKCanvas canvas)
    {
        Phone(canvas, SKColors.White);
        using var waves = Shapes.Stroke(SKColors.White, Line);
        foreach (var (radius, alpha) in new[] { (30f, (byte)255), (40f, (byte)150) })
        {
            waves.Color = SKColors.White.WithAlpha(alpha);
            var box = new SKRect(48f - radius, 48f - radius, 48f + radius, 48f + radius);
            canvas.DrawArc(box, -25f, 50f, false, waves);
            canvas.DrawArc(box, 155f, 50f, false, waves);
        }
    }

    public static void VibeOff(SKCanvas canvas)
    {
        Phone(canvas, SKColors.White.WithAlpha(170));

        // The slash cuts a clear gap through the phone before it is drawn, so the two never blur together.
        using (var gap = Shapes.Stroke(SKColors.Transparent, Line * 2.6f))
        {
            gap.BlendMode = SKBlendMode.Clear;
            canvas.DrawLine(22f, 74f, 74f, 22f, gap);
        }

        using var slash = Shapes.Stroke(SKColors.White, Line);
        canvas.DrawLine(22f, 74f, 74f, 22f, slash);
    }

    private static void Phone(SKCanvas canvas, SKColor colour)
    {
        using var outline = Shapes.Stroke(colour, Line);
        canvas.DrawRoundRect(new SKRect(33f, 19f, 63f, 77f), 7f, 7f, outline);
        using var speaker = Shapes.Stroke(colour, Line * 0.7f);
        canvas.DrawLine(44f, 68f, 52f, 68f, speaker);
    }
}
