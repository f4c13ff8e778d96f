using Xna = Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Rendering;

/// <summary>
/// Places rectangles in a fixed area shelf by shelf from the top: each goes on the lowest shelf
/// that holds it, or opens a new shelf as tall as itself. Pictures come in few sizes, so shelves
/// fill well; nothing is ever removed.
/// </summary>
internal sealed class ShelfPacker(int width, int height)
{
    private readonly List<Shelf> _shelves = [];
    private int _top;

    public bool TryPlace(int w, int h, out Xna.Point spot)
    {
        spot = default;
        if (w <= 0 || h <= 0 || w > width)
        {
            return false;
        }

        var best = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            if (shelf.Height >= h && width - shelf.Used >= w && (best < 0 || shelf.Height < _shelves[best].Height))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            if (height - _top < h)
            {
                return false;
            }

            _shelves.Add(new Shelf(_top, h, 0));
            _top += h;
            best = _shelves.Count - 1;
        }

        var chosen = _shelves[best];
        spot = new Xna.Point(chosen.Used, chosen.Y);
        _shelves[best] = chosen with { Used = chosen.Used + w };
        return true;
    }

    private readonly record struct Shelf(int Y, int Height, int Used);
}
