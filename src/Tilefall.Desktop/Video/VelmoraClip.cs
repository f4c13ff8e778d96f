/*
 * Paints the picture of a looping side-scrolling flight for any given moment of its loop.
 * ClipPlayer calls Draw with a time already wrapped to 0 up to Loop, and nothing is kept between
 * calls, so frames can be drawn ahead or skipped. The sprite stays at HeroX while hills, trees and
 * lights move left past it at shares of Speed. HeroY gives its height at any time and is shared by
 * the sprite, its trail and the lights, which is why they meet. Draw paints from the sky forward
 * and passes the lights gathered on to the counter.
 */
using SkiaSharp;
using Tilefall.Desktop.Art;

namespace Tilefall.Desktop.Video;

/// <summary>
/// Velmora: a glowing moth-sprite glides over violet hills at dusk, under a large moon, and
/// gathers golden lights; the count of lights ticks up in the corner.
/// </summary>
internal sealed class VelmoraClip : ClipArt
{
    /// <summary>
    /// The periods in HeroY and the tilt must divide this evenly, or the sprite would jump when the
    /// clip repeats.
    /// </summary>
    private const float Loop = 8f;

    /// <summary>Pixels per second the ground passes under the sprite.</summary>
    private const float Speed = 90f;

    private const float HeroX = 200f;
    private const int Stars = 46;
    private const int Lights = 8;

    private static readonly SKColor SkyTop = new(0x1B, 0x12, 0x3D);
    private static readonly SKColor SkyMiddle = new(0x5A, 0x2D, 0x74);
    private static readonly SKColor SkyLow = new(0xF0, 0x8C, 0x8E);
    private static readonly SKColor Gold = new(0xFF, 0xD2, 0x6A);
    private static readonly SKColor Teal = new(0x6F, 0xF2, 0xE0);

    /// <summary>
    /// Listed from far to near, which is also the order of painting. Speed is a share of the
    /// ground's speed, and K1 and K2 must be whole numbers so that both waves close over one
    /// period.
    /// </summary>
    private static readonly (float Speed, float Base, float A1, int K1, float A2, int K2, SKColor Colour)[] Hills =
    [
        (0.25f, 232f, 20f, 1, 9f, 3, new SKColor(0x7A, 0x4A, 0x8E)),
        (0.5f, 262f, 24f, 2, 10f, 5, new SKColor(0x4A, 0x2A, 0x6A)),
        (1f, 300f, 18f, 3, 8f, 7, new SKColor(0x26, 0x16, 0x40)),
    ];

    public override float LoopSeconds => Loop;

    /// <summary>
    /// Sixteen notes over 8 s start one every half second.
    /// </summary>
    public override ClipTune Tune { get; } = new(
        Loop,
        [392.00f, 523.25f, 587.33f, 659.25f, 783.99f, 659.25f, 587.33f, 523.25f,
         440.00f, 523.25f, 587.33f, 783.99f, 659.25f, 587.33f, 523.25f, 440.00f],
        Drone: 130.81f);

    public override void Draw(SKCanvas canvas, float seconds)
    {
        DrawSky(canvas, seconds);
        for (var layer = 0; layer < Hills.Length; layer++)
        {
            DrawHill(canvas, seconds, layer);
            // Trees stand on the middle hill, so they are drawn after it and before the nearest
            // hill, which can then cover them.
            if (layer == 1)
            {
                DrawTrees(canvas, seconds);
            }
        }

        var collected = DrawLights(canvas, seconds);
        DrawTrail(canvas, seconds);
        DrawHero(canvas, seconds);
        DrawHud(canvas, collected);
    }

    /// <summary>
    /// The waves take 4 s and 2 s, so both fit whole into the loop, and times below zero or past
    /// its end give the same heights as inside it. The height stays within 50 pixels of 150.
    /// </summary>
    private static float HeroY(float seconds) =>
        150f + (38f * MathF.Sin(seconds / 4f * MathF.Tau)) + (12f * MathF.Sin(seconds / 2f * MathF.Tau + 1f));

