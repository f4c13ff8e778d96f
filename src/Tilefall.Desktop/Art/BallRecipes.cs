using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>The ball and the round marks that follow it: the aim dots and the trail circles.</summary>
internal static class BallRecipes
{
    /// <summary>A pearl-white ball lit from the upper left, in a 64-unit box.</summary>
    public static void Ball(SKCanvas canvas)
    {
        using (var body = Shapes.Fill(SKColors.White))
        {
            body.Shader = Shapes.Radial(25f, 23f, 40f,
                [SKColors.White, new SKColor(0xF0, 0xF4, 0xFB), new SKColor(0xC8, 0xD2, 0xE6), new SKColor(0x9E, 0xAB, 0xC6)],
                [0f, 0.35f, 0.78f, 1f]);
            canvas.DrawCircle(32f, 32f, 29f, body);
        }

        // A thin dark rim keeps the ball apart from the light tiles it bounces off.
        using (var rim = Shapes.Stroke(Palette.Ink.WithAlpha(90), 1.6f))
        {
            canvas.DrawCircle(32f, 32f, 29f, rim);
        }

        using var shine = Shapes.Glow(SKColors.White.WithAlpha(230), 1.8f);
        canvas.DrawOval(new SKRect(16f, 14f, 30f, 24f), shine);
    }

    /// <summary>One dot of the aim arc, white with a soft halo, in a 32-unit box (tinted by the picture colour).</summary>
    public static void AimDot(SKCanvas canvas)
    {
        using (var halo = Shapes.Glow(SKColors.White.WithAlpha(70), 3f))
        {
            canvas.DrawCircle(16f, 16f, 11f, halo);
        }

        using var dot = Shapes.Fill(SKColors.White);
        canvas.DrawCircle(16f, 16f, 9f, dot);
    }

    /// <summary>A white disc with a soft edge in a 64-unit box, tinted by the trail's colour cycle.</summary>
    public static void TrailCircle(SKCanvas canvas)
    {
        using var disc = Shapes.Fill(SKColors.White);

        // Dithering would tint the edge; this picture must stay pure white for its tint.
        disc.IsDither = false;
        disc.Shader = Shapes.Radial(32f, 32f, 31f,
            [SKColors.White, SKColors.White, SKColors.White.WithAlpha(0)],
            [0f, 0.62f, 1f]);
        canvas.DrawCircle(32f, 32f, 31f, disc);
    }
}
