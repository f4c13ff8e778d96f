/*
 * Lists the stage buttons as named recipes and paints them. All pairs each name with its box size
 * and a callback, and nothing is painted until a caller runs that callback on a canvas. The
 * callback passes its stage and state to Draw, which layers shadow, face, number and star from
 * back to front.
 */
using System.Globalization;
using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>
/// The stage grid's buttons in a 160-unit box: a raised slate square with the stage's number
/// while it waits, and a warm face with the number and a gold star once it is cleared.
/// </summary>
internal static class StageRecipes
{
    public const int Count = 20;
    private const float Size = 160f;
    private static readonly SKColor Warm = new(0xF5, 0x97, 0x4E);
    private static readonly SKColor Gold = new(0xF2, 0xC8, 0x4E);

    public static IEnumerable<(string Name, float Width, float Height, Action<SKCanvas> Draw)> All()
    {
        for (var stage = 1; stage <= Count; stage++)
        {
            // A for loop has one variable for all its passes, so callbacks capturing stage itself
            // would all draw 21 once the loop had ended.
            var n = stage;
            yield return ($"stage-button-{n}", Size, Size, canvas => Draw(canvas, n, cleared: false));
            yield return ($"stage-cleared-{n}", Size, Size, canvas => Draw(canvas, n, cleared: true));
        }
    }

    private static void Draw(SKCanvas canvas, int stage, bool cleared)
    {
        // Spans 8 to 152 across and 8 to 150 down; the shadow's shape, 4 lower, ends at 154, still
        // inside the box.
        var rect = new SKRect(8f, 8f, Size - 8f, Size - 10f);
        using (var shadow = Shapes.Glow(SKColors.Black.WithAlpha(90), 4f))
        {
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + 4f, rect.Right, rect.Bottom + 4f), 30f, 30f, shadow);
        }

        var face = cleared ? Warm : Palette.Lighten(Palette.Slate, 0.14f);
        using (var body = Shapes.Body(rect, circle: false, 30f))
        {
            var edge = cleared ? Palette.Shade(face, 0.6f) : Palette.Darken(face, 0.5f);
            Shapes.RaisedFace(canvas, body, 8f, edge, Palette.Lighten(face, 0.1f), cleared ? Palette.Shade(face, 0.9f) : face);
        }

        // MidY is 79, so the number sits at 75, or at 91 when cleared to make room for the star
        // centred at 38.
        var numberY = cleared ? rect.MidY + 12f : rect.MidY - 4f;
        using (var digits = ArtFonts.CentredOutline(stage.ToString(CultureInfo.InvariantCulture), cleared ? 60f : 72f))
        using (var ink = Shapes.Fill(cleared ? Palette.Ink : Palette.Mist))
        {
            canvas.Save();
            canvas.Translate(rect.MidX, numberY);
            canvas.DrawPath(digits, ink);
            // Undoes the shift, because the star is placed in box coordinates.
            canvas.Restore();
        }

        if (cleared)
        {
            using var star = Shapes.Star(new SKPoint(rect.MidX, rect.Top + 30f), 22f, 9.5f);
            using var gold = Shapes.Fill(Palette.Lighten(Gold, 0.2f));
            using var rim = Shapes.Stroke(Palette.Shade(Warm, 0.55f), 3f);
            // Rim first: the gold then covers the stroke's inner half, leaving about 1.5 units
            // showing.
            canvas.DrawPath(star, rim);
            canvas.DrawPath(star, gold);
        }
    }
}
