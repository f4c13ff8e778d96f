using Tilefall.Board;
using Tilefall.Desktop.Tests.Support;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Text;

public sealed class GlyphReuseTests : IDisposable
{
    private readonly OffscreenRenderer _view = new();

    private int Rasterised => _view.Renderer.Texts.Glyphs.Rasterised;

    [Fact]
    public void Score_changes_and_a_scene_reload_rasterise_no_glyph_drawn_before()
    {
        _view.Host.Open(SceneNames.InGame);
        _view.Host.RunFrames(5);
        _view.Draw();
        var atStart = Rasterised;

        // Scores 0 to 149 (and the best score, which follows them): each digit is drawn at up to
        // four quarter-pixel pen phases in each of the two sizes, so a cache of whole texts
        // (150 of each) would rasterise far more than a cache of glyphs.
        PlayScores(150);
        var firstPass = Rasterised - atStart;
        Assert.InRange(firstPass, 1, 10 * 4 * 2);

        PlayScores(150);
        Assert.Equal(atStart + firstPass, Rasterised);

        // A new run: new text objects showing texts already drawn.
        SceneManager.LoadScene(SceneNames.InGame);
        _view.Host.RunFrames(5);
        _view.Draw();
        Assert.Equal(atStart + firstPass, Rasterised);
    }

    private void PlayScores(int count)
    {
        for (var value = 0; value < count; value++)
        {
            TileSpawner.score = value;
            TileSpawner.instance!.UpdateScore();
            _view.Draw();
        }
    }

    public void Dispose() => _view.Dispose();
}
