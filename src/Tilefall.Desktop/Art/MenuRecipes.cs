using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>
/// The menu's pictures: the quiet button of an unchosen language, the round icon plate and its
/// icons (gear, share, envelope, and the home and retry of the play scenes), the title's row of
/// tiles and the challenge button.
/// </summary>
internal static class MenuRecipes
{
    private const float Line = 6f;
    private static readonly SKColor Gold = new(0xF2, 0xC8, 0x4E);

    /// <summary>Every menu picture by name, with its design box.</summary>
    public static IEnumerable<(string Name, float Width, float Height, Action<SKCanvas> Draw)> All()
    {
        yield return ("button-quiet", 480f, 140f, QuietButton);
        yield return ("icon-button", 160f, 160f, IconPlate);
        yield return ("icon-settings", 96f, 96f, Gear);
        yield return ("icon-social", 96f, 96f, Share);
        yield return ("icon-contact", 96f, 96f, Envelope);
        yield return ("icon-home", 96f, 96f, House);
        yield return ("icon-retry", 96f, 96f, Retry);
        yield return ("title-tiles", 720f, 120f, TitleTiles);
        foreach (var code in new[] { "english", "hindi", "spanish", "japanese", "simplifiedchinese", "traditionalchinese" })
        {
            yield return ("challenge-button-" + code, 640f, 160f, ChallengeButton);
        }
    }

