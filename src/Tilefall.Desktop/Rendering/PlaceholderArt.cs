/*
 * Draws simple Skia shapes for named pictures and a single line of white text for runs. Each
 * Rasterise overload makes its own surface, clears it to transparent, draws, and passes it to
 * Read, which copies the pixels into a managed array before the surface is disposed. No state is
 * kept between calls, so the result depends only on the arguments.
 */
using SkiaSharp;

namespace Tilefall.Desktop.Rendering;

/// <summary>Plain shapes standing in for pictures that have no recipe yet, so a new name never draws nothing.</summary>
internal sealed class PlaceholderArt : ISpriteArt, ITextArt
{
    public RgbaImage? Rasterise(string name, int width, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF8A94A6) };
        var rect = new SKRect(0, 0, width, height);
        if (name == "background")
        {
            paint.Color = new SKColor(0xFF151A24);
            canvas.DrawRect(rect, paint);
        }
        else if (name.StartsWith("tile-", StringComparison.Ordinal) || name is "ball" or "aim-dot" or "trail-circle" or "ring")
        {
            // The digit sets both hue and label: "tile-3" gives 3 and hue 200 - 75 = 125, and 1 to
            // 7 keep the hue between 175 and 25. Any other ending gives 0, a white shape without a
            // label.
            var number = name[^1] is >= '1' and <= '7' ? name[^1] - '0' : 0;
            paint.Color = number > 0 ? SKColor.FromHsl(200f - (number * 25f), 70f, 55f) : SKColors.White;
            if (name.Contains("square", StringComparison.Ordinal))
            {
                canvas.DrawRoundRect(rect, width * 0.15f, height * 0.15f, paint);
            }
            else
            {
                canvas.DrawOval(rect, paint);
            }

            if (number > 0)
            {
                using var font = new SKFont(SKTypeface.Default, height * 0.55f);
                using var ink = new SKPaint { IsAntialias = true, Color = SKColors.White };
                canvas.DrawText(number.ToString(System.Globalization.CultureInfo.InvariantCulture), width * 0.5f, height * 0.7f, SKTextAlign.Center, font, ink);
            }
        }
        else
        {
            // Unknown names end here as a grey rectangle, so this overload never returns null.
            canvas.DrawRect(rect, paint);
        }

        return Read(surface, width, height);
    }

    public RgbaImage Rasterise(IReadOnlyList<Platform.TextRun> runs, float pixelsPerUnit, bool bold, string? language)
    {
        var text = string.Concat(runs.Select(r => r.Text));
        // The first run's size serves the whole joined text; 16 stands in when there are no runs.
        var size = runs.Count > 0 ? runs[0].Size * pixelsPerUnit : 16f;
        using var font = new SKFont(SKTypeface.Default, Math.Max(1f, size));
        // The two extra pixels leave one on each side, as the text is drawn from x = 1.
        var width = Math.Max(1, (int)MathF.Ceiling(font.MeasureText(text)) + 2);
        var height = Math.Max(1, (int)MathF.Ceiling(font.Spacing));
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        using var ink = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // Skia draws from the baseline and its ascent is negative, so negating it puts the line's
        // top at row 0.
        surface.Canvas.DrawText(text, 1, -font.Metrics.Ascent, SKTextAlign.Left, font, ink);
        return Read(surface, width, height);
    }

    internal static RgbaImage Read(SKSurface surface, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Pinning keeps the array at one address while Skia writes to it; the finally block must
        // free the handle, or the array stays pinned.
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            surface.ReadPixels(info, handle.AddrOfPinnedObject(), width * 4, 0, 0);
        }
        finally
        {
            handle.Free();
        }

        return new RgbaImage(width, height, pixels);
    }
}
