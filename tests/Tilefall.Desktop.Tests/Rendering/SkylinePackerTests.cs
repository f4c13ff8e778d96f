using Tilefall.Desktop.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Tests.Rendering;

public sealed class SkylinePackerTests
{
    [Fact]
    public void Placed_pictures_stay_inside_the_page_and_never_overlap()
    {
        var packer = new SkylinePacker(256, 128);
        var placed = new List<Xna.Rectangle>();
        var spots = new List<Xna.Point?>();
        var sizes = new[] { (66, 66), (10, 727), (66, 66), (34, 34), (93, 93), (3, 3), (66, 66), (18, 18), (48, 33), (34, 34), (120, 40) };
        foreach (var (w, h) in sizes)
        {
            if (packer.TryPlace(w, h, out var spot))
            {
                placed.Add(new Xna.Rectangle(spot.X, spot.Y, w, h));
                spots.Add(spot);
            }
            else
            {
                spots.Add(null);
            }
        }

        // The 727 is taller than the page; of the rest, this packer fits all but the third 66 and the
        // 120 × 40. A packer that fits more passes; one that fits less of the page fails.
        Assert.Null(spots[1]);
        Assert.True(placed.Count >= 8, $"only {placed.Count} of the pictures were placed");
        Assert.True(placed.Sum(r => r.Width * r.Height) >= 21_590, $"only {placed.Sum(r => r.Width * r.Height)} pixels of the page were used");
        foreach (var r in placed)
        {
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= 256 && r.Bottom <= 128, $"{r} leaves the page");
        }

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
        Assert.False(new SkylinePacker(256, 128).TryPlace(w, h, out _));
    }

    [Fact]
    public void Small_pictures_fill_the_room_beside_a_tall_one()
    {
        // A shelf as tall as the 60 × 90 would hold one row of 20s beside it; the skyline stacks four.
        var packer = new SkylinePacker(100, 100);
        Assert.True(packer.TryPlace(60, 90, out _));
        var beside = new List<Xna.Point>();
        while (packer.TryPlace(40, 20, out var spot))
        {
            beside.Add(spot);
        }

        Assert.Equal([new Xna.Point(60, 0), new Xna.Point(60, 20), new Xna.Point(60, 40), new Xna.Point(60, 60), new Xna.Point(60, 80)], beside);
        Assert.False(packer.TryPlace(40, 20, out _));
        Assert.True(packer.TryPlace(60, 10, out var under));
        Assert.Equal(new Xna.Point(0, 90), under);
    }
}
