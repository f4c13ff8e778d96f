using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>
/// The bold face that numbers and marks are cut from: the carried Latin face, else the first
/// installed family of the text's list, else whatever the system gives for a digit, so a picture
/// never lacks its number.
/// </summary>
internal static class ArtFonts
{
    // Kept for the whole run, as the face it opens is.
    private static readonly Text.BundledFaces Carried = Text.BundledFaces.BesideGame();

    private static readonly Lazy<SKTypeface> BoldFace = new(FindBold);

    public static SKTypeface Bold => BoldFace.Value;

    /// <summary>The outline of <paramref name="text"/> in the bold face, with its visual centre at the origin.</summary>
    public static SKPath CentredOutline(string text, float size)
    {
        using var font = new SKFont(Bold, size) { Embolden = !Bold.IsBold, Subpixel = true };
        var path = font.GetTextPath(text, new SKPoint(0f, 0f));
        var bounds = path.TightBounds;
        path.Offset(-bounds.MidX, -bounds.MidY);
        return path;
    }

    private static SKTypeface FindBold()
    {
        if (Carried.Latin(bold: true) is { } carried)
        {
            return carried;
        }

        return Text.FontFinder.InstalledUiFace(SKFontStyle.Bold)
            ?? SKFontManager.Default.MatchCharacter(null, SKFontStyle.Bold, null, '7')
            ?? SKTypeface.Default;
    }
}
