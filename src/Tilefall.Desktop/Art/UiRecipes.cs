using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>Panels, buttons and the plain white square the UI is built from.</summary>
internal static class UiRecipes
{
    /// <summary>A deep slate card with a soft shadow and a hairline border, in a 900 × 700 box.</summary>
    /// <summary>The focus ring's line: the warm gold of the panels' headings.</summary>
    private static readonly SKColor FocusColour = new(0xF2, 0xC8, 0x4E);

    /// <summary>
    /// The focus ring in a box of <paramref name="width"/> × <paramref name="height"/> design units: a
    /// warm line between two dark ones, <paramref name="band"/> wide along the box's edge, so it
    /// stands out on the slate plates, the blue buttons and the dim board alike. A wide box gets
    /// round ends like the pill buttons it goes round; a squarer one gets rounded corners.
    /// </summary>
    public static void FocusRing(SKCanvas canvas, float width, float height, float band)
    {
        var half = band * 0.5f;
        var rect = new SKRect(half, half, width - half, height - half);
        var radius = width / height >= 1.5f ? rect.Height * 0.5f : MathF.Min(rect.Width, rect.Height) * 0.3f;
        using (var dark = Shapes.Stroke(new SKColor(0x05, 0x09, 0x12, 0xE0), band))
        {
            canvas.DrawRoundRect(rect, radius, radius, dark);
        }

        using var bright = Shapes.Stroke(FocusColour, band * 0.5f);
        canvas.DrawRoundRect(rect, radius, radius, bright);
    }

    public static void Panel(SKCanvas canvas)
    {
        var card = new SKRect(14f, 10f, 886f, 682f);
        const float radius = 44f;
        SlatePlate(canvas, card, radius, SKColors.White.WithAlpha(26), 2f);

        using var sheen = Shapes.Stroke(SKColors.White.WithAlpha(40), 2f);
        sheen.Shader = SKShader.CreateLinearGradient(new SKPoint(card.Left, 0f), new SKPoint(card.Right, 0f),
            [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0)], null, SKShaderTileMode.Clamp);
        canvas.DrawLine(card.Left + radius, card.Top + 3f, card.Right - radius, card.Top + 3f, sheen);
    }

    /// <summary>A shadowed slate plate with a bordered edge; the panel and the reward card share it.</summary>
    public static void SlatePlate(SKCanvas canvas, SKRect card, float radius, SKColor borderColour, float borderWidth)
    {
        using (var shadow = Shapes.Glow(SKColors.Black.WithAlpha(120), 7f))
        {
            canvas.DrawRoundRect(new SKRect(card.Left, card.Top + 6f, card.Right, card.Bottom + 6f), radius, radius, shadow);
        }

        using (var fill = Shapes.Fill(SKColors.White))
        {
            fill.Shader = Shapes.Vertical(card.Top, card.Bottom, [Palette.Lighten(Palette.Slate, 0.06f), Palette.Slate, Palette.Darken(Palette.Slate, 0.25f)], [0f, 0.45f, 1f]);
            canvas.DrawRoundRect(card, radius, radius, fill);
        }

        using var border = Shapes.Stroke(borderColour, borderWidth);
        var inset = borderWidth / 2f;
        var inner = card;
        inner.Inflate(-inset, -inset);
        canvas.DrawRoundRect(inner, radius - inset, radius - inset, border);
    }

    /// <summary>A raised blue pill for white labels, in a 480 × 140 box.</summary>
    public static void Button(SKCanvas canvas)
    {
        var rect = new SKRect(6f, 8f, 474f, 134f);
        using (var shadow = Shapes.Glow(SKColors.Black.WithAlpha(90), 3f))
        {
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + 3f, rect.Right, rect.Bottom + 3f), rect.Height * 0.5f, rect.Height * 0.5f, shadow);
        }

        using var body = Shapes.Body(rect, circle: false, rect.Height * 0.5f);
        Shapes.RaisedFace(canvas, body, 8f, Palette.Shade(Palette.Accent, 0.62f), Palette.Lighten(Palette.Accent, 0.12f), Palette.Shade(Palette.Accent, 0.92f));
    }

    /// <summary>
    /// The countdown's ring in a 200-unit box: a thick accent band with a bright inner rim, drawn
    /// whole; the picture's radial fill cuts it as time runs out, and a dim tint of it is the track.
    /// </summary>
    public static void CountdownRing(SKCanvas canvas)
    {
        const float centre = 100f;
        const float radius = 80f;
        using (var glow = Shapes.Stroke(Palette.Accent.WithAlpha(120), 26f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
            canvas.DrawCircle(centre, centre, radius, glow);
        }

        using (var band = Shapes.Stroke(SKColors.White, 22f))
        {
            band.StrokeCap = SKStrokeCap.Butt;
            band.Shader = Shapes.Vertical(centre - radius, centre + radius, [Palette.Lighten(Palette.Accent, 0.3f), Palette.Accent]);
            canvas.DrawCircle(centre, centre, radius, band);
        }

        using var rim = Shapes.Stroke(SKColors.White.WithAlpha(110), 2.5f);
        canvas.DrawCircle(centre, centre, radius - 10f, rim);
    }

    public static void White(SKCanvas canvas) => canvas.Clear(SKColors.White);

    /// <summary>Magenta and black squares: impossible to miss, so a picture without a recipe is noticed.</summary>
    public static void Placeholder(SKCanvas canvas, int width, int height)
    {
        canvas.Clear(SKColors.Black);
        var cell = Math.Max(2, Math.Max(width, height) / 8);
        using var magenta = new SKPaint { Color = SKColors.Magenta };
        for (var y = 0; y * cell < height; y++)
        {
            for (var x = (y % 2); x * cell < width; x += 2)
            {
                canvas.DrawRect(x * cell, y * cell, cell, cell, magenta);
            }
        }
    }
}
