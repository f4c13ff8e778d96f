using Tilefall.Board;
using Tilefall.Desktop.Tests.Support;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Text;

[Support.InChildProcesses]
public sealed class GlyphReuseTests
{
    [Fact]
    public void Score_changes_and_a_scene_reload_rasterise_no_glyph_drawn_before() => OffscreenRenderer.Run(view =>
    {
        int Rasterised() => view.Renderer.Texts.Glyphs.Rasterised;

        view.Host.Open(SceneNames.InGame);
        view.Host.RunFrames(5);
        view.Draw();
        var atStart = Rasterised();

        Assert.True(atStart > 0);

        // Scores 0 to 149, and the best score, which follows them: every digit at every pen
        // phase is on the atlas since the score was first drawn.
        PlayScores(view, 150);
        Assert.Equal(atStart, Rasterised());

        // A new run: new text objects showing texts already drawn.
        SceneManager.LoadScene(SceneNames.InGame);
        view.Host.RunFrames(5);
        view.Draw();
        Assert.Equal(atStart, Rasterised());
    });

    private static void PlayScores(OffscreenRenderer view, int count)
    {
        for (var value = 0; value < count; value++)
        {
            TileSpawner.score = value;
            TileSpawner.instance!.UpdateScore();
            view.Draw();
        }
    }
}
