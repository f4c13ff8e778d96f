/*
 * Draws one scene twice, through RasterImage.Draw and onto a single Skia bitmap, and compares the
 * two byte by byte. The scene is chosen to expose joins: a dithered gradient and soft-edged
 * circles both change if a band is shifted or cut wrongly.
 */
using SkiaSharp;
using Tilefall.Desktop.Art;

namespace Tilefall.Desktop.Tests.Art;

public sealed class BandedDrawingTests
{
    [Theory]
    [InlineData(576, 1024)]
    [InlineData(1000, 333)]
    public void A_large_picture_drawn_in_bands_equals_one_drawn_whole(int width, int height)
    {
        static void Draw(SKCanvas canvas)
        {
            using var paint = new SKPaint { IsAntialias = true, IsDither = true };
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(300f, 400f), 700f, [new SKColor(0x2A, 0x3A, 0x6A), SKColors.Black], null, SKShaderTileMode.Clamp);
            canvas.DrawRect(0f, 0f, 2000f, 2000f, paint);
            // A shader takes the place of the paint's colour, so it must be cleared before the
            // circles can be drawn in translucent white.
            paint.Shader = null;
            paint.Color = SKColors.White.WithAlpha(90);
            for (var y = 7f; y < 1100f; y += 61f)
            {
                canvas.DrawCircle(y * 0.8f, y, 9.5f, paint);
            }
        }

        var banded = RasterImage.Draw(width, height, Draw);

        // The raw bytes are compared by index, so this layout must match that of
        // RasterImage.Pixels.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var whole = new SKBitmap(info);
        using (var canvas = new SKCanvas(whole))
        {
            canvas.Clear(SKColors.Transparent);
            Draw(canvas);
        }

        var expected = whole.GetPixelSpan();
        var worst = 0;
        var at = -1;
        for (var i = 0; i < expected.Length; i++)
        {
            var d = Math.Abs(expected[i] - banded.Pixels[i]);
            if (d > worst)
            {
                worst = d;
                // Four bytes make a pixel, so i / 4 is the pixel's index, which the message splits
                // into column and row.
                at = i / 4;
            }
        }

        Assert.True(worst <= 1, $"bands differ from the whole picture by up to {worst} at ({at % width}, {at / width})");
    }
}
