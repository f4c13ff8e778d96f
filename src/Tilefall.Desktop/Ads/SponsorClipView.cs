/*
 * Draw paints one frame of the clip from back to front, after Prepare has made sure that the
 * textures fit the view's height. Positions and sizes are in design units with y down, and _scale
 * turns them into pixels at the last moment, in Quad and TextAt. All motion is computed from the
 * clip's animation time, so nothing about the animation is stored between frames. Everything goes
 * through one sprite batch, except the bright countdown ring, for which the batch is ended and
 * begun again. The view owns the textures it uploads and frees them on a change of height and on
 * disposal.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Tilefall.Desktop.Art;
using Tilefall.Desktop.Rendering;
using Tilefall.Desktop.Text;
using Tilefall.Platform;
using Xna = Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Ads;

/// <summary>
/// Draws the sponsor clip over the whole letterboxed view, above the scene: a kite that sways
/// over an evening sky, the sponsor's name, the countdown ring with the seconds left, and the
/// close button. Its pieces are rasterised once per view size; texts go through the game's text
/// pipeline and are kept while the view keeps its size.
/// </summary>
internal sealed class SponsorClipView : IDisposable
{
    /// <summary>
    /// Text sizes are in design units and form part of the text cache's key, so a text drawn at two
    /// sizes is held twice.
    /// </summary>
    private const float BrandSize = 104f;
    private const float TaglineSize = 48f;
    private const float CaptionSize = 44f;
    private const float CountSize = 54f;
    private const float EarnedSize = 64f;
    private const int MaxTexts = 64;

    /// <summary>The widest the check and its words may be on the 800-unit card.</summary>
    private const float EarnedRowWidth = 700f;

    /// <summary>
    /// Width and height give the box, in design units, in which each recipe paints. The names are
    /// the keys that Quad and Region look up; "white" is a plain patch that Line stretches into
    /// strokes.
    /// </summary>
    private static readonly Piece[] Pieces =
    [
        new("sky", 1080f, 1920f, SponsorRecipes.Sky),
        new("sun", 400f, 400f, SponsorRecipes.Sun),
        new("cloud", 400f, 180f, SponsorRecipes.Cloud),
        new("kite", 300f, 420f, SponsorRecipes.Kite),
        new("bow", 90f, 60f, SponsorRecipes.Bow),
        new("sparkle", 48f, 48f, SponsorRecipes.Sparkle),
        new("plate", 128f, 128f, SponsorRecipes.Plate),
        new("ring", 128f, 128f, SponsorRecipes.Ring),
        new("close", 64f, 64f, SponsorRecipes.Close),
        new("check", 64f, 64f, SponsorRecipes.Check),
        new("pill", 480f, 96f, SponsorRecipes.Pill),
        new("card", 800f, 300f, SponsorRecipes.Card),
        new("white", 4f, 4f, UiRecipes.White),
    ];

    private static readonly Vector2[] SparklePlaces =
    [
        new(140f, 330f), new(330f, 210f), new(620f, 300f), new(930f, 260f),
        new(210f, 560f), new(880f, 640f), new(90f, 880f), new(990f, 930f),
    ];

    private readonly GraphicsDevice _device;
    private readonly TextRasteriser _text;
    private readonly SpriteBatch _batch;
    private readonly PrimitiveDrawer _primitives;
    private readonly Dictionary<string, Texture2D> _pieces = new(StringComparer.Ordinal);
    /// <summary>
    /// The key holds what shapes a text's raster apart from the scale. That is why a change of
    /// scale has to empty the whole cache.
    /// </summary>
    private readonly Dictionary<(string Text, float Size, bool Bold, string? Language), (Texture2D Texture, TextImage Image)> _texts = [];
    private int _builtForHeight;
    /// <summary>
    /// Pixels per design unit; set by Prepare before anything is drawn or measured.
    /// </summary>
    private float _scale;

    public SponsorClipView(GraphicsDevice device, TextRasteriser text)
    {
        _device = device;
        _text = text;
        _batch = new SpriteBatch(device);
        _primitives = new PrimitiveDrawer(device);
    }

    public void Draw(SponsorScreen screen, Xna.Rectangle view)
    {
        // Without a clip the method returns before Prepare, so no textures are built until a clip
        // first shows, and the device's viewport is left as it was.
        var clip = screen.Clip;
        if (clip is null)
        {
            return;
        }

        // Has to come before the first quad, which needs both the textures and the scale. The
        // viewport set next makes the view's corner the origin, so positions need no offset for
        // the letterbox.
        Prepare(view);
        _device.Viewport = new Viewport(view);
        var t = clip.AnimationTime;
        var texts = screen.Texts;
        Begin();
        Quad("sky", new Vector2(540f, 960f), new Vector2(1080f, 1920f), 0f, Xna.Color.White);
        DrawSun(t);
        DrawSparkles(t);
        DrawClouds(t);
        DrawKite(t);
        DrawBrand(texts, t);
        DrawCaptionPill(texts.Sponsored, SponsorLayout.SponsoredCentre, texts.Language);
        DrawCountdown(clip, texts);
        DrawCloseButton(screen.ClosePressed);
        if (clip.Phase == SponsorClipPhase.Earned)
        {
            DrawEarnedCard(clip, texts);
        }

        _batch.End();
    }

    private void DrawSun(float t)
    {
        // The pulse runs between 403.2 and 436.8 units, which the headroom given in Prepare
        // covers.
        var size = 420f * (1f + (0.04f * MathF.Sin(t * 3f)));
        Quad("sun", new Vector2(820f, 440f - (30f * MathF.Sin(t * 0.5f))), new Vector2(size, size), 0f, Xna.Color.White);
    }

    private void DrawSparkles(float t)
    {
        for (var i = 0; i < SparklePlaces.Length; i++)
        {
            // The glint runs from 0.35 to 1, so a sparkle dims but never goes out, and its size
            // stays between 30.9 and 40 units. The index shifts the phase, so that neighbours do
            // not twinkle together.
            var glint = 0.35f + (0.65f * MathF.Abs(MathF.Sin((t * 1.7f) + (i * 1.3f))));
            var size = 26f + (14f * glint);
            Quad("sparkle", SparklePlaces[i], new Vector2(size, size), t * 0.6f, Tint(Palette.Mist, glint));
        }
    }

    private void DrawClouds(float t)
    {
        ReadOnlySpan<(float Y, float Scale, float Speed, float Phase, float Alpha)> clouds =
        [
            (300f, 1.0f, 55f, 120f, 0.85f),
            (520f, 0.7f, 90f, 760f, 0.7f),
            (1080f, 1.25f, 40f, 420f, 0.8f),
        ];
        const float span = 1080f + 560f;
        foreach (var (y, scale, speed, phase, alpha) in clouds)
        {
            // A cloud's centre runs from -280 to 1360 and then starts over. The widest cloud is
            // 500 units, 250 to each side, so the jump happens out of sight. The first one starts
            // at -160 and wraps after about 27.6 s.
            var x = ((phase + (speed * t)) % span) - 280f;
            Quad("cloud", new Vector2(x, y), new Vector2(400f, 180f) * scale, 0f, Tint(Palette.Mist, alpha));
        }
    }

    private void DrawKite(float t)
    {
        // The kite's point of balance is a third of the way down its box, where its spars cross.
        var centre = KitePlace(t);
        // The centre is the balance point, not the middle of the box. Quad turns a piece about its
        // middle, so the offset between the two, 54 units at this scale, is turned as well before
        // it is added; otherwise the kite would swing about the wrong point.
        var turn = KiteTurn(t);
        const float kiteScale = 0.9f;
        var size = new Vector2(300f, 420f) * kiteScale;
        var balance = new Vector2(0f, (210f - 150f) * kiteScale);

        // The string's lower end lies below the 1920-unit sky, so it seems to lead to someone out
        // of view.
        var anchor = new Vector2(250f, 1980f);
        var knot = centre + Rotate(new Vector2(0f, 40f), turn);
        Line(anchor, knot, 4f, Tint(Palette.Mist, 0.6f));

        // The tail hangs from the bottom point and follows where the kite was a moment ago.
        Span<Vector2> tail = stackalloc Vector2[7];
        tail[0] = centre + Rotate(new Vector2(0f, 258f * kiteScale), turn);
        for (var k = 1; k < tail.Length; k++)
        {
            // Each link looks 0.11 s further back, up to 0.66 s for the last. In the clip's first
            // moments this time is negative, which the sines in KitePlace and KiteTurn take like
            // any other.
            var lag = t - (0.11f * k);
            var hang = KitePlace(lag) + Rotate(new Vector2(0f, 258f * kiteScale), KiteTurn(lag));
            tail[k] = hang + new Vector2(18f * MathF.Sin((t * 2.6f) - (0.8f * k)), 48f * k);
            Line(tail[k - 1], tail[k], 3.5f, Tint(Palette.Mist, 0.75f));
        }

        // A second pass, so that no tail line covers a bow. The colour index stays within 1 to 7:
        // the six bows take 4, 5, 6, 7, 1 and 2.
        for (var k = 1; k < tail.Length; k++)
        {
            var spin = 0.4f * MathF.Sin((t * 3f) + k);
            Quad("bow", tail[k], new Vector2(62f, 42f), spin, Tint(Palette.Tile(1 + ((k + 2) % 7)), 1f));
        }

        // Drawn last, so the kite covers the ends of the string and the tail.
        Quad("kite", centre + Rotate(balance, turn), size, turn, Xna.Color.White);
    }

    /// <summary>
    /// Depends on time alone, which lets the tail ask for earlier places without a history. The
    /// height swings twice for each swing sideways, so the path is a leaning loop of about 7 s, up
    /// to 170 units to the side and 60 up or down.
    /// </summary>
    private static Vector2 KitePlace(float t) =>
        SponsorLayout.KiteHome + new Vector2(170f * MathF.Sin(0.9f * t), 60f * MathF.Sin((1.8f * t) + 0.5f));

    /// <summary>
    /// Leans at the same rate as the sideways swing but a little ahead of it, by at most 0.22
    /// radians, about 12.6 degrees.
    /// </summary>
    private static float KiteTurn(float t) => 0.22f * MathF.Sin((0.9f * t) + 0.6f);

    private void DrawBrand(SponsorTexts texts, float t)
    {
        // The name rises into place over the first half second.
        var enter = Math.Clamp(t / 0.5f, 0f, 1f);
        // A cubic ease-out, fast at first and gentle at the end: after 0.25 s the ease is 0.875
        // and 7.5 units of lift remain. The same value fades the texts in.
        var ease = 1f - ((1f - enter) * (1f - enter) * (1f - enter));
        var lift = (1f - ease) * 60f;
        var bob = 6f * MathF.Sin(t * 2f);
        TextAt(texts.Brand, BrandSize, bold: true, SponsorLayout.BrandCentre + new Vector2(0f, lift + bob), ease, shadow: true, language: texts.Language);
        TextAt(texts.Tagline, TaglineSize, bold: false, SponsorLayout.TaglineCentre + new Vector2(0f, lift), ease * 0.9f, shadow: true, language: texts.Language);
    }

    private void DrawCaptionPill(string caption, Vector2 centre, string? language)
    {
        var size = TextSize(caption, CaptionSize, bold: false, language);
        // The pill is stretched to the measured text with 40 units to spare on each side, so
        // longer translations fit.
        Quad("pill", centre, new Vector2(size.X + 80f, 84f), 0f, Xna.Color.White);
        TextAt(caption, CaptionSize, bold: false, centre, 0.9f, shadow: false, language);
    }

    private void DrawCountdown(SponsorClip clip, SponsorTexts texts)
    {
        var centre = SponsorLayout.RingCentre;
        var diameter = SponsorLayout.RingRadius * 2f;
        var earned = clip.Phase != SponsorClipPhase.Playing;
        Quad("plate", centre, new Vector2(diameter, diameter), 0f, Xna.Color.White);
        Quad("ring", centre, new Vector2(diameter, diameter), 0f, Tint(Palette.Mist, 0.18f));

        var caption = earned ? texts.RewardEarned : texts.RewardIn(clip.SecondsLeft);
        var captionSize = TextSize(caption, CaptionSize, bold: true, texts.Language);
        // The pill begins 16 units before CaptionStart and the text 16 units after it, which
        // leaves 32 units of padding at both ends whatever the caption's length.
        Quad("pill", SponsorLayout.CaptionStart + new Vector2((captionSize.X * 0.5f) + 16f, 0f), new Vector2(captionSize.X + 64f, 80f), 0f, Xna.Color.White);
        TextAt(caption, CaptionSize, bold: true, SponsorLayout.CaptionStart + new Vector2((captionSize.X * 0.5f) + 16f, 0f), 1f, shadow: false, texts.Language);

        if (earned)
        {
            Quad("ring", centre, new Vector2(diameter, diameter), 0f, Tint(Palette.Tile(2), 1f));
            Quad("check", centre, new Vector2(64f, 64f), 0f, Tint(Palette.Tile(2), 1f));
            return;
        }

        // The bright part of the ring is the time still to play.
        _batch.End();
        // The batch is deferred, so ending it sends the plate and the faint ring to the device
        // before the bright ring is drawn over them. The ring's drawer works in world units, hence
        // the converted centre and the division by 100 below.
        var world = Matrix4x4.CreateTranslation(WorldX(centre.X), WorldY(centre.Y), 0f);
        var region = Region("ring");
        var projection = new ViewProjection(_device.Viewport.Width, _device.Viewport.Height);
        _primitives.Begin(projection);
        // The share passed on is what is left: 2 s into a 5 s clip it is 0.6.
        _primitives.DrawRadial(region, world, new Vector2(diameter, diameter) / 100f, 1f - clip.Progress, projection, Tint(Palette.Accent, 1f, lighten: 0.25f));
        Begin();
        // Drawn in the newly begun batch so that the digits land on top of the ring. They are the
        // same in every language, so no language splits the cache.
        TextAt(clip.SecondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), CountSize, bold: true, centre, 1f, shadow: false, language: null);
    }

    private void DrawCloseButton(bool pressed)
    {
        var centre = SponsorLayout.CloseCentre;
        var diameter = SponsorLayout.CloseRadius * 2f * (pressed ? 0.92f : 1f);
        Quad("plate", centre, new Vector2(diameter, diameter), 0f, pressed ? Tint(Palette.Mist, 0.8f) : Xna.Color.White);
        Quad("close", centre, new Vector2(64f, 64f) * (pressed ? 0.92f : 1f), 0f, Tint(Palette.Mist, 1f));
    }

    private void DrawEarnedCard(SponsorClip clip, SponsorTexts texts)
    {
        // The card fades in and grows from 85 % to full size over a quarter of a second; halfway,
        // at 0.125 s, it is at 92.5 %.
        var appear = Math.Clamp(clip.EarnedFor / 0.25f, 0f, 1f);
        var scale = 0.85f + (0.15f * appear);
        var centre = SponsorLayout.EarnedCentre;
        Quad("card", centre, new Vector2(800f, 300f) * scale, 0f, Xna.Color.White * appear);
        var textSize = TextSize(texts.RewardEarned, EarnedSize, bold: true, texts.Language);
        // The row is a check of 96 units, a gap of 24 and the words. With words 880 units wide it
        // measures 1000, so it shrinks to 0.7 and fills exactly the 700 allowed.
        var rowWidth = 96f + 24f + textSize.X;

        // Some languages say it at length: the row shrinks to stay inside the card.
        var row = scale * MathF.Min(1f, EarnedRowWidth / rowWidth);
        var left = centre.X - (rowWidth * 0.5f * row);
        Quad("check", new Vector2(left + (48f * row), centre.Y), new Vector2(96f, 96f) * row, 0f, Tint(Palette.Tile(2), appear));
        // The words start 120 units into the row, after check and gap. The row's factor scales
        // both this offset and the text, so they stay centred together.
        TextAt(texts.RewardEarned, EarnedSize, bold: true, new Vector2(left + ((120f + (textSize.X * 0.5f)) * row), centre.Y), appear, shadow: false, texts.Language, row);
    }

    private void Prepare(Xna.Rectangle view)
    {
        // The count is tested too, so that the first call and any call after a release build the
        // pieces whatever the height is.
        if (view.Height == _builtForHeight && _pieces.Count > 0)
        {
            return;
        }

        // Frees the texts along with the pieces, since both were rasterised for the old scale.
        Release();
        _builtForHeight = view.Height;
        _scale = view.Height / SponsorLayout.Height;
        foreach (var piece in Pieces)
        {
            // Pieces that grow on screen (the sun's pulse, the nearest cloud) get a little headroom.
            var width = Math.Max(1, (int)MathF.Ceiling(piece.Width * _scale * (piece.Width > 1000f ? 1f : 1.3f)));
            // With a factor of 1.3 even the cloud drawn at 1.25 times its size is scaled down
            // rather than blown up. At half a pixel per unit it is 260 pixels wide and drawn at
            // 250. The lower limit of one pixel keeps tiny views from asking for an empty image.
            var height = Math.Max(1, (int)MathF.Ceiling(piece.Height * _scale * (piece.Width > 1000f ? 1f : 1.3f)));
            if (piece.Name == "sky")
            {
                (width, height) = (view.Width, view.Height);
            }

            var image = RasterImage.Draw(width, height, canvas =>
            {
                // The axes are scaled separately because each side was rounded up to whole pixels
                // on its own; the recipe still fills the image exactly.
                canvas.Scale(width / piece.Width, height / piece.Height);
                piece.Draw(canvas);
            });
            _pieces[piece.Name] = SpriteTextures.Upload(_device, image);
        }
    }

    private void Begin() =>
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);

    private SpriteRegion Region(string name)
    {
        var texture = _pieces[name];
        return new SpriteRegion(texture, texture.Bounds);
    }

    /// <summary>A piece centred at <paramref name="centre"/> with <paramref name="size"/>, both in design units.</summary>
    private void Quad(string name, Vector2 centre, Vector2 size, float turn, Xna.Color tint)
    {
        var texture = _pieces[name];
        // The origin is the texture's middle, so position and turn refer to the piece's centre.
        // Dividing by the texture's size cancels the headroom, so a piece's size on screen does
        // not depend on how large it was rasterised.
        _batch.Draw(texture, new Xna.Vector2(centre.X * _scale, centre.Y * _scale), null, tint, turn,
            new Xna.Vector2(texture.Width * 0.5f, texture.Height * 0.5f),
            new Xna.Vector2(size.X * _scale / texture.Width, size.Y * _scale / texture.Height), SpriteEffects.None, 0f);
    }

    private void Line(Vector2 from, Vector2 to, float width, Xna.Color tint)
    {
        var along = to - from;
        // A line is the white piece centred between its ends, as long as their distance and turned
        // to their direction.
        Quad("white", (from + to) * 0.5f, new Vector2(along.Length(), width), MathF.Atan2(along.Y, along.X), tint);
    }

    private void TextAt(string value, float size, bool bold, Vector2 centre, float alpha, bool shadow, string? language, float scale = 1f)
    {
        // Returns before the cache is touched, so an invisible or empty text is neither rasterised
        // nor uploaded.
        if (alpha <= 0f || value.Length == 0)
        {
            return;
        }

        // The texture is already in view pixels, so a scale of 1 draws it at its own size; only
        // the earned row passes another.
        var (texture, _) = TextImage(value, size, bold, language);
        var position = new Xna.Vector2(centre.X * _scale, centre.Y * _scale);
        var origin = new Xna.Vector2(texture.Width * 0.5f, texture.Height * 0.5f);
        if (shadow)
        {
            _batch.Draw(texture, position + new Xna.Vector2(0f, 4f * _scale), null, Tint(Palette.Night, 0.7f * alpha), 0f, origin, scale, SpriteEffects.None, 0f);
        }

        _batch.Draw(texture, position, null, Tint(Palette.Mist, alpha), 0f, origin, scale, SpriteEffects.None, 0f);
    }

    /// <summary>The measured box of a text in design units.</summary>
    private Vector2 TextSize(string value, float size, bool bold, string? language)
    {
        // Measuring rasterises the text and caches it, so drawing it afterwards with the same
        // size, weight and language costs no second raster. Dividing by the scale turns pixels
        // back into design units.
        var (_, image) = TextImage(value, size, bold, language);
        return new Vector2(image.Width, image.Height) / _scale;
    }

    private (Texture2D Texture, TextImage Image) TextImage(string value, float size, bool bold, string? language)
    {
        if (_texts.TryGetValue((value, size, bold, language), out var cached))
        {
            return cached;
        }

        if (_texts.Count >= MaxTexts)
        {
            ReleaseTexts();
        }

        var image = _text.Rasterise([new TextRun(value, size)], new TextStyle { PixelsPerUnit = _scale, Bold = bold, Language = language });
        var entry = (SpriteTextures.Upload(_device, image.Image), image);
        _texts[(value, size, bold, language)] = entry;
        return entry;
    }

    private static Xna.Color Tint(SKColor colour, float alpha, float lighten = 0f)
    {
        var c = lighten > 0f ? Palette.Lighten(colour, lighten) : colour;
        // Multiplying scales the colour channels along with the alpha, which is the premultiplied
        // form that the batch's AlphaBlend state expects.
        return new Xna.Color(c.Red, c.Green, c.Blue) * Math.Clamp(alpha, 0f, 1f);
    }

    private static Vector2 Rotate(Vector2 v, float turn)
    {
        // With y pointing down a positive turn is clockwise on screen, as in the sprite batch, so
        // rotated offsets stay attached to rotated pieces.
        var (sin, cos) = MathF.SinCos(turn);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    // Design units are a hundredth of a world unit, with the world's origin at the view's centre and y up.
    private static float WorldX(float designX) => (designX - (SponsorLayout.Width * 0.5f)) / 100f;

    /// <summary>
    /// Flips the axis: the middle of the layout maps to 0, and a point 100 design units above it to
    /// 1.
    /// </summary>
    private static float WorldY(float designY) => ((SponsorLayout.Height * 0.5f) - designY) / 100f;

    private void Release()
    {
        foreach (var texture in _pieces.Values)
        {
            texture.Dispose();
        }

        // Emptying the table after disposal keeps freed textures from being looked up and makes
        // the next Prepare build anew.
        _pieces.Clear();
        ReleaseTexts();
    }

    private void ReleaseTexts()
    {
        foreach (var (texture, _) in _texts.Values)
        {
            texture.Dispose();
        }

        _texts.Clear();
    }

    public void Dispose()
    {
        // The device and the text rasteriser were handed in and are left to their owner; only what
        // the view made itself is freed.
        Release();
        _batch.Dispose();
        _primitives.Dispose();
    }

    private sealed record Piece(string Name, float Width, float Height, Action<SKCanvas> Draw);
}
