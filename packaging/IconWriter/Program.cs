/*
 * Renders the icon once per size, keeps each PNG in memory and packs the same bytes into the two
 * container formats. Ico and Icns look images up by size, so every size they name must also be in
 * the list that fills pngs, or the lookup throws.
 */
using System.Buffers.Binary;
using SkiaSharp;
using Tilefall.Desktop.Art;

// Usage: IconWriter OUT_DIR. Writes tilefall-SIZE.png for the usual sizes, tilefall.ico and tilefall.icns.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IconWriter OUT_DIR");
    return 2;
}

// An existing folder is accepted, and files of the same names in it are overwritten.
var folder = Directory.CreateDirectory(args[0]).FullName;
int[] sizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];
var pngs = new Dictionary<int, byte[]>();
foreach (var size in sizes)
{
    var png = Png(AppIcon.Render(size));
    pngs[size] = png;
    File.WriteAllBytes(Path.Combine(folder, $"tilefall-{size}.png"), png);
}

File.WriteAllBytes(Path.Combine(folder, "tilefall.ico"), Ico([16, 24, 32, 48, 64, 128, 256], pngs));
File.WriteAllBytes(Path.Combine(folder, "tilefall.icns"), Icns(pngs));
Console.WriteLine($"Icons written to {folder}");
return 0;

static byte[] Png(RasterImage image)
{
    // Pixels must be four bytes each in RGBA order, with colour already multiplied by alpha and no
    // padding between rows.
    var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
    using var pixels = SKImage.FromPixelCopy(info, image.Pixels, image.Width * 4);
    using var data = pixels.Encode(SKEncodedImageFormat.Png, 100);
    return data.ToArray();
}

// An .ico of PNG entries (read by Windows Vista and later): a 6-byte head, 16 bytes per entry, the images.
static byte[] Ico(int[] sizes, Dictionary<int, byte[]> pngs)
{
    using var stream = new MemoryStream();
    using var writer = new BinaryWriter(stream);
    writer.Write((ushort)0);
    writer.Write((ushort)1);
    writer.Write((ushort)sizes.Length);
    // The first image starts after the head and all entries: 6 + 16 × 7 = 118 for seven sizes.
    // Each later offset adds the length of the image before it.
    var offset = 6 + (16 * sizes.Length);
    foreach (var size in sizes)
    {
        // Width and height have one byte each, which cannot hold 256; the format reads 0 as 256.
        writer.Write((byte)(size >= 256 ? 0 : size));
        writer.Write((byte)(size >= 256 ? 0 : size));
        writer.Write((byte)0);
        writer.Write((byte)0);
        // One colour plane, then 32 bits per pixel.
        writer.Write((ushort)1);
        writer.Write((ushort)32);
        writer.Write(pngs[size].Length);
        writer.Write(offset);
        offset += pngs[size].Length;
    }

    // Must follow the order of the entries, or their offsets would point at the wrong images.
    foreach (var size in sizes)
    {
        writer.Write(pngs[size]);
    }

    return stream.ToArray();
}

// An .icns of PNG entries: 'icns' and the file length, then per entry a type, its length and the PNG (big-endian).
static byte[] Icns(Dictionary<int, byte[]> pngs)
{
    (string Type, int Size)[] entries = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];
    using var stream = new MemoryStream();
    Span<byte> number = stackalloc byte[4];
    // The file length counts its own 8-byte head and an 8-byte head for each entry.
    var length = 8 + entries.Sum(e => 8 + pngs[e.Size].Length);
    stream.Write("icns"u8);
    BinaryPrimitives.WriteInt32BigEndian(number, length);
    stream.Write(number);
    foreach (var (type, size) in entries)
    {
        stream.Write(System.Text.Encoding.ASCII.GetBytes(type));
        // An entry's length includes its type and the length field: a PNG of 100 bytes is written
        // as 108.
        BinaryPrimitives.WriteInt32BigEndian(number, 8 + pngs[size].Length);
        stream.Write(number);
        stream.Write(pngs[size]);
    }

    return stream.ToArray();
}
