using Tilefall.Desktop.Tests.Support;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Desktop.Tests.Rendering;

[Support.InChildProcesses]
public sealed class FrameFlushTests
{
    [Fact]
    public void A_full_board_with_the_ball_in_flight_is_drawn_in_at_most_two_draw_calls() => OffscreenRenderer.Run(view =>
    {
        FullBoard.Save(new Random(7));
        view.Host.Open(SceneNames.InGame);
        var bot = new AimBot(view.Host, 7);
        Trail? trail = null;
        for (var frame = 0; frame < 2000 && trail is null; frame++)
        {
            bot.Step();
            trail = SceneObject.FindFirst<Trail>() is { PointCount: >= 8 } flying ? flying : null;
        }

        Assert.NotNull(trail);
        Assert.True(FullBoard.CountLiveTiles(out _) >= 30, "the board should still be nearly full");

        // The first frame puts its pictures and glyphs on the atlas; the second is an ordinary one.
        view.Draw();
        view.Draw();

        Assert.True(view.Renderer.Texts.Count >= 2, "the score and the best score should be drawn");
        Assert.True(view.Renderer.LastDrawCount > 40, $"only {view.Renderer.LastDrawCount} quads drawn");

        // The background has a texture of its own; tiles, ball, trail and texts share one atlas page.
        Assert.InRange(view.Renderer.LastFlushCount, 1, 2);
    });
}
