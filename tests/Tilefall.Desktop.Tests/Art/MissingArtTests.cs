/*
 * Checks what is drawn and logged when art is missing: a sprite with no recipe, and a character
 * with no glyph. CapturedLog must be in place before the first draw, since each problem is
 * reported only once.
 */
using Tilefall.Desktop.Art;
using Tilefall.Desktop.Text;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Art;

[Collection(DevLogCollection.Name)]
public sealed class MissingArtTests
{
    [Fact]
    public void An_unknown_sprite_draws_magenta_and_black_and_is_logged_once()
    {
        using var log = new CapturedLog();
        var art = new ArtLibrary();

        var image = art.Rasterise("no-such-sprite", 32, 32);
        // A second size of the same name must not log again, so the report is kept by name and not
        // by size.
        art.Rasterise("no-such-sprite", 16, 16);

        Assert.Single(log.Lines, l => l.Contains("no-such-sprite", StringComparison.Ordinal));
        var colours = ArtLibraryTests.Pixels(image).Distinct().ToArray();
        Assert.Equal([(0, 0, 0, 255), (255, 0, 255, 255)], colours.Select(c => ((int)c.R, (int)c.G, (int)c.B, (int)c.A)).Order());
    }

    [Fact]
    public void A_character_no_font_draws_is_logged_once_and_the_text_still_draws()
    {
        using var log = new CapturedLog();
        using var text = new TextRasteriser();

        // Unassigned code points in one block: no font has them.
        var image = text.Rasterise([new TextRun("Score \U0002FFF0", 40f)], new TextStyle());
        // A different character from the same block, and still only one line is expected for both.
        text.Rasterise([new TextRun("\U0002FFF1 again", 40f)], new TextStyle());

        Assert.Single(log.Lines, l => l.Contains("U+2FF", StringComparison.Ordinal));
        // The width shows that the readable part of the run was still laid out.
        Assert.True(image.Width > 60f);
    }
}