    /// <summary>The pill of <see cref="UiRecipes.Button"/> in slate, so the chosen blue one stands out beside it.</summary>
    public static void QuietButton(SKCanvas canvas)
    {
        var rect = new SKRect(6f, 8f, 474f, 134f);
        using (var shadow = Shapes.Glow(SKColors.Black.WithAlpha(70), 3f))
        {
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + 3f, rect.Right, rect.Bottom + 3f), rect.Height * 0.5f, rect.Height * 0.5f, shadow);
        }

        var face = Palette.Lighten(Palette.Slate, 0.12f);
        using var body = Shapes.Body(rect, circle: false, rect.Height * 0.5f);
        Shapes.RaisedFace(canvas, body, 6f, Palette.Darken(face, 0.5f), Palette.Lighten(face, 0.08f), face);
    }

    /// <summary>A raised slate disc under a white icon, in a 160-unit box.</summary>
    public static void IconPlate(SKCanvas canvas)
    {
        var rect = new SKRect(8f, 8f, 152f, 150f);
        using (var shadow = Shapes.Glow(SKColors.Black.WithAlpha(90), 4f))
        {
            canvas.DrawOval(new SKRect(rect.Left, rect.Top + 4f, rect.Right, rect.Bottom + 4f), shadow);
        }

        var face = Palette.Lighten(Palette.Slate, 0.14f);
        using var body = Shapes.Body(rect, circle: true, 0f);
        Shapes.RaisedFace(canvas, body, 7f, Palette.Darken(face, 0.5f), Palette.Lighten(face, 0.1f), face);
    }

    /// <summary>A gear of eight teeth round a hole.</summary>
    public static void Gear(SKCanvas canvas)
    {
        using var builder = new SKPathBuilder();
        const int teeth = 8;
        const float outer = 38f;
        const float inner = 29f;
        for (var i = 0; i < teeth * 4; i++)
        {
            // Each tooth: rise, top, fall, valley; a quarter step each.
            var angle = (i - 0.5f) * MathF.PI * 2f / (teeth * 4);
            var radius = (i % 4) is 1 or 2 ? outer : inner;
            var point = new SKPoint(48f + (radius * MathF.Cos(angle)), 48f + (radius * MathF.Sin(angle)));
            if (i == 0)
            {
                builder.MoveTo(point);
            }
            else
            {
                builder.LineTo(point);
            }
        }

        builder.Close();
        builder.AddCircle(48f, 48f, 12f, SKPathDirection.CounterClockwise);
        using var gear = builder.Detach();
        using var fill = Shapes.Fill(SKColors.White);
        canvas.DrawPath(gear, fill);
    }

    /// <summary>Three joined dots: share, follow.</summary>
    public static void Share(SKCanvas canvas)
    {
        var a = new SKPoint(30f, 48f);
        var b = new SKPoint(66f, 26f);
        var c = new SKPoint(66f, 70f);
        using (var link = Shapes.Stroke(SKColors.White, Line))
        {
            canvas.DrawLine(a, b, link);
            canvas.DrawLine(a, c, link);
        }

        using var dot = Shapes.Fill(SKColors.White);
        canvas.DrawCircle(a, 11f, dot);
        canvas.DrawCircle(b, 11f, dot);
        canvas.DrawCircle(c, 11f, dot);
    }

    /// <summary>A closed envelope.</summary>
    public static void Envelope(SKCanvas canvas)
    {
        using var outline = Shapes.Stroke(SKColors.White, Line);
        var rect = new SKRect(16f, 26f, 80f, 70f);
        canvas.DrawRoundRect(rect, 6f, 6f, outline);
        using var flap = new SKPathBuilder();
        flap.MoveTo(rect.Left + 3f, rect.Top + 3f);
        flap.LineTo(48f, 52f);
        flap.LineTo(rect.Right - 3f, rect.Top + 3f);
        using var path = flap.Detach();
        canvas.DrawPath(path, outline);
    }

    /// <summary>A house: roof and walls in one outline, with a door.</summary>
    public static void House(SKCanvas canvas)
    {
        using var outline = Shapes.Stroke(SKColors.White, Line);
        using var builder = new SKPathBuilder();
        builder.MoveTo(18f, 48f);
        builder.LineTo(48f, 20f);
        builder.LineTo(78f, 48f);
        builder.MoveTo(28f, 40f);
        builder.LineTo(28f, 76f);
        builder.LineTo(68f, 76f);
        builder.LineTo(68f, 40f);
        using var house = builder.Detach();
        canvas.DrawPath(house, outline);
        canvas.DrawRoundRect(new SKRect(42f, 56f, 54f, 76f), 2f, 2f, outline);
    }

    /// <summary>A circular arrow turning back on itself.</summary>
    public static void Retry(SKCanvas canvas)
    {
        using var arc = Shapes.Stroke(SKColors.White, Line);
        canvas.DrawArc(new SKRect(22f, 22f, 74f, 74f), -60f, 300f, false, arc);

        // The head at the arc's start, pointing along its way round.
        var tip = new SKPoint(48f + (26f * MathF.Cos(-MathF.PI / 3f)), 48f + (26f * MathF.Sin(-MathF.PI / 3f)));
        using var builder = new SKPathBuilder();
        builder.MoveTo(tip.X + 13f, tip.Y - 4f);
        builder.LineTo(tip.X - 2f, tip.Y + 12f);
        builder.LineTo(tip.X - 8f, tip.Y - 9f);
        builder.Close();
        using var head = builder.Detach();
        using var fill = Shapes.Fill(SKColors.White);
        canvas.DrawPath(head, fill);
    }

    /// <summary>Five small tiles along the ramp, the middle ones raised a little.</summary>
    public static void TitleTiles(SKCanvas canvas)
    {
        float[] lift = [18f, 6f, 0f, 6f, 18f];
        for (var i = 0; i < 5; i++)
        {
            var number = (i * 3 % 7) + 1;
            canvas.Save();
            canvas.Translate(48f + (i * 132f), 6f + lift[i]);
            canvas.Scale(96f / TileRecipe.Size);
            TileRecipe.Draw(canvas, number, circle: i % 2 == 1);
            canvas.Restore();
        }
    }

    /// <summary>A warm raised pill with a star badge on its left; its words are a text laid over it.</summary>
    public static void ChallengeButton(SKCanvas canvas)
    {
        var rect = new SKRect(6f, 8f, 634f, 152f);
        using (var shadow = Shapes.Glow(SKColors.Black.WithAlpha(90), 3f))
        {
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + 3f, rect.Right, rect.Bottom + 3f), rect.Height * 0.5f, rect.Height * 0.5f, shadow);
        }

        var warm = new SKColor(0xF5, 0x97, 0x4E);
        using (var body = Shapes.Body(rect, circle: false, rect.Height * 0.5f))
        {
            Shapes.RaisedFace(canvas, body, 8f, Palette.Shade(warm, 0.6f), Palette.Lighten(warm, 0.1f), Palette.Shade(warm, 0.9f));
        }

        var centre = new SKPoint(rect.Left + 76f, rect.MidY - 4f);
        using (var badge = Shapes.Fill(Palette.Shade(warm, 0.72f)))
        {
            canvas.DrawCircle(centre, 46f, badge);
        }

        using var star = Shapes.Star(centre, 30f, 13f);
        using var gold = Shapes.Fill(Palette.Lighten(Gold, 0.2f));
        canvas.DrawPath(star, gold);
    }
}
