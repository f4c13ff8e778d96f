/*
 * Checks where a shelf packer puts rectangles on a fixed page, going by the results of TryPlace
 * alone, so no graphics device is needed. Each case starts with an empty packer, because a spot
 * depends on what was placed before it. The cases pin the exact spots of a mixed sequence, the
 * refusal of sizes that cannot fit, and the reuse of an earlier shelf.
 */
using Tilefall.Desktop.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Tests.Rendering;

public sealed class ShelfPackerTests
{
    [Fact]
    public void Placed_pictures_stay_inside_the_page_and_never_overlap()
    {
        var packer = new ShelfPacker(256, 128);
        var placed = new List<Xna.Rectangle>();
        var spots = new List<Xna.Point?>();
        var sizes = new[] { (66, 66), (10, 727), (66, 66), (34, 34), (93, 93), (3, 3), (66, 66), (18, 18), (48, 33), (34, 34) };
        foreach (var (w, h) in sizes)
        {
            if (packer.TryPlace(w, h, out var spot))
            {
                placed.Add(new Xna.Rectangle(spot.X, spot.Y, w, h));
                spots.Add(spot);
            }
            else
            {
                // A refusal keeps its place in the list, so each entry of spots lines up with the
                // size at the same index.
                spots.Add(null);
            }
        }

        // The first shelf, 66 high, takes the 66s, the 34, the 3 and the 18 side by side (253 wide);
        // the 48 × 33 opens a second shelf below it. Refused: the 727 (taller than the page), the 93
        // (62 rows are left under the first shelf) and the last 34 (29 left under the second).
        Assert.Equal(
            [new Xna.Point(0, 0), null, new Xna.Point(66, 0), new Xna.Point(132, 0), null, new Xna.Point(166, 0),
                new Xna.Point(169, 0), new Xna.Point(235, 0), new Xna.Point(0, 66), null],
            spots);
        foreach (var r in placed)
        {
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= 256 && r.Bottom <= 128, $"{r} leaves the page");
        }

        // Starting j after i compares each pair once; rectangles that share just an edge, such as
        // columns 0–66 and 66–132, do not intersect.
        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                Assert.False(placed[i].Intersects(placed[j]), $"{placed[i]} overlaps {placed[j]}");
            }
        }
    }

    [Theory]
    [InlineData(257, 10)]
    [InlineData(10, 129)]
    [InlineData(0, 10)]
    public void A_picture_larger_than_the_page_is_refused(int w, int h)
    {
        Assert.False(new ShelfPacker(256, 128).TryPlace(w, h, out _));
    }

    [Fact]
    public void A_full_page_refuses_and_a_low_shelf_still_takes_a_small_picture()
    {
        var packer = new ShelfPacker(100, 100);
        Assert.True(packer.TryPlace(60, 60, out _));
        // The shelves now use 60 + 40 = 100 rows, so no third can open. Beside the 60 × 60 are 40
        // columns: too few for 50 × 50, exactly enough for 40 × 40.
        Assert.True(packer.TryPlace(100, 40, out _));
        Assert.False(packer.TryPlace(50, 50, out _));
        Assert.True(packer.TryPlace(40, 40, out var beside));
        Assert.Equal(new Xna.Point(60, 0), beside);
    }
}
