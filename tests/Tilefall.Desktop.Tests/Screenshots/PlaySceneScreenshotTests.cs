using System.Numerics;
using System.Text.Json;
using Tilefall.Flow;

namespace Tilefall.Desktop.Tests.Screenshots;

/// <summary>The play scene opened from the menu with the pointer, in each language: its tutorial hint is drawn inside its plate.</summary>
[Support.InChildProcesses]
public sealed class PlaySceneScreenshotTests : IDisposable
{
    private static readonly Vector2 PlayButton = new(-200f, 80f);

    // The hint's plate, from the scene: centred 180 units below the view's centre, 840 × 96.
    private const float HintY = -180f;
    private const float PlateHalfWidth = 420f;
    private const float Margin = 10f;

    private readonly PointerRun _run = new();

    public void Dispose() => _run.Dispose();

    public static TheoryData<string> Codes => new()
    {
        LanguageCodes.English,
        LanguageCodes.Spanish,
        LanguageCodes.Hindi,
        LanguageCodes.Japanese,
        LanguageCodes.SimplifiedChinese,
        LanguageCodes.TraditionalChinese,
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Play_from_the_menu_shows_the_tutorial_hint_inside_its_plate(string code)
    {
        Directory.CreateDirectory(_run.DataFolder);
        File.WriteAllText(Path.Combine(_run.DataFolder, "settings.json"), $$$"""{"version":1,"integers":{},"texts":{"Language":"{{{code}}}"}}""");

        var (exit, log) = _run.Run([PlayButton], 150);
        Assert.True(exit == 0, log);

        using (var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(_run.DataFolder, "settings.json"))))
        {
            Assert.Equal(code, settings.RootElement.GetProperty("texts").GetProperty("Language").GetString());
            Assert.Equal(1, settings.RootElement.GetProperty("integers").GetProperty("ShowTut").GetInt32());
        }

        using var shot = new Support.Picture(_run.Screenshot);
        var (count, left, right) = TextExtent(shot);
        Assert.True(count > 150, "No hint is drawn on the plate.");

        // The words stay inside the plate with a little of it showing on either side.
        var (plateLeft, _) = PointerRun.Pixel(new Vector2(-PlateHalfWidth + Margin, HintY));
        var (plateRight, _) = PointerRun.Pixel(new Vector2(PlateHalfWidth - Margin, HintY));
        Assert.True(left >= plateLeft && right <= plateRight, $"The hint runs from pixel {left} to {right}, past {plateLeft}..{plateRight}.");
    }

    /// <summary>The near-white pixels on the hint's row, across the whole view: how many, the leftmost and the rightmost.</summary>
    private static (int Count, int Left, int Right) TextExtent(Support.Picture shot)
    {
        var (_, top) = PointerRun.Pixel(new Vector2(0f, HintY + 40f));
        var (_, bottom) = PointerRun.Pixel(new Vector2(0f, HintY - 40f));
        var (count, left, right) = (0, shot.Width, -1);
        for (var y = top; y <= bottom; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var c = shot[x, y];
                if (c.Red > 200 && c.Green > 200 && c.Blue > 200)
                {
                    count++;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }

        return (count, left, right);
    }
}