    private void DrawSky(SKCanvas canvas, float seconds)
    {
        using (var sky = new SKPaint { Shader = Shapes.Vertical(0f, 300f, [SkyTop, SkyMiddle, SkyLow], [0f, 0.55f, 1f]) })
        {
            canvas.DrawRect(0f, 0f, Width, Height, sky);
        }

        using (var glow = Shapes.Glow(new SKColor(0xFF, 0xF0, 0xD0, 90), 22f))
        {
            canvas.DrawCircle(500f, 84f, 46f, glow);
        }

        // The shading is centred up and to the left of the disc, which makes the moon look lit
        // from that side.
        using (var moon = new SKPaint { IsAntialias = true, Shader = Shapes.Radial(490f, 74f, 44f, [new SKColor(0xFF, 0xFA, 0xE8), new SKColor(0xF4, 0xDC, 0xB8)]) })
        {
            canvas.DrawCircle(500f, 84f, 34f, moon);
        }

        using (var crater = Shapes.Fill(new SKColor(0xE2, 0xC4, 0xA0, 120)))
        {
            canvas.DrawCircle(488f, 78f, 7f, crater);
            canvas.DrawCircle(512f, 96f, 5f, crater);
            canvas.DrawCircle(508f, 70f, 3.5f, crater);
        }

        using var star = Shapes.Fill(SKColors.White);
        for (var i = 0; i < Stars; i++)
        {
            // Each star's place, phase and size come from its index and a different second number,
            // not from the time, so it keeps them from frame to frame.
            var x = Scatter(i, 1) * Width;
            var y = Scatter(i, 2) * 190f;
            // The speeds are whole numbers from 1 to 4, so the stars twinkle at different rates.
            var twinkle = 0.5f + (0.5f * Wave(seconds, 1 + (i % 4), Scatter(i, 3)));
            star.Color = SKColors.White.WithAlpha((byte)(60 + (170 * twinkle)));
            canvas.DrawCircle(x, y, 0.8f + (1.2f * Scatter(i, 4)), star);
        }
    }

    /// <summary>
    /// Takes a position in the layer's own scrolled space, so callers add the scroll to a screen x
    /// first.
    /// </summary>
    private static float HillY(int layer, float x) =>
        HillY(Hills[layer], x);

    private static float HillY((float Speed, float Base, float A1, int K1, float A2, int K2, SKColor Colour) hill, float worldX)
    {
        // Each layer repeats over the distance it scrolls in one loop, so the loop has no seam.
        var period = Speed * hill.Speed * Loop;
        // For the middle hill the period is 90 * 0.5 * 8 = 360 pixels; a position 360 further on
        // gives one more full turn of u and so the same height.
        var u = worldX / period * MathF.Tau;
        return hill.Base + (hill.A1 * MathF.Sin(u * hill.K1)) + (hill.A2 * MathF.Sin((u * hill.K2) + 1.3f));
    }

