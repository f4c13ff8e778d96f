using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>A rasterised picture: premultiplied RGBA bytes, row by row from the top, four per pixel.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Pixels)
{
    /// <summary>The premultiplied RGBA of pixel (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Pictures at least this many pixels are drawn in bands on several cores: a full-view background takes tens of milliseconds on one.</summary>
    private const int BandedFrom = 256 * 256;

    /// <summary>Band heights are a multiple of Skia's dither cell, so banded and whole pictures dither alike.</summary>
    private const int BandRows = 64;

    /// <summary>
    /// Rows drawn past each side of a band and dropped: Skia smooths edges differently at the
    /// border of a canvas, so a band keeps only rows that lay inside its own canvas. A multiple of
    /// the dither cell, like the bands.
    /// </summary>
    private const int BandMargin = 8;

    /// <summary>
    /// Draws into a fresh transparent canvas of the given size and keeps its pixels. Large pictures
    /// are drawn as horizontal bands at once, each on a canvas a little taller than its rows.
    /// </summary>
    internal static RasterImage Draw(int width, int height, Action<SKCanvas> draw)
    {
        var pixels = new byte[width * height * 4];
        var bands = width * height < BandedFrom ? 1 : Math.Clamp(Environment.ProcessorCount, 1, Math.Max(1, height / BandRows));
        if (bands == 1)
        {
            var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                DrawRows(handle.AddrOfPinnedObject(), width, 0, height, draw);
            }
            finally
            {
                handle.Free();
            }
        }
        else
        {
            var rowsPerBand = (((height + bands - 1) / bands) + BandRows - 1) / BandRows * BandRows;
            Parallel.For(0, (height + rowsPerBand - 1) / rowsPerBand, band =>
            {
                var top = band * rowsPerBand;
                DrawBand(pixels, width, height, top, Math.Min(rowsPerBand, height - top), draw);
            });
        }

        return new RasterImage(width, height, pixels);
    }

    private static void DrawBand(byte[] pixels, int width, int height, int top, int rows, Action<SKCanvas> draw)
    {
        var from = Math.Max(0, top - BandMargin);
        var until = Math.Min(height, top + rows + BandMargin);
        var rowBytes = width * 4;

        // Native scratch goes back at once; a managed one this large would wait for a full collection.
        var scratch = Marshal.AllocHGlobal((until - from) * rowBytes);
        try
        {
            DrawRows(scratch, width, from, until - from, draw);
            Marshal.Copy(scratch + ((top - from) * rowBytes), pixels, top * rowBytes, rows * rowBytes);
        }
        finally
        {
            Marshal.FreeHGlobal(scratch);
        }
    }

    private static void DrawRows(nint target, int width, int top, int rows, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, rows, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, target, width * 4)
            ?? throw new InvalidOperationException($"Skia could not make a {width}×{rows} surface.");
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Translate(0f, -top);
        draw(surface.Canvas);
        surface.Canvas.Flush();
    }

    /// <summary>The picture as a PNG file, for looking at it.</summary>
    public void SavePng(string path)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var image = SKImage.FromPixelCopy(info, Pixels, Width * 4);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
