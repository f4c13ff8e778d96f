using SkiaSharp;

namespace Tilefall.Desktop.Tests.Support;

/// <summary>A screenshot decoded for pixel checks.</summary>
public sealed class Picture : IDisposable
{
    private readonly SKBitmap _bitmap;

    public Picture(string path) =>
        _bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture.");

    /// <summary>A picture of RGBA bytes, row by row from the top (the offscreen renderer's back buffer).</summary>
    public Picture(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        _bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, _bitmap.GetPixels(), width * height * 4);
    }

    public int Width => _bitmap.Width;

    /// <summary>Kept as a PNG file when TILEFALL_KEEP_SHOTS names a folder, for a person to look at.</summary>
    public void Keep(string name)
    {
        if (Environment.GetEnvironmentVariable("TILEFALL_KEEP_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            using var file = File.Create(Path.Combine(folder, name + ".png"));
            _bitmap.Encode(file, SKEncodedImageFormat.Png, 100);
        }
    }

    public int Height => _bitmap.Height;

    public SKColor this[int x, int y] => _bitmap.GetPixel(x, y);

    /// <summary>Mean colour of a square of side 2r + 1 around (x, y), as RGB 0–255.</summary>
    public (double R, double G, double B) Mean(int x, int y, int r)
    {
        double sr = 0, sg = 0, sb = 0;
        var n = 0;
        for (var j = Math.Max(0, y - r); j <= Math.Min(Height - 1, y + r); j++)
        {
            for (var i = Math.Max(0, x - r); i <= Math.Min(Width - 1, x + r); i++)
            {
                var c = _bitmap.GetPixel(i, j);
                sr += c.Red;
                sg += c.Green;
                sb += c.Blue;
                n++;
            }
        }

        return (sr / n, sg / n, sb / n);
    }

    /// <summary>Pixels near white (each channel above <paramref name="floor"/>) in a box; text and dots on the dark board.</summary>
    public int BrightPixels(int x0, int y0, int x1, int y1, byte floor = 190)
    {
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var c = _bitmap.GetPixel(x, y);
                count += c.Red > floor && c.Green > floor && c.Blue > floor ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>True when every pixel of the column range is pure black (a letterbox bar).</summary>
    public bool IsBlack(int x0, int x1)
    {
        for (var x = x0; x < x1; x++)
        {
            for (var y = 0; y < Height; y += 4)
            {
                var c = _bitmap.GetPixel(x, y);
                if (c.Red + c.Green + c.Blue > 0)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Distinct colours on a coarse grid: a blank frame has one or two.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<uint>();
        for (var y = 0; y < Height; y += 3)
        {
            for (var x = 0; x < Width; x += 3)
            {
                seen.Add((uint)_bitmap.GetPixel(x, y));
            }
        }

        return seen.Count;
    }

    /// <summary>Mean colour on a circle of radius <paramref name="radius"/> pixels, avoiding what is drawn at its centre.</summary>
    public (double R, double G, double B) RingMean(float cx, float cy, float radius)
    {
        double sr = 0, sg = 0, sb = 0;
        const int samples = 48;
        for (var k = 0; k < samples; k++)
        {
            var a = k * MathF.Tau / samples;
            var x = Math.Clamp((int)MathF.Round(cx + (radius * MathF.Cos(a))), 0, Width - 1);
            var y = Math.Clamp((int)MathF.Round(cy + (radius * MathF.Sin(a))), 0, Height - 1);
            var c = _bitmap.GetPixel(x, y);
            sr += c.Red;
            sg += c.Green;
            sb += c.Blue;
        }

        return (sr / samples, sg / samples, sb / samples);
    }

    /// <summary>The per-channel median along row <paramref name="y"/> of the area: the background where only a few things stand on it.</summary>
    public (double R, double G, double B) RowMedian(int y, Microsoft.Xna.Framework.Rectangle area)
    {
        var r = new List<byte>();
        var g = new List<byte>();
        var b = new List<byte>();
        for (var x = area.Left; x < area.Right; x++)
        {
            var c = _bitmap.GetPixel(x, Math.Clamp(y, 0, Height - 1));
            r.Add(c.Red);
            g.Add(c.Green);
            b.Add(c.Blue);
        }

        r.Sort();
        g.Sort();
        b.Sort();
        return (r[r.Count / 2], g[g.Count / 2], b[b.Count / 2]);
    }

    public static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));

    public void Dispose() => _bitmap.Dispose();
}