    private static void DrawHill(SKCanvas canvas, float seconds, int layer)
    {
        var hill = Hills[layer];
        var scroll = seconds * Speed * hill.Speed;
        using var path = new SKPathBuilder();
        // Starts and ends at the bottom corners so that the sampled crest closes into a filled
        // shape reaching the canvas's lower edge.
        path.MoveTo(0f, Height);
        for (var x = 0f; x <= Width; x += 8f)
        {
            path.LineTo(x, HillY(hill, x + scroll));
        }

        path.LineTo(Width, Height);
        path.Close();
        using var shape = path.Detach();
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = Shapes.Vertical(hill.Base - 40f, Height, [Palette.Lighten(hill.Colour, 0.12f), Palette.Darken(hill.Colour, 0.35f)]),
        };
        canvas.DrawPath(shape, paint);
    }

    private static void DrawTrees(SKCanvas canvas, float seconds)
    {
        const int trees = 9;
        var period = Speed * Hills[1].Speed * Loop;
        var scroll = seconds * Speed * Hills[1].Speed;
        using var paint = Shapes.Fill(new SKColor(0x32, 0x1C, 0x4E));
        for (var i = 0; i < trees; i++)
        {
            // Divides the period into nine slots of 40 pixels and shifts each tree within its
            // slot, so the row looks uneven but keeps its order.
            var worldX = (i + (0.4f * Scatter(i, 7))) * period / trees;
            // The remainder in C# keeps the sign of its left side, so the period is added and the
            // remainder taken again. With a world position of 40 and a scroll of 100, -60 becomes
            // 300, and then 260 on screen.
            var x = ((worldX - scroll) % period + period) % period - 40f;
            if (x < -40f || x > Width + 40f)
            {
                continue;
            }

            // Adding the scroll back makes the tree ride on the same spot of the hill as it moves;
            // the 6 pixels sink its foot below the crest so that no gap shows on a slope.
            var ground = HillY(1, x + scroll) + 6f;
            var height = 34f + (26f * Scatter(i, 8));
            using var tree = new SKPathBuilder();
            for (var tier = 0; tier < 3; tier++)
            {
                // Each tier starts 22% of the height lower and is 42% tall, so the lowest ends at
                // 86%. The 10 pixel trunk covers the rest for trees up to about 71 pixels tall.
                var top = ground - height + (tier * height * 0.22f);
                var half = 9f + (tier * 5f);
                tree.MoveTo(x, top);
                tree.LineTo(x + half, top + (height * 0.42f));
                tree.LineTo(x - half, top + (height * 0.42f));
                tree.Close();
            }

            tree.AddRect(new SKRect(x - 2f, ground - 10f, x + 2f, ground));
            using var shape = tree.Detach();
            canvas.DrawPath(shape, paint);
        }
    }

    /// <summary>The golden lights ahead of the sprite, each gathered with a burst as the sprite meets it; returns how many this loop has gathered.</summary>
    private int DrawLights(SKCanvas canvas, float seconds)
    {
        var collected = 0;
        using var glow = Shapes.Glow(Gold.WithAlpha(170), 9f);
        using var core = Shapes.Fill(new SKColor(0xFF, 0xF6, 0xD8));
        using var ring = Shapes.Stroke(Gold, 2.5f);
        using var spark = Shapes.Fill(Gold);
        for (var j = 0; j < Lights; j++)
        {
            // Lights are met one second apart, from 0.6 s to 7.6 s.
            var meet = 0.6f + (j * Loop / Lights);
            // Tested outside the wrap loop, so lights of the neighbouring loops are drawn but not
            // counted.
            if (seconds >= meet)
            {
                collected++;
            }

            // Carries lights over the seam. The last one, met at 7.6 s, bursts until 8.1 s, so
            // wrap -1 draws its final tenth of a second at the start of the loop; wrap 1 shows the
            // next loop's lights already on their way.
            for (var wrap = -1; wrap <= 1; wrap++)
            {
                var at = meet + (wrap * Loop);
                var x = HeroX + ((at - seconds) * Speed);
                // Uses the sprite's height at the meeting time, not now, so the sprite flies into
                // the light; the bob moves it by at most 4 pixels. One second before the meeting,
                // x is 290.
                var y = HeroY(at) + (4f * MathF.Sin((at + seconds) * 5f));
                if (seconds < at && x < Width + 30f)
                {
                    canvas.DrawCircle(x, y, 16f, glow);
                    canvas.DrawCircle(x, y, 7f, core);
                }
                else if (seconds >= at && seconds < at + 0.5f)
                {
                    // Runs from 0 to 1 over the half second of the burst, which stays where the
                    // light was met while the sprite flies on.
                    var k = (seconds - at) / 0.5f;
                    ring.Color = Gold.WithAlpha((byte)(230 * (1f - k)));
                    canvas.DrawCircle(HeroX, HeroY(at), 12f + (42f * k), ring);
                    spark.Color = Gold.WithAlpha((byte)(255 * (1f - k)));
                    for (var s = 0; s < 6; s++)
                    {
                        var angle = (s / 6f * MathF.Tau) + j;
                        canvas.DrawCircle(HeroX + (MathF.Cos(angle) * 50f * k), HeroY(at) + (MathF.Sin(angle) * 50f * k), 3.2f, spark);
                    }
                }
            }
        }

        return collected;
    }

    private static void DrawTrail(SKCanvas canvas, float seconds)
    {
        using var dot = Shapes.Fill(Teal);
        for (var i = 1; i <= 14; i++)
        {
            var back = i * 0.045f;
            dot.Color = Teal.WithAlpha((byte)(150 * (1f - (i / 15f))));
            // Each dot shows where the sprite was a moment ago, moved left by the ground passed
            // since. The last, 0.63 s back, is about 57 pixels behind the first offset. Near the
            // loop's start the time is negative, which HeroY allows.
            canvas.DrawCircle(HeroX - 16f - (back * Speed), HeroY(seconds - back) + 3f, 8f * (1f - (i / 18f)), dot);
        }
    }

    private void DrawHero(SKCanvas canvas, float seconds)
    {
        var y = HeroY(seconds);
        // Swings 14 degrees either way with the same 4 s period as the larger wave of HeroY.
        var tilt = MathF.Cos(seconds / 4f * MathF.Tau) * 14f;
        var flap = Wave(seconds, 24);

        canvas.Save();
        // From here to Restore, coordinates are relative to the sprite's centre and enlarged 1.8
        // times, so the 28 unit body is about 50 pixels long. Without the Restore, the counter and
        // title would be moved and tilted too.
        canvas.Translate(HeroX, y);
        canvas.RotateDegrees(-tilt);
        canvas.Scale(1.8f);
        using (var halo = Shapes.Glow(Teal.WithAlpha(110), 12f))
        {
            canvas.DrawCircle(0f, 0f, 20f, halo);
        }

        using (var wing = new SKPaint { IsAntialias = true, Color = new SKColor(0xC9, 0xB8, 0xFF, 210) })
        {
            // With flap between -1 and 1 the lift stays between 3 and 21, so the wings never fold
            // to nothing. They are drawn before the body, which hides their roots.
            var lift = 12f + (9f * flap);
            canvas.DrawOval(new SKRect(-20f, -lift - 8f, 4f, -2f), wing);
            wing.Color = new SKColor(0xA8, 0x90, 0xF0, 190);
            canvas.DrawOval(new SKRect(-14f, 0f, 6f, 6f + (lift * 0.6f)), wing);
        }

        using (var body = new SKPaint { IsAntialias = true, Shader = Shapes.Radial(-3f, -4f, 16f, [new SKColor(0xE6, 0xFF, 0xFA), Teal, new SKColor(0x2A, 0xA8, 0xA0)], [0f, 0.5f, 1f]) })
        {
            canvas.DrawOval(new SKRect(-13f, -10f, 15f, 10f), body);
        }

        using (var eye = Shapes.Fill(new SKColor(0x1B, 0x12, 0x3D)))
        {
            canvas.DrawCircle(8f, -2f, 3f, eye);
        }

        using (var antenna = Shapes.Stroke(new SKColor(0xE6, 0xFF, 0xFA), 1.6f))
        {
            canvas.DrawLine(10f, -8f, 17f, -17f, antenna);
        }

        canvas.Restore();
    }

    private void DrawHud(SKCanvas canvas, int collected)
    {
        using (var shade = Shapes.Glow(new SKColor(0x10, 0x08, 0x28, 150), 6f))
        {
            // Drawn first and 2 pixels down and right of the title, as its shadow.
            Label(canvas, "VELMORA", 34f, 112f, 34f, shade);
        }

        using (var title = new SKPaint { IsAntialias = true, Shader = Shapes.Vertical(18f, 50f, [new SKColor(0xFF, 0xF4, 0xD6), Gold]) })
        {
            Label(canvas, "VELMORA", 34f, 110f, 32f, title);
        }

        using var plate = Shapes.Fill(new SKColor(0x10, 0x08, 0x28, 120));
        canvas.DrawRoundRect(new SKRect(540f, 16f, 624f, 48f), 16f, 16f, plate);
        using var light = Shapes.Fill(Gold);
        canvas.DrawCircle(560f, 32f, 7f, light);
        using var count = Shapes.Fill(new SKColor(0xFF, 0xF4, 0xD6));
        // Counts from 24 to 32 within a loop and falls back to 24 when it restarts.
        Label(canvas, (24 + collected).ToString(System.Globalization.CultureInfo.InvariantCulture), 22f, 594f, 32f, count);
    }
}
