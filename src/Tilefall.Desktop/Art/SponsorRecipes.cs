using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>
/// The pieces of the sponsor clip, a made-up kite maker's spot: an evening sky with hills, a sun,
/// clouds, a kite and its tail bows, and the clip's own controls (countdown ring, close button,
/// caption pill, the card that says the reward is earned). Each is drawn in its box of design units.
/// </summary>
internal static class SponsorRecipes
{
    /// <summary>The sky's picture: it fills the view and hides what is under it.</summary>
    public const string SkyName = "sponsor-sky";

    /// <summary>Every piece by its picture name, with its box: the art library draws them as it draws the game's.</summary>
    public static IEnumerable<(string Name, float Width, float Height, Action<SKCanvas> Draw)> All() =>
    [
        (SkyName, 1080f, 1920f, Sky),
        ("sponsor-sun", 400f, 400f, Sun),
        ("sponsor-cloud", 400f, 180f, Cloud),
        ("sponsor-kite", 300f, 420f, Kite),
        ("sponsor-bow", 90f, 60f, Bow),
        ("sponsor-sparkle", 48f, 48f, Sparkle),
        ("sponsor-plate", 128f, 128f, Plate),
        ("sponsor-ring", 128f, 128f, Ring),
        ("sponsor-close", 64f, 64f, Close),
        ("sponsor-check", 64f, 64f, Check),
        ("sponsor-pill", 480f, 96f, Pill),
        ("sponsor-card", 800f, 300f, Card),
    ];

    public static void Sky(SKCanvas canvas)
    {
        using (var fill = Shapes.Fill(SKColors.White))
        {
            fill.Shader = Shapes.Vertical(0f, 1920f,
                [Palette.Night, Palette.Dusk, Palette.Mix(Palette.Dusk, Palette.Accent, 0.45f), Palette.Mix(Palette.Tile(5), Palette.Dusk, 0.3f)],
                [0f, 0.3f, 0.68f, 0.9f]);
            canvas.DrawRect(0f, 0f, 1080f, 1920f, fill);
        }

        // A fixed scatter of faint stars in the upper sky, the same every time.
        var seed = 7u;
        using (var star = Shapes.Fill(Palette.Mist.WithAlpha(120)))
        {
            for (var i = 0; i < 40; i++)
            {
                var x = Next(ref seed) % 1080u;
                var y = Next(ref seed) % 760u;
                var r = 1.5f + (Next(ref seed) % 3u);
                canvas.DrawCircle(x, y, r, star);
            }
        }

        using (var far = Shapes.Fill(Palette.Mix(Palette.Slate, Palette.Accent, 0.25f)))
        {
            Hill(canvas, far, 1600f, new SKPoint(260f, 1480f), new SKPoint(420f, 1560f), new SKPoint(600f, 1540f),
                new SKPoint(800f, 1515f), new SKPoint(930f, 1450f), 1520f);
        }

        using (var near = Shapes.Fill(SKColors.White))
        {
            near.Shader = Shapes.Vertical(1620f, 1920f, [Palette.Slate, Palette.Night]);
            Hill(canvas, near, 1700f, new SKPoint(300f, 1610f), new SKPoint(560f, 1720f), new SKPoint(760f, 1680f),
                new SKPoint(900f, 1650f), new SKPoint(1000f, 1630f), 1660f);
        }
    }

    /// <summary>A two-curve ridge across the full width, filled down to the bottom edge.</summary>
    private static void Hill(SKCanvas canvas, SKPaint paint, float leftY, SKPoint c1, SKPoint c2, SKPoint mid, SKPoint c3, SKPoint c4, float rightY)
    {
        using var hill = new SKPathBuilder();
        hill.MoveTo(0f, leftY);
        hill.CubicTo(c1.X, c1.Y, c2.X, c2.Y, mid.X, mid.Y);
        hill.CubicTo(c3.X, c3.Y, c4.X, c4.Y, 1080f, rightY);
        hill.LineTo(1080f, 1920f);
        hill.LineTo(0f, 1920f);
        hill.Close();
        using var path = hill.Detach();
        canvas.DrawPath(path, paint);
    }

