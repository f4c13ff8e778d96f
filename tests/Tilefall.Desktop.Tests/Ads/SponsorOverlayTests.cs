using Microsoft.Xna.Framework;
using Tilefall.Desktop.Ads;
using Tilefall.Desktop.Tests.Support;
using Tilefall.Flow;

namespace Tilefall.Desktop.Tests.Ads;

/// <summary>The sponsor clip drawn over a play scene by the scene's own renderer.</summary>
[Support.InChildProcesses]
public sealed class SponsorOverlayTests
{
    [Fact]
    public void Its_words_come_from_the_glyph_atlas_once_and_it_adds_a_few_draw_calls_to_the_scene_s() => OffscreenRenderer.Run(view =>
    {
        view.Host.Open(SceneNames.InGame);
        view.Host.Step();
        var whole = new Rectangle(0, 0, OffscreenRenderer.Width, OffscreenRenderer.Height);
        view.Draw();
        view.Draw();
        var sceneCalls = view.Renderer.LastFlushCount;

        var screen = new SponsorScreen();
        screen.Present(new SponsorClip(5f, () => { }, () => { }));
        var overlay = new SponsorClipView(screen);

        // Past the name's rise into view.
        screen.Clip!.Advance(1.2f);
        view.Renderer.Draw(view.Host.Scene, whole, overlay);
        var glyphs = view.Renderer.Texts.Glyphs.Rasterised;
        var texts = view.Renderer.Texts.Count;

        // A tenth of a second on: the kite has moved, the words are the same.
        screen.Clip.Advance(0.1f);
        view.Renderer.Draw(view.Host.Scene, whole, overlay);
        Assert.Equal(glyphs, view.Renderer.Texts.Glyphs.Rasterised);
        Assert.Equal(texts, view.Renderer.Texts.Count);

        // The sky (a texture of its own), the pieces and words on the atlas, and the countdown's sweep between them.
        Assert.InRange(view.Renderer.LastFlushCount - sceneCalls, 1, 4);
    });
}
