using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Rendering;

/// <summary>
/// A picture's pixels: a rectangle of a texture, which may be a shared atlas page.
/// </summary>
internal readonly record struct SpriteRegion(Texture2D Texture, Xna.Rectangle Bounds)
{
    public int Width => Bounds.Width;

    public int Height => Bounds.Height;

    /// <summary>The part of the region from (<paramref name="x"/>, <paramref name="y"/>) of the given size, in texture pixels.</summary>
    public Xna.Rectangle Part(int x, int y, int width, int height) => new(Bounds.X + x, Bounds.Y + y, width, height);
}
