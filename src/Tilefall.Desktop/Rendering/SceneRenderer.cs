using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Tilefall.Desktop.Art;
using Tilefall.Desktop.Text;
using Tilefall.Platform;
using Xna = Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Rendering;

/// <summary>
/// Draws the active scene into the letterboxed view: every graphic as a quad of its object's size,
/// placed by its world transform, in layer then hierarchy order. Pictures and texts come from
/// caches, so a frame rasterises nothing that did not change and allocates nothing. The
/// background, which fills the view, comes first, 1:1 and unblended from a texture of its own;
/// the rest is one blended sprite batch whose art, glyphs and trail share atlas pages, so a frame
/// ends in a draw call or two.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private static readonly Xna.Color BarColour = Xna.Color.Black;
    private static readonly Xna.Color EmptyViewColour = new(21, 26, 36);

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly DrawList _drawList = new();
    private readonly PrimitiveDrawer _primitives;
    private readonly TrailDrawer _trails;
    private readonly SpriteRegion _white;
    private readonly OverlayPainter _painter;
    private bool _batchOpen;
    private ViewProjection _view;
    private Scene? _preparedScene;
    private Xna.Rectangle _preparedView;
    private int _drawCount;

    public SceneRenderer(GraphicsDevice device, ArtLibrary art, TextRasteriser text)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _primitives = new PrimitiveDrawer(device);
        Sprites = new SpriteTextures(device, art);
        Texts = new TextTextures(Sprites, text);
        _white = Sprites.Add(new RasterImage(1, 1, [255, 255, 255, 255]));
        _trails = new TrailDrawer(Sprites);
        _painter = new OverlayPainter(this);
    }

    public SpriteTextures Sprites { get; }

    public TextTextures Texts { get; }

    /// <summary>Quads and strips drawn by the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draw calls the device made for the last frame: one per batch flush or strip.</summary>
    public long LastFlushCount { get; private set; }

    /// <summary>Whether the last frame was the first of its scene or view size, whose pictures were rasterised side by side on workers.</summary>
    public bool LastFramePrepared { get; private set; }

    /// <summary>A point in view pixels (origin bottom left) to mark, such as a gamepad's aim; NaN for none.</summary>
    public Vector2 Reticle { get; set; } = new(float.NaN, float.NaN);

    /// <summary>Draws <paramref name="scene"/> into <paramref name="view"/>, then <paramref name="overlay"/> over it.</summary>
    public void Draw(Scene? scene, Xna.Rectangle view, IViewOverlay? overlay = null)
    {
        // A clear covers the whole back buffer whatever the viewport, and costs next to nothing
        // beside a quad over the view; so without bars the view's colour is the clear's.
        var drawCalls = _device.Metrics.DrawCount;
        var pp = _device.PresentationParameters;
        var barred = view.X != 0 || view.Y != 0 || view.Width != pp.BackBufferWidth || view.Height != pp.BackBufferHeight;
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _device.Clear(barred ? BarColour : EmptyViewColour);
        _device.Viewport = new Viewport(view);
        var projection = new ViewProjection(view.Width, view.Height);
        _view = projection;

        _drawCount = 0;
        LastFramePrepared = false;
        if (barred)
        {
            Open();
            _batch.Draw(_white.Texture, new Xna.Rectangle(0, 0, view.Width, view.Height), _white.Bounds, EmptyViewColour);
        }

        if (scene is not null)
        {
            _drawList.Collect(scene);
            if (!ReferenceEquals(scene, _preparedScene) || view != _preparedView)
            {
                Prepare(projection);
                LastFramePrepared = true;
                _preparedScene = scene;
                _preparedView = view;
            }

            for (var layer = 0; layer < _drawList.Layers; layer++)
            {
                var graphics = _drawList.Layer(layer);
                for (var i = 0; i < graphics.Count; i++)
                {
                    DrawGraphic(graphics[i], projection);
                }
            }
        }

        DrawReticle(projection);
        overlay?.Draw(_painter);
        Close();

        // A frame without a scene asked for nothing: what was drawn beforehand waits for one that has.
        if (scene is not null)
        {
            Texts.EndFrame();
            Sprites.EndFrame();
        }

        LastDrawCount = _drawCount;
        LastFlushCount = _device.Metrics.DrawCount - drawCalls;
    }

    private void DrawGraphic(Graphic graphic, ViewProjection view)
    {
        var alpha = graphic.EffectiveAlpha;
        if (alpha <= 0f)
        {
            return;
        }

        var colour = Premultiplied(graphic.Colour, alpha);
        var world = graphic.Transform.LocalToWorld;
        var size = graphic.Transform.Size;
        switch (graphic)
        {
            case Picture picture:
                DrawPicture(picture, world, size, view, colour);
                break;
            case Platform.Text text:
                DrawText(text, world, size, view, colour);
                break;
            case Trail trail:
                Open();
                _drawCount += _trails.Draw(_batch, trail, view, colour);
                break;
            case RawImage raw when raw.Texture is { Length: > 0 } name:
                // A video player's frame changes as it plays; any other name is a picture, kept once drawn.
                var region = (Platform.Services.Video as Video.ClipVideo)?.Frame(name, _device)
                    ?? Sprites.Get(name, size.Y > 0f ? size.X / size.Y : 1f, PixelWidth(world, size, view), PixelHeight(world, size, view));
                DrawQuad(region, world, Vector2.Zero, size, colour);
                break;
            case Slider slider:
                DrawSlider(slider, world, size, view, colour);
                break;
        }
    }

    // A new scene (or a new view size) asks for many pictures at once: they are rasterised
    // together on workers before the frame draws them one by one.
    private void Prepare(ViewProjection view)
    {
        for (var layer = 0; layer < _drawList.Layers; layer++)
        {
            var graphics = _drawList.Layer(layer);
            for (var i = 0; i < graphics.Count; i++)
            {
                var graphic = graphics[i];
                if (graphic.EffectiveAlpha <= 0f)
                {
                    continue;
                }

                var world = graphic.Transform.LocalToWorld;
                var size = graphic.Transform.Size;
                if (graphic is Picture { Sprite: { } sprite, FillAmount: > 0f } picture)
                {
                    if (picture.FillAmount >= 1f && FillsView(sprite, world, size, view))
                    {
                        Sprites.WantExact(sprite.Name, view.Width, view.Height);
                    }
                    else
                    {
                        Sprites.Want(sprite, PixelWidth(world, size, view), PixelHeight(world, size, view));
                    }
                }
            }
        }

        Sprites.DrawWanted();
    }

    private void DrawPicture(Picture picture, in Matrix4x4 world, Vector2 size, ViewProjection view, Xna.Color colour)
    {
        var fill = picture.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        if (fill >= 1f && picture.Sprite is { } whole && FillsView(whole, world, size, view))
        {
            DrawViewFill(Sprites.GetExact(whole.Name, view.Width, view.Height), view, colour);
            return;
        }

        var texture = picture.Sprite is { } sprite
            ? Sprites.Get(sprite, PixelWidth(world, size, view), PixelHeight(world, size, view))
            : _white;
        if (fill >= 1f)
        {
            DrawQuad(texture, world, Vector2.Zero, size, colour);
            return;
        }

        switch (picture.FillMethod)
        {
            case FillMethod.Horizontal:
                // Filled from the left edge.
                var w = size.X * fill;
                DrawQuad(texture, world, new Vector2((w - size.X) * 0.5f, 0f), new Vector2(w, size.Y), colour,
                    texture.Part(0, 0, Math.Max(1, (int)MathF.Round(texture.Width * fill)), texture.Height));
                break;
            case FillMethod.Vertical:
                // Filled from the bottom edge.
                var h = size.Y * fill;
                var rows = Math.Max(1, (int)MathF.Round(texture.Height * fill));
                DrawQuad(texture, world, new Vector2(0f, (h - size.Y) * 0.5f), new Vector2(size.X, h), colour,
                    texture.Part(0, texture.Height - rows, texture.Width, rows));
                break;
            default:
                Close();
                _primitives.Begin(view);
                _primitives.DrawRadial(texture, world, size, fill, view, colour);
                break;
        }
    }

    // An opaque picture that covers the view exactly, unturned (the background): its pixels are
    // the view's, so it is rasterised at the view's size and drawn 1:1. Without a GPU the driver's
    // cost follows the texels it reads and blends; this reads one per pixel and, untinted, blends none.
    private static bool FillsView(Sprite sprite, in Matrix4x4 world, Vector2 size, ViewProjection view)
    {
        if (world.M12 != 0f || world.M21 != 0f || world.M11 <= 0f || world.M22 <= 0f)
        {
            return false;
        }

        // The name's lookup last: every picture of every frame comes here, and few are the view's size.
        var centre = view.ToPixels(world.M41, world.M42);
        return MathF.Abs(PixelWidth(world, size, view) - view.Width) < 1f && MathF.Abs(PixelHeight(world, size, view) - view.Height) < 1f
            && MathF.Abs(centre.X - (view.Width * 0.5f)) < 0.5f && MathF.Abs(centre.Y - (view.Height * 0.5f)) < 0.5f
            && ArtLibrary.IsOpaque(sprite.Name);
    }

    // Its own texture ends the batch anyway, so a batch of its own adds no draw call. Faded or
    // tinted, it blends with the rest; 1:1, linear sampling reads the same texel as point sampling.
    private void DrawViewFill(SpriteRegion region, ViewProjection view, Xna.Color colour)
    {
        _drawCount++;
        var whole = new Xna.Rectangle(0, 0, view.Width, view.Height);
        if (colour != Xna.Color.White)
        {
            Open();
            _batch.Draw(region.Texture, whole, region.Bounds, colour);
            return;
        }

        Close();
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(region.Texture, whole, region.Bounds, colour);
        _batch.End();
    }

    private void DrawText(Platform.Text text, in Matrix4x4 world, Vector2 box, ViewProjection view, Xna.Color colour)
    {
        var entry = Texts.Get(text, view.PixelsPerLocalUnit(world), box);
        if (entry.Quads.Length == 0)
        {
            return;
        }

        // Local units per image pixel, with the layout's scale; the measured box decides fitting and alignment.
        var unit = entry.Scale / entry.PixelsPerUnit;
        var width = entry.Width * unit;
        var height = entry.Height * unit;
        var keptLeft = 0;
        var keptRight = entry.ImageWidth;
        if (text.Overflow == TextOverflow.Shrink)
        {
            // The layout measured at one size; the raster's own box has the last word.
            var fit = 1f;
            if (width > box.X && box.X > 0f)
            {
                fit = box.X / width;
            }

            if (height * fit > box.Y && box.Y > 0f)
            {
                fit = box.Y / height;
            }

            unit *= fit;
            width *= fit;
        }
        else if (text.Overflow == TextOverflow.Truncate && width > box.X && box.X > 0f)
        {
            var keptPixels = (int)(box.X / unit);
            var skipped = text.Alignment switch
            {
                TextAlignment.Left => 0,
                TextAlignment.Right => entry.ImageWidth - keptPixels,
                _ => (entry.ImageWidth - keptPixels) / 2,
            };
            keptLeft = Math.Max(0, skipped);
            keptRight = keptLeft + Math.Min(keptPixels, entry.ImageWidth);
            width = box.X;
        }

        // The image frame (or its kept part) is centred at x across the box, as one picture of the text would be.
        var x = TextLayout.Place(text.Alignment, width, box.X);
        var centreX = (keptLeft + keptRight) * 0.5f;
        var centreY = entry.BodyCentreY;
        var quads = entry.Quads;
        for (var i = 0; i < quads.Length; i++)
        {
            var quad = quads[i];
            var left = Math.Max(quad.X, keptLeft);
            var right = Math.Min(quad.X + quad.Region.Width, keptRight);
            if (right <= left)
            {
                continue;
            }

            var h = quad.Region.Height;
            var centre = new Vector2(x + ((((left + right) * 0.5f) - centreX) * unit), (centreY - (quad.Y + (h * 0.5f))) * unit);
            DrawQuad(quad.Region, world, centre, new Vector2((right - left) * unit, h * unit), colour, quad.Region.Part(left - quad.X, 0, right - left, h));
        }
    }

    private void DrawSlider(Slider slider, in Matrix4x4 world, Vector2 size, ViewProjection view, Xna.Color colour)
    {
        _ = view;
        DrawQuad(_white, world, Vector2.Zero, size, colour * 0.25f);
        var w = size.X * slider.Normalised;
        if (w > 0f)
        {
            DrawQuad(_white, world, new Vector2((w - size.X) * 0.5f, 0f), new Vector2(w, size.Y), colour);
        }
    }

    private void DrawQuad(SpriteRegion region, in Matrix4x4 world, Vector2 localCentre, Vector2 localSize, Xna.Color colour, Xna.Rectangle? source = null)
    {
        Open();
        _drawCount++;
        var src = source ?? region.Bounds;
        var place = _view.Place(world, localCentre, localSize, new Vector2(src.Width, src.Height));
        _batch.Draw(
            region.Texture,
            new Xna.Vector2(place.Centre.X, place.Centre.Y),
            src,
            colour,
            place.Rotation,
            new Xna.Vector2(src.Width * 0.5f, src.Height * 0.5f),
            new Xna.Vector2(place.Scale.X, place.Scale.Y),
            place.Mirrored ? SpriteEffects.FlipVertically : SpriteEffects.None,
            0f);
    }

    private void DrawReticle(ViewProjection view)
    {
        if (float.IsNaN(Reticle.X))
        {
            return;
        }

        var size = view.Height * 0.03f;
        var texture = Sprites.Get(Scenes.Art.AimDot, size, size);
        var centre = new Xna.Vector2(Reticle.X, view.Height - Reticle.Y);
        Open();
        _batch.Draw(texture.Texture, centre, texture.Bounds, Xna.Color.White * 0.9f, 0f, new Xna.Vector2(texture.Width * 0.5f, texture.Height * 0.5f), size / texture.Width, SpriteEffects.None, 0f);
    }

    private static float PixelWidth(in Matrix4x4 world, Vector2 size, ViewProjection view) =>
        new Vector2(world.M11, world.M12).Length() * view.Scale * size.X;

    private static float PixelHeight(in Matrix4x4 world, Vector2 size, ViewProjection view) =>
        new Vector2(world.M21, world.M22).Length() * view.Scale * size.Y;

    private static Xna.Color Premultiplied(Colour c, float alpha)
    {
        var a = Math.Clamp(alpha, 0f, 1f);
        return new Xna.Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    // One blended batch for the frame: an opaque quad blends to itself, and switching the blend
    // state would end the batch, a draw call each time.
    private void Open()
    {
        if (_batchOpen)
        {
            return;
        }

        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batchOpen = true;
    }

    private void Close()
    {
        if (_batchOpen)
        {
            _batch.End();
            _batchOpen = false;
        }
    }

    public void Dispose()
    {
        _batch.Dispose();
        _primitives.Dispose();
        Sprites.Dispose();
    }
}
