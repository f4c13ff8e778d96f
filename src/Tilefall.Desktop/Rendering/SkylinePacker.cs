using Xna = Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Rendering;

/// <summary>
/// Places rectangles in a fixed area from the top, keeping the lower edge of what is placed as a
/// skyline of level segments: each rectangle goes where its lower edge ends highest (leftmost of
/// equals), resting on the segments it spans. Small glyphs then fill the room beside a tall panel
/// that a shelf as tall as the panel would leave empty. Nothing is ever removed.
/// </summary>
internal sealed class SkylinePacker
{
    private readonly int _width;
    private readonly int _height;

    /// <summary>Left to right, touching, covering the whole width; neighbours differ in level.</summary>
    private readonly List<Segment> _skyline = [];

    public SkylinePacker(int width, int height)
    {
        _width = width;
        _height = height;
        _skyline.Add(new Segment(0, 0, width));
    }

    public bool TryPlace(int w, int h, out Xna.Point spot)
    {
        spot = default;
        if (w <= 0 || h <= 0 || w > _width || h > _height)
        {
            return false;
        }

        var best = -1;
        var bestBottom = int.MaxValue;
        var bestY = 0;
        for (var i = 0; i < _skyline.Count && _skyline[i].X + w <= _width; i++)
        {
            var y = RestingLevel(i, w);
            if (y + h <= _height && y + h < bestBottom)
            {
                (best, bestBottom, bestY) = (i, y + h, y);
            }
        }

        if (best < 0)
        {
            return false;
        }

        spot = new Xna.Point(_skyline[best].X, bestY);
        Raise(best, w, bestBottom);
        return true;
    }

    // The level a rectangle of width w starting at segment i rests on: the highest it spans.
    private int RestingLevel(int i, int w)
    {
        var end = _skyline[i].X + w;
        var level = 0;
        for (var j = i; j < _skyline.Count && _skyline[j].X < end; j++)
        {
            level = Math.Max(level, _skyline[j].Y);
        }

        return level;
    }

    // The span of w from segment i's left edge now ends at level y: the segments under it give way to one.
    private void Raise(int i, int w, int y)
    {
        var x = _skyline[i].X;
        var end = x + w;
        var j = i;
        while (j < _skyline.Count && _skyline[j].X < end)
        {
            j++;
        }

        var last = _skyline[j - 1];
        _skyline.RemoveRange(i, j - i);
        _skyline.Insert(i, new Segment(x, y, w));
        if (last.X + last.Width > end)
        {
            _skyline.Insert(i + 1, new Segment(end, last.Y, last.X + last.Width - end));
        }

        Merge();
    }

    private void Merge()
    {
        for (var i = _skyline.Count - 1; i > 0; i--)
        {
            if (_skyline[i - 1].Y == _skyline[i].Y)
            {
                _skyline[i - 1] = _skyline[i - 1] with { Width = _skyline[i - 1].Width + _skyline[i].Width };
                _skyline.RemoveAt(i);
            }
        }
    }

    /// <param name="X">Left edge.</param>
    /// <param name="Y">The level: the lowest row placed so far above this span.</param>
    private readonly record struct Segment(int X, int Y, int Width);
}
