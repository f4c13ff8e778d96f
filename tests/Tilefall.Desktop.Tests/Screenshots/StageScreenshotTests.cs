using Tilefall.Challenge;
using Tilefall.Desktop.Hosting;
using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Screenshots;

/// <summary>A challenge stage in the real window: its file found beside the binary and its tiles drawn on their cells.</summary>
public sealed class StageScreenshotTests : IDisposable
{
    /// <summary>Tile pictures are 107 canvas units across; canvas units are a hundredth of a world unit.</summary>
    private const float TileWorldSize = 1.07f;

    private readonly GameRun _run = new();

    [Fact]
    public void A_stage_opens_from_its_file_beside_the_binary_with_every_tile_on_its_cell()
    {
        var result = _run.Run(1080, 1920, "--scene", Flow.SceneNames.Stage(20), "--windowed", "--frames", "20", "--unpaced");
        Assert.True(result.ExitCode == 0, result.StandardError);
        Assert.DoesNotContain(result.LogLines, line => line.Contains("cannot be played", StringComparison.Ordinal));

        var layout = StageFile.Load(20);
        using var shot = new Support.Picture(result.Screenshot);
        var view = Letterbox.Fit(shot.Width, shot.Height);
        var pixelsPerUnit = view.Height / Platform.Camera.ViewHeight;
        foreach (var tile in layout.Tiles)
        {
            // The tile container is turned half round: a UI position (x, y) shows at world (−x, −y) / 100.
            var worldX = -tile.UiPosition.X / 100f;
            var worldY = -tile.UiPosition.Y / 100f;
            var x = view.X + (view.Width / 2f) + (worldX * pixelsPerUnit);
            var y = view.Y + (view.Height / 2f) - (worldY * pixelsPerUnit);
            var ring = shot.RingMean(x, y, 0.36f * TileWorldSize * pixelsPerUnit);
            var background = shot.RowMedian((int)(y + (TileWorldSize * pixelsPerUnit)), view);
            Assert.True(Support.Picture.Distance(ring, background) > 48,
                $"No tile at ({x:F0}, {y:F0}) for column {tile.Column}, row {tile.Row}: ring {ring}, background {background}.");
        }
    }

    public void Dispose() => _run.Dispose();
}
