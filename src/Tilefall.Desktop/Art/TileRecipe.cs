using System.Globalization;
using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>
/// A numbered tile, circle or rounded square, in a 128-unit box: a raised face in the number's
/// colour with the number large and dark, pressed into it so it reads at a glance.
/// </summary>
internal static class TileRecipe
{
    public const float Size = 128f;
    private const float Inset = 4f;
    private const float Lip = 7f;
    private const float NumberSize = 84f;

    public static void Draw(SKCanvas canvas, int number, bool circle)
    {
        var fill = Palette.Tile(number);
        var rect = new SKRect(Inset, Inset, Size - Inset, Size - Inset);
        using var body = Shapes.Body(rect, circle, 28f);
        Shapes.RaisedFace(canvas, body, Lip, Palette.Shade(fill, 0.66f), Palette.Lighten(fill, 0.14f), Palette.Shade(fill, 0.95f));

        var centreX = rect.MidX;
        var centreY = rect.MidY - (Lip * 0.5f);
        using var digits = ArtFonts.CentredOutline(number.ToString(CultureInfo.InvariantCulture), NumberSize);

        // A lighter copy just below the number makes it look pressed into the face.
        canvas.Save();
        canvas.Translate(centreX, centreY + 1.8f);
        using (var emboss = Shapes.Fill(Palette.Lighten(fill, 0.4f).WithAlpha(130)))
        {
            canvas.DrawPath(digits, emboss);
        }

        canvas.Restore();
        canvas.Save();
        canvas.Translate(centreX, centreY);
        using (var ink = Shapes.Fill(Palette.Ink))
        {
            canvas.DrawPath(digits, ink);
        }

        canvas.Restore();
    }
}
