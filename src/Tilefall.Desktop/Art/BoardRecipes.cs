using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>What frames the board: the background, the danger line at the bottom and the launcher.</summary>
internal static class BoardRecipes
{
    /// <summary>A dark, calm night-blue field in a 1080 × 1920 box: a soft glow above the board and a faint dot grid.</summary>
    public static void Background(SKCanvas canvas)
    {
        using (var field = Shapes.Fill(SKColors.White))
        {
            field.Shader = Shapes.Vertical(0f, 1920f, [Palette.Dusk, Palette.Night, new SKColor(0x08, 0x0B, 0x14)], [0f, 0.6f, 1f]);
            canvas.DrawRect(0f, 0f, 1080f, 1920f, field);
        }

        using (var glow = Shapes.Fill(SKColors.White))
        {
            glow.Shader = Shapes.Radial(540f, 620f, 900f,
                [new SKColor(0x2A, 0x3A, 0x6A, 90), new SKColor(0x2A, 0x3A, 0x6A, 0)]);
            canvas.DrawRect(0f, 0f, 1080f, 1920f, glow);
        }

        using (var dots = Shapes.Fill(SKColors.White.WithAlpha(9)))
        {
            const float step = 60f;
            for (var y = step * 0.5f; y < 1920f; y += step)
            {
                for (var x = step * 0.5f; x < 1080f; x += step)
                {
                    canvas.DrawCircle(x, y, 2.2f, dots);
                }
            }
        }

        using var vignette = Shapes.Fill(SKColors.White);
        vignette.Shader = Shapes.Radial(540f, 900f, 1250f,
            [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(110)],
            [0f, 0.55f, 1f]);
        canvas.DrawRect(0f, 0f, 1080f, 1920f, vignette);
    }

    /// <summary>The line tiles must not reach: a thin rose glow that fades out at both ends, in a 1080 × 12 box.</summary>
    public static void BottomLine(SKCanvas canvas)
    {
        static SKColor[] Fade(SKColor c) => [c.WithAlpha(0), c, c, c.WithAlpha(0)];
        float[] stops = [0f, 0.1f, 0.9f, 1f];
        using (var glow = Shapes.Glow(SKColors.White, 2.2f))
        {
            glow.Shader = SKShader.CreateLinearGradient(new SKPoint(0f, 0f), new SKPoint(1080f, 0f), Fade(Palette.Danger.WithAlpha(150)), stops, SKShaderTileMode.Clamp);
            canvas.DrawRect(0f, 3f, 1080f, 6f, glow);
        }

        using var core = Shapes.Fill(SKColors.White);
        core.Shader = SKShader.CreateLinearGradient(new SKPoint(0f, 0f), new SKPoint(1080f, 0f), Fade(Palette.Lighten(Palette.Danger, 0.45f)), stops, SKShaderTileMode.Clamp);
        canvas.DrawRect(0f, 4.8f, 1080f, 2.4f, core);
    }

    /// <summary>
    /// A red halo in a 160-unit box around a 98-unit tile: clear over the tile's face so its number
    /// stays legible, brightest just outside its edge, fading out at the rim.
    /// </summary>
    public static void DangerGlow(SKCanvas canvas)
    {
        var red = Palette.Danger;
        using (var halo = Shapes.Fill(SKColors.White))
        {
            halo.Shader = Shapes.Radial(80f, 80f, 80f,
                [red.WithAlpha(0), red.WithAlpha(0), red.WithAlpha(235), red.WithAlpha(120), red.WithAlpha(0)],
                [0f, 0.5f, 0.64f, 0.78f, 1f]);
            canvas.DrawCircle(80f, 80f, 80f, halo);
        }

        using var rim = Shapes.Stroke(Palette.Lighten(red, 0.35f).WithAlpha(230), 4f);
        canvas.DrawCircle(80f, 80f, 52f, rim);
    }

    /// <summary>
    /// The band behind the score, in a 1080 × 260 box: opaque night blue over its top 190 units, so a
    /// row entering there is hidden, then fading out, with a faint rule where the fade begins.
    /// </summary>
    public static void HudBand(SKCanvas canvas)
    {
        var top = Palette.Dusk;
        using (var band = Shapes.Fill(SKColors.White))
        {
            band.Shader = Shapes.Vertical(0f, 260f, [top, top, top.WithAlpha(0)], [0f, 190f / 260f, 1f]);
            canvas.DrawRect(0f, 0f, 1080f, 260f, band);
        }

        using var rule = Shapes.Fill(SKColors.White);
        rule.Shader = SKShader.CreateLinearGradient(new SKPoint(0f, 0f), new SKPoint(1080f, 0f),
            [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(26), SKColors.White.WithAlpha(0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawRect(0f, 189f, 1080f, 1.5f, rule);
    }

    /// <summary>A settings switch in a 150 × 84 box: a pill with its knob left (off, grey) or right (on, blue).</summary>
    public static void Switch(SKCanvas canvas, bool on)
    {
        using (var track = Shapes.Fill(on ? Palette.Accent : Palette.Slate))
        {
            canvas.DrawRoundRect(6f, 10f, 138f, 64f, 32f, 32f, track);
        }

        using (var edge = Shapes.Stroke(SKColors.White.WithAlpha(on ? (byte)90 : (byte)60), 3f))
        {
            canvas.DrawRoundRect(6f, 10f, 138f, 64f, 32f, 32f, edge);
        }

        using var knob = Shapes.Fill(on ? SKColors.White : Palette.Mist.WithAlpha(170));
        canvas.DrawCircle(on ? 112f : 38f, 42f, 25f, knob);
    }

    /// <summary>Two light rings with a soft halo where the ball waits, in a 96-unit box.</summary>
    public static void Launcher(SKCanvas canvas)
    {
        using (var halo = Shapes.Fill(SKColors.White))
        {
            halo.Shader = Shapes.Radial(48f, 48f, 47f,
                [SKColors.White.WithAlpha(46), SKColors.White.WithAlpha(20), SKColors.White.WithAlpha(0)],
                [0f, 0.7f, 1f]);
            canvas.DrawCircle(48f, 48f, 47f, halo);
        }

        using (var outer = Shapes.Stroke(SKColors.White.WithAlpha(60), 2f))
        {
            canvas.DrawCircle(48f, 48f, 42f, outer);
        }

        using var ring = Shapes.Stroke(SKColors.White.WithAlpha(215), 3.5f);
        canvas.DrawCircle(48f, 48f, 34f, ring);
    }
}
