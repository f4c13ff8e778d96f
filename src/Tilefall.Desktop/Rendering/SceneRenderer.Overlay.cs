using System.Numerics;
using Xna = Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Rendering;

/// <summary>What the host draws over the scene (the sponsor clip), after the scene and the reticle and in the same batch.</summary>
internal interface IViewOverlay
{
    /// <summary>Draws this frame's overlay, if there is one, through <paramref name="painter"/>.</summary>
    void Draw(SceneRenderer.OverlayPainter painter);
}

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Quads, radial fills and texts placed by world matrices, as the scene's graphics are: their
    /// pictures come from the renderer's picture cache and atlas, their glyphs from its glyph atlas.
    /// Valid only while the renderer calls an <see cref="IViewOverlay"/>.
    /// </summary>
    internal sealed class OverlayPainter(SceneRenderer renderer)
    {
        /// <summary>The picture <paramref name="name"/> at the view's exact size, over the whole view.</summary>
        public void FillView(string name, Xna.Color colour)
        {
            var view = renderer._view;
            renderer.DrawViewFill(renderer.Sprites.GetExact(name, view.Width, view.Height), view, colour);
        }

        /// <summary>The picture <paramref name="name"/>, drawn with width / height <paramref name="aspect"/>, stretched over a quad of <paramref name="size"/> local units.</summary>
        public void Picture(string name, float aspect, in Matrix4x4 world, Vector2 size, Xna.Color colour)
        {
            var view = renderer._view;
            var region = renderer.Sprites.Get(name, aspect, PixelWidth(world, size, view), PixelHeight(world, size, view));
            renderer.DrawQuad(region, world, Vector2.Zero, size, colour);
        }

        /// <summary>The part <paramref name="fill"/> (0 to 1) of the picture, swept clockwise from twelve o'clock.</summary>
        public void Radial(string name, float aspect, in Matrix4x4 world, Vector2 size, float fill, Xna.Color colour)
        {
            var view = renderer._view;
            var region = renderer.Sprites.Get(name, aspect, PixelWidth(world, size, view), PixelHeight(world, size, view));
            renderer.Close();
            renderer._primitives.Begin(view);
            renderer._primitives.DrawRadial(region, world, size, fill, view, colour);
        }

        /// <summary>The text centred on the origin of <paramref name="world"/>, through the scene's text path.</summary>
        public void Text(Platform.Text text, in Matrix4x4 world, Xna.Color colour) =>
            renderer.DrawText(text, world, Vector2.Zero, renderer._view, colour);

        /// <summary>The text's measured box in local units, as it would be drawn with <paramref name="world"/>.</summary>
        public Vector2 Measure(Platform.Text text, in Matrix4x4 world)
        {
            var entry = renderer.Texts.Get(text, renderer._view.PixelsPerLocalUnit(world), Vector2.Zero);
            var unit = entry.Scale / entry.PixelsPerUnit;
            return new Vector2(entry.Width, entry.Height) * unit;
        }
    }
}