    /// <summary>A warm sun with its glow, in a 400-unit box.</summary>
    public static void Sun(SKCanvas canvas)
    {
        var warm = Palette.Tile(4);
        using (var glow = Shapes.Fill(SKColors.White))
        {
            glow.Shader = Shapes.Radial(200f, 200f, 200f, [warm.WithAlpha(150), warm.WithAlpha(40), warm.WithAlpha(0)], [0f, 0.5f, 1f]);
            canvas.DrawCircle(200f, 200f, 200f, glow);
        }

        using var disc = Shapes.Fill(SKColors.White);
        disc.Shader = Shapes.Vertical(110f, 290f, [Palette.Lighten(warm, 0.45f), warm]);
        canvas.DrawCircle(200f, 200f, 88f, disc);
    }

    /// <summary>A soft white cloud in a 400 × 180 box; tinted when drawn.</summary>
    public static void Cloud(SKCanvas canvas)
    {
        using var fill = Shapes.Fill(SKColors.White);
        fill.Shader = Shapes.Vertical(20f, 170f, [SKColors.White, new SKColor(0xD8, 0xE0, 0xF0)]);
        canvas.DrawCircle(125f, 108f, 62f, fill);
        canvas.DrawCircle(205f, 82f, 74f, fill);
        canvas.DrawCircle(290f, 112f, 56f, fill);
        canvas.DrawRoundRect(new SKRect(70f, 105f, 345f, 168f), 30f, 30f, fill);
    }

    /// <summary>A four-panel kite in the tile colours with its spars, in a 300 × 420 box; its point of balance is at (150, 150).</summary>
    public static void Kite(SKCanvas canvas)
    {
        var top = new SKPoint(150f, 12f);
        var right = new SKPoint(288f, 150f);
        var bottom = new SKPoint(150f, 408f);
        var left = new SKPoint(12f, 150f);
        var centre = new SKPoint(150f, 150f);
        using (var shadow = Shapes.Glow(SKColors.Black.WithAlpha(70), 8f))
        {
            using var outline = Polygon(new SKPoint(top.X + 10f, top.Y + 14f), new SKPoint(right.X + 10f, right.Y + 14f), new SKPoint(bottom.X + 10f, bottom.Y + 14f), new SKPoint(left.X + 10f, left.Y + 14f));
            canvas.DrawPath(outline, shadow);
        }

        (SKPoint A, SKPoint B, SKColor Colour)[] panels =
        [
            (left, top, Palette.Tile(1)),
            (top, right, Palette.Tile(4)),
            (right, bottom, Palette.Tile(6)),
            (bottom, left, Palette.Tile(7)),
        ];
        foreach (var (a, b, colour) in panels)
        {
            using var panel = Polygon(a, b, centre);
            using var fill = Shapes.Fill(SKColors.White);
            fill.Shader = SKShader.CreateLinearGradient(a, b, [Palette.Lighten(colour, 0.18f), colour], null, SKShaderTileMode.Clamp);
            canvas.DrawPath(panel, fill);
        }

        using (var spar = Shapes.Stroke(SKColors.White.WithAlpha(200), 5f))
        {
            canvas.DrawLine(top, bottom, spar);
            canvas.DrawLine(left, right, spar);
        }

        using var edge = Shapes.Stroke(Palette.Ink.WithAlpha(160), 4f);
        using var body = Polygon(top, right, bottom, left);
        canvas.DrawPath(body, edge);
    }

    /// <summary>A small white bow of the kite's tail in a 90 × 60 box; tinted when drawn.</summary>
    public static void Bow(SKCanvas canvas)
    {
        using var fill = Shapes.Fill(SKColors.White);
        using (var wing = Polygon(new SKPoint(45f, 30f), new SKPoint(6f, 8f), new SKPoint(6f, 52f)))
        {
            canvas.DrawPath(wing, fill);
        }

        using (var wing = Polygon(new SKPoint(45f, 30f), new SKPoint(84f, 8f), new SKPoint(84f, 52f)))
        {
            canvas.DrawPath(wing, fill);
        }

        using var knot = Shapes.Fill(new SKColor(0xE0, 0xE6, 0xF2));
        canvas.DrawCircle(45f, 30f, 9f, knot);
    }

