using Tilefall.Desktop.Tests.Support;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Rendering;

/// <summary>A row of buttons reads at one size: the captions are drawn at the largest size that fits every one.</summary>
[Support.InChildProcesses]
public sealed class FitGroupTests
{
    [Fact]
    public void Captions_of_a_row_are_drawn_at_the_size_the_longest_fits_whatever_their_own_font_sizes() => OffscreenRenderer.Run(view =>
    {
        // The end of a run's answers: Retry, Home and Watch replay, in Spanish, set at two font sizes.
        view.Host.Settings.SetString(StoredKeys.Language, LanguageCodes.Spanish);
        view.Host.Open(SceneNames.InGame);
        view.Host.Step();
        var panel = Board.TileSpawner.instance!.GameEndPanel!;
        panel.SetActive(true);
        var answers = panel.Transform.Find("Answers")!.Owner;
        answers.SetActive(true);
        view.Host.RunFrames(2);
        var captions = new[] { "RetryButton", "HomeButton", "WatchReplayButton" }
            .Select(name => Scenes.SceneParts.Caption(answers.Transform.Find(name)!.Owner.GetComponent<Button>()!))
            .ToList();
        Assert.Equal(["Reintentar", "Inicio", "Ver repetición"], captions.Select(c => c.Value));

        view.Draw();
        view.Draw();
        var sizes = captions.Select(c => c.FontSize * view.Renderer.Texts.Get(c, 1f, c.Transform.Size).Scale).ToList();
        Assert.True(sizes.Max() - sizes.Min() < 1e-3f, $"drawn at {string.Join(", ", sizes.Select(s => s.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}");

        // Alone, the short word would have been drawn at its full size: the group holds it to the longest.
        Assert.True(sizes[1] < captions[1].FontSize - 0.5f, "Inicio is drawn at its full size, as if alone");
    });
}
