using Tilefall.Platform;

namespace Tilefall.Desktop.Text;

/// <summary>How a text is drawn: its scale, weight, language, alignment and colour. Equal styles give equal images.</summary>
public sealed record TextStyle
{
    /// <summary>Pixels per unit of a run's size (a run of size 48 at 0.5 is drawn 24 px high).</summary>
    public float PixelsPerUnit { get; init; } = 1f;

    /// <summary>The bold face where the font has one, else a thickened regular face.</summary>
    public bool Bold { get; init; }

    /// <summary>BCP-47 tag with a region ("ja-JP", "zh-CN", "zh-TW"): it picks the face of shared CJK code points.</summary>
    public string? Language { get; init; }

    /// <summary>Where each line sits when the lines differ in width.</summary>
    public TextAlignment Alignment { get; init; } = TextAlignment.Centre;

    /// <summary>The glyph colour; white by default, so the renderer can tint it.</summary>
    public Colour Colour { get; init; } = Colour.White;
}
