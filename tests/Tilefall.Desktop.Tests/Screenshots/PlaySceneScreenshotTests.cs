using System.Numerics;
using System.Text.Json;
using Tilefall.Desktop.Tests.Support;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Screenshots;

/// <summary>
/// The play scene opened from the menu with the pointer: its tutorial hint is drawn inside its
/// plate. English through the real window; the other languages in <see cref="PlaySceneLanguageTests"/>.
/// Reads the scene's layout on a headless host in this process, so it runs in the shared group.
/// </summary>
public sealed class PlaySceneScreenshotTests : IDisposable
{
    internal const string PlayButton = "/Canvas/PlayButton";
    internal const string HintPlate = "/Canvas/Tutorial/HintPlate";

    private readonly PointerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Play_from_the_menu_shows_the_tutorial_hint_inside_its_plate_in_the_window()
    {
        var play = CanvasRect.InScene(SceneNames.Menu, [PlayButton])[PlayButton];
        var plate = CanvasRect.InScene(SceneNames.InGame, [HintPlate], h => h.Settings.SetInt(StoredKeys.ShowTut, 1))[HintPlate];
        Directory.CreateDirectory(_run.DataFolder);
        File.WriteAllText(Path.Combine(_run.DataFolder, "settings.json"), $$$"""{"version":1,"integers":{},"texts":{"Language":"{{{LanguageCodes.English}}}"}}""");

        var (exit, log) = _run.Run([play.Centre], 150);
        Assert.True(exit == 0, log);

        using (var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(_run.DataFolder, "settings.json"))))
        {
            Assert.Equal(LanguageCodes.English, settings.RootElement.GetProperty("texts").GetProperty("Language").GetString());
            Assert.Equal(1, settings.RootElement.GetProperty("integers").GetProperty("ShowTut").GetInt32());
        }

        using var shot = new Support.Picture(_run.Screenshot);
        AssertHintInsidePlate(shot, plate);
    }

    /// <summary>The words on the plate's row stay inside the plate, with a little of it showing on either side.</summary>
    internal static void AssertHintInsidePlate(Support.Picture shot, CanvasRect plate)
    {
        const float margin = 10f;
        var (count, left, right) = TextExtent(shot, plate.Centre.Y);
        Assert.True(count > 150, "No hint is drawn on the plate.");
        var (plateLeft, _) = PointerRun.Pixel(new Vector2(plate.Left + margin, plate.Centre.Y));
        var (plateRight, _) = PointerRun.Pixel(new Vector2(plate.Right - margin, plate.Centre.Y));
        Assert.True(left >= plateLeft && right <= plateRight, $"The hint runs from pixel {left} to {right}, past {plateLeft}..{plateRight}.");
    }

    /// <summary>The near-white pixels on a row of the view, across its whole width: how many, the leftmost and the rightmost.</summary>
    private static (int Count, int Left, int Right) TextExtent(Support.Picture shot, float y)
    {
        var (_, top) = PointerRun.Pixel(new Vector2(0f, y + 40f));
        var (_, bottom) = PointerRun.Pixel(new Vector2(0f, y - 40f));
        var (count, left, right) = (0, shot.Width, -1);
        for (var row = top; row <= bottom; row++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var c = shot[x, row];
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

/// <summary>
/// The same as <see cref="PlaySceneScreenshotTests"/> in every other language, drawn through the
/// offscreen renderer: the pointer's path through the window is the English row's.
/// </summary>
[InChildProcesses]
public sealed class PlaySceneLanguageTests
{
    public static TheoryData<string> Codes => new()
    {
        LanguageCodes.Spanish,
        LanguageCodes.Hindi,
        LanguageCodes.Japanese,
        LanguageCodes.SimplifiedChinese,
        LanguageCodes.TraditionalChinese,
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Play_from_the_menu_shows_the_tutorial_hint_inside_its_plate(string code) => OffscreenRenderer.Run(view =>
    {
        var host = view.Host;
        host.Settings.SetString(StoredKeys.Language, code);
        host.Open(SceneNames.Menu);
        host.Step();
        host.Tap(host.Scene.FindByPath(PlaySceneScreenshotTests.PlayButton)!.Transform.Position);
        Assert.True(host.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.InGame, 60), "Play did not open a run");
        host.RunFrames(120);
        Assert.Equal(code, host.Settings.GetString(StoredKeys.Language));
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.ShowTut));

        // The first drawing puts the texts on the atlas; the second is an ordinary frame.
        view.Draw();
        using var shot = new Support.Picture(OffscreenRenderer.Width, OffscreenRenderer.Height, view.DrawPixels());
        shot.Keep("play-" + code);
        PlaySceneScreenshotTests.AssertHintInsidePlate(shot, CanvasRect.Of(host.Scene.FindByPath(PlaySceneScreenshotTests.HintPlate)!));
    }, [code]);
}
