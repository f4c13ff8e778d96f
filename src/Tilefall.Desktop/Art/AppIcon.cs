using SkiaSharp;

namespace Tilefall.Desktop.Art;

/// <summary>
/// The game's icon, from its own pieces: a numbered tile and the ball on the night board, in a
/// rounded square. The window shows it, and the release's icon files are drawn from it.
/// </summary>
internal static class AppIcon
{
    private const float Box = 256f;

    /// <summary>The icon as a square picture of <paramref name="pixels"/> a side.</summary>
    public static RasterImage Render(int pixels) => RasterImage.Draw(pixels, pixels, canvas =>
    {
        canvas.Scale(pixels / Box);
        Draw(canvas);
    });

    private static void Draw(SKCanvas canvas)
    {
        var plate = new SKRect(8f, 8f, Box - 8f, Box - 8f);
        using (var body = Shapes.Body(plate, circle: false, 52f))
        using (var fill = Shapes.Fill(Palette.Night))
        {
            fill.Shader = Shapes.Vertical(plate.Top, plate.Bottom, [Palette.Slate, Palette.Night]);
            canvas.DrawPath(body, fill);
        }

        // The tile low and left, tipped as if struck; the ball above it, on its way in.
        canvas.Save();
        canvas.Translate(30f, 92f);
        canvas.RotateDegrees(-8f, 70f, 70f);
        canvas.Scale(140f / TileRecipe.Size);
        TileRecipe.Draw(canvas, 7, circle: false);
        canvas.Restore();

        canvas.Save();
        canvas.Translate(160f, 30f);
        canvas.Scale(70f / 64f);
        BallRecipes.Ball(canvas);
        canvas.Restore();
    }
}