    /// <summary>A four-pointed sparkle in a 48-unit box.</summary>
    public static void Sparkle(SKCanvas canvas)
    {
        using var fill = Shapes.Fill(SKColors.White);
        using var builder = new SKPathBuilder();
        builder.MoveTo(24f, 0f);
        builder.QuadTo(27f, 21f, 48f, 24f);
        builder.QuadTo(27f, 27f, 24f, 48f);
        builder.QuadTo(21f, 27f, 0f, 24f);
        builder.QuadTo(21f, 21f, 24f, 0f);
        builder.Close();
        using var path = builder.Detach();
        canvas.DrawPath(path, fill);
    }

    /// <summary>A dark round plate with a hairline rim, under the countdown and the close mark, in a 128-unit box.</summary>
    public static void Plate(SKCanvas canvas)
    {
        using (var fill = Shapes.Fill(Palette.Ink.WithAlpha(200)))
        {
            canvas.DrawCircle(64f, 64f, 62f, fill);
        }

        using var rim = Shapes.Stroke(SKColors.White.WithAlpha(50), 2f);
        canvas.DrawCircle(64f, 64f, 61f, rim);
    }

    /// <summary>The countdown ring, white, in a 128-unit box; drawn faint whole and bright for the time left.</summary>
    public static void Ring(SKCanvas canvas)
    {
        using var ring = Shapes.Stroke(SKColors.White, 10f);
        ring.StrokeCap = SKStrokeCap.Butt;
        canvas.DrawCircle(64f, 64f, 50f, ring);
    }

    /// <summary>The close mark, a white X, in a 64-unit box.</summary>
    public static void Close(SKCanvas canvas)
    {
        using var stroke = Shapes.Stroke(SKColors.White, 7f);
        canvas.DrawLine(19f, 19f, 45f, 45f, stroke);
        canvas.DrawLine(45f, 19f, 19f, 45f, stroke);
    }

    /// <summary>A white tick in a 64-unit box.</summary>
    public static void Check(SKCanvas canvas)
    {
        using var stroke = Shapes.Stroke(SKColors.White, 8f);
        using var builder = new SKPathBuilder();
        builder.MoveTo(14f, 34f);
        builder.LineTo(27f, 47f);
        builder.LineTo(51f, 19f);
        using var path = builder.Detach();
        canvas.DrawPath(path, stroke);
    }

    /// <summary>A dark translucent pill for a caption, in a 480 × 96 box.</summary>
    public static void Pill(SKCanvas canvas)
    {
        var rect = new SKRect(3f, 3f, 477f, 93f);
        using (var fill = Shapes.Fill(Palette.Ink.WithAlpha(170)))
        {
            canvas.DrawRoundRect(rect, 45f, 45f, fill);
        }

        using var rim = Shapes.Stroke(SKColors.White.WithAlpha(40), 2f);
        canvas.DrawRoundRect(rect, 45f, 45f, rim);
    }

    /// <summary>The card that says the reward is earned: a slate plate like the game's panels, in an 800 × 300 box.</summary>
    public static void Card(SKCanvas canvas)
    {
        var card = new SKRect(12f, 10f, 788f, 284f);
        UiRecipes.SlatePlate(canvas, card, 40f, Palette.Tile(2).WithAlpha(160), 3f);
    }

    private static SKPath Polygon(params SKPoint[] points)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0]);
        for (var i = 1; i < points.Length; i++)
        {
            builder.LineTo(points[i]);
        }

        builder.Close();
        return builder.Detach();
    }

    private static uint Next(ref uint state)
    {
        state = (state * 1664525u) + 1013904223u;
        return state >> 8;
    }
}
