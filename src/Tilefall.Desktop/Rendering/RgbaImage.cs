namespace Tilefall.Desktop.Rendering;

/// <summary>A rasterised picture: premultiplied RGBA bytes, row by row from the top.</summary>
internal sealed record RgbaImage(int Width, int Height, byte[] Pixels)
{
    public static RgbaImage Empty { get; } = new(1, 1, new byte[4]);
}

/// <summary>Draws a named picture at a pixel size (the art recipes).</summary>
internal interface ISpriteArt
{
    /// <summary>The picture <paramref name="name"/> at <paramref name="width"/> × <paramref name="height"/> pixels, or null when no recipe has that name.</summary>
    RgbaImage? Rasterise(string name, int width, int height);
}

/// <summary>Shapes and rasterises text (white glyphs, tinted when drawn).</summary>
internal interface ITextArt
{
    /// <summary>The runs drawn at <paramref name="pixelsPerUnit"/> pixels per font-size unit, on one or more lines.</summary>
    RgbaImage Rasterise(IReadOnlyList<Platform.TextRun> runs, float pixelsPerUnit, bool bold, string? language);
}
