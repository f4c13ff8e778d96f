using System.Numerics;
using SkiaSharp;
using Tilefall.Desktop.Art;
using Tilefall.Desktop.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Ads;

/// <summary>
/// Draws the sponsor clip over the whole letterboxed view, above the scene: a kite that sways
/// over an evening sky, the sponsor's name, the countdown ring with the seconds left, and the
/// close button. It draws through the scene renderer: its pieces are pictures of the art library,
/// kept in the renderer's picture cache, and its words are texts laid out and drawn from the glyph
/// atlas as the scene's are. Places and sizes are design units of the 1080 × 1920 view, y down.
/// </summary>
internal sealed class SponsorClipView(SponsorScreen screen) : IViewOverlay
{
    private const float BrandSize = 104f;
    private const float TaglineSize = 48f;
    private const float CaptionSize = 44f;
    private const float CountSize = 54f;
    private const float EarnedSize = 64f;

    /// <summary>The widest the check and its words may be on the 800-unit card.</summary>
    private const float EarnedRowWidth = 700f;

    /// <summary>Width / height of each piece's picture, which a quad stretches to its own size.</summary>
    private static readonly Dictionary<string, float> Aspects = SponsorRecipes.All().ToDictionary(p => p.Name, p => p.Width / p.Height, StringComparer.Ordinal);

    private static readonly Vector2[] SparklePlaces =
    [
        new(140f, 330f), new(330f, 210f), new(620f, 300f), new(930f, 260f),
        new(210f, 560f), new(880f, 640f), new(90f, 880f), new(990f, 930f),
    ];

    // One text element per line of the clip: each is laid out again only when its words change.
    private readonly Platform.Text _brand = new() { FontSize = BrandSize, Bold = true };
    private readonly Platform.Text _tagline = new() { FontSize = TaglineSize };
    private readonly Platform.Text _sponsored = new() { FontSize = CaptionSize };
    private readonly Platform.Text _caption = new() { FontSize = CaptionSize, Bold = true };
    private readonly Platform.Text _seconds = new() { FontSize = CountSize, Bold = true };
    private readonly Platform.Text _earned = new() { FontSize = EarnedSize, Bold = true };
    private SceneRenderer.OverlayPainter _painter = null!;

    public void Draw(SceneRenderer.OverlayPainter painter)
    {
        var clip = screen.Clip;
        if (clip is null)
        {
            return;
        }

        _painter = painter;
        var t = clip.AnimationTime;
        var texts = screen.Texts;
        painter.FillView(SponsorRecipes.SkyName, Xna.Color.White);
        DrawSun(t);
        DrawSparkles(t);
        DrawClouds(t);
        DrawKite(t);
        DrawBrand(texts, t);
        DrawCaptionPill(Say(_sponsored, texts.Sponsored, texts.Language), SponsorLayout.SponsoredCentre);
        DrawCountdown(clip, texts);
        DrawCloseButton(screen.ClosePressed);
        if (clip.Phase == SponsorClipPhase.Earned)
        {
            DrawEarnedCard(clip, texts);
        }
    }

    private void DrawSun(float t)
    {
        var size = 420f * (1f + (0.04f * MathF.Sin(t * 3f)));
        Quad("sponsor-sun", new Vector2(820f, 440f - (30f * MathF.Sin(t * 0.5f))), new Vector2(size, size), 0f, Xna.Color.White);
    }

    private void DrawSparkles(float t)
    {
        for (var i = 0; i < SparklePlaces.Length; i++)
        {
            var glint = 0.35f + (0.65f * MathF.Abs(MathF.Sin((t * 1.7f) + (i * 1.3f))));
            var size = 26f + (14f * glint);
            Quad("sponsor-sparkle", SparklePlaces[i], new Vector2(size, size), t * 0.6f, Tint(Palette.Mist, glint));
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
            var x = ((phase + (speed * t)) % span) - 280f;
            Quad("sponsor-cloud", new Vector2(x, y), new Vector2(400f, 180f) * scale, 0f, Tint(Palette.Mist, alpha));
        }
    }

    private void DrawKite(float t)
    {
        // The kite's point of balance is a third of the way down its box, where its spars cross.
        var centre = KitePlace(t);
        var turn = KiteTurn(t);
        const float kiteScale = 0.9f;
        var size = new Vector2(300f, 420f) * kiteScale;
        var balance = new Vector2(0f, (210f - 150f) * kiteScale);

        var anchor = new Vector2(250f, 1980f);
        var knot = centre + Rotate(new Vector2(0f, 40f), turn);
        Line(anchor, knot, 4f, Tint(Palette.Mist, 0.6f));

        // The tail hangs from the bottom point and follows where the kite was a moment ago.
        Span<Vector2> tail = stackalloc Vector2[7];
        tail[0] = centre + Rotate(new Vector2(0f, 258f * kiteScale), turn);
        for (var k = 1; k < tail.Length; k++)
        {
            var lag = t - (0.11f * k);
            var hang = KitePlace(lag) + Rotate(new Vector2(0f, 258f * kiteScale), KiteTurn(lag));
            tail[k] = hang + new Vector2(18f * MathF.Sin((t * 2.6f) - (0.8f * k)), 48f * k);
            Line(tail[k - 1], tail[k], 3.5f, Tint(Palette.Mist, 0.75f));
        }

        for (var k = 1; k < tail.Length; k++)
        {
            var spin = 0.4f * MathF.Sin((t * 3f) + k);
            Quad("sponsor-bow", tail[k], new Vector2(62f, 42f), spin, Tint(Palette.Tile(1 + ((k + 2) % 7)), 1f));
        }

        Quad("sponsor-kite", centre + Rotate(balance, turn), size, turn, Xna.Color.White);
    }

    private static Vector2 KitePlace(float t) =>
        SponsorLayout.KiteHome + new Vector2(170f * MathF.Sin(0.9f * t), 60f * MathF.Sin((1.8f * t) + 0.5f));

    private static float KiteTurn(float t) => 0.22f * MathF.Sin((0.9f * t) + 0.6f);

    private void DrawBrand(SponsorTexts texts, float t)
    {
        // The name rises into place over the first half second.
        var enter = Math.Clamp(t / 0.5f, 0f, 1f);
        var ease = 1f - ((1f - enter) * (1f - enter) * (1f - enter));
        var lift = (1f - ease) * 60f;
        var bob = 6f * MathF.Sin(t * 2f);
        TextAt(Say(_brand, texts.Brand, texts.Language), SponsorLayout.BrandCentre + new Vector2(0f, lift + bob), ease, shadow: true);
        TextAt(Say(_tagline, texts.Tagline, texts.Language), SponsorLayout.TaglineCentre + new Vector2(0f, lift), ease * 0.9f, shadow: true);
    }

    private void DrawCaptionPill(Platform.Text caption, Vector2 centre)
    {
        var size = TextSize(caption);
        Quad("sponsor-pill", centre, new Vector2(size.X + 80f, 84f), 0f, Xna.Color.White);
        TextAt(caption, centre, 0.9f, shadow: false);
    }

    private void DrawCountdown(SponsorClip clip, SponsorTexts texts)
    {
        var centre = SponsorLayout.RingCentre;
        var diameter = SponsorLayout.RingRadius * 2f;
        var earned = clip.Phase != SponsorClipPhase.Playing;
        Quad("sponsor-plate", centre, new Vector2(diameter, diameter), 0f, Xna.Color.White);
        Quad("sponsor-ring", centre, new Vector2(diameter, diameter), 0f, Tint(Palette.Mist, 0.18f));

        var caption = Say(_caption, earned ? texts.RewardEarned : texts.RewardIn(clip.SecondsLeft), texts.Language);
        var captionSize = TextSize(caption);
        Quad("sponsor-pill", SponsorLayout.CaptionStart + new Vector2((captionSize.X * 0.5f) + 16f, 0f), new Vector2(captionSize.X + 64f, 80f), 0f, Xna.Color.White);
        TextAt(caption, SponsorLayout.CaptionStart + new Vector2((captionSize.X * 0.5f) + 16f, 0f), 1f, shadow: false);

        if (earned)
        {
            Quad("sponsor-ring", centre, new Vector2(diameter, diameter), 0f, Tint(Palette.Tile(2), 1f));
            Quad("sponsor-check", centre, new Vector2(64f, 64f), 0f, Tint(Palette.Tile(2), 1f));
            return;
        }

        // The bright part of the ring is the time still to play.
        _painter.Radial("sponsor-ring", Aspects["sponsor-ring"], Place(centre), new Vector2(diameter, diameter), 1f - clip.Progress, Tint(Palette.Accent, 1f, lighten: 0.25f));
        TextAt(Say(_seconds, clip.SecondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), null), centre, 1f, shadow: false);
    }

    private void DrawCloseButton(bool pressed)
    {
        var centre = SponsorLayout.CloseCentre;
        var diameter = SponsorLayout.CloseRadius * 2f * (pressed ? 0.92f : 1f);
        Quad("sponsor-plate", centre, new Vector2(diameter, diameter), 0f, pressed ? Tint(Palette.Mist, 0.8f) : Xna.Color.White);
        Quad("sponsor-close", centre, new Vector2(64f, 64f) * (pressed ? 0.92f : 1f), 0f, Tint(Palette.Mist, 1f));
    }

    private void DrawEarnedCard(SponsorClip clip, SponsorTexts texts)
    {
        var appear = Math.Clamp(clip.EarnedFor / 0.25f, 0f, 1f);
        var scale = 0.85f + (0.15f * appear);
        var centre = SponsorLayout.EarnedCentre;
        Quad("sponsor-card", centre, new Vector2(800f, 300f) * scale, 0f, Xna.Color.White * appear);
        var earned = Say(_earned, texts.RewardEarned, texts.Language);
        var textSize = TextSize(earned);
        var rowWidth = 96f + 24f + textSize.X;

        // Some languages say it at length: the row shrinks to stay inside the card.
        var row = scale * MathF.Min(1f, EarnedRowWidth / rowWidth);
        var left = centre.X - (rowWidth * 0.5f * row);
        Quad("sponsor-check", new Vector2(left + (48f * row), centre.Y), new Vector2(96f, 96f) * row, 0f, Tint(Palette.Tile(2), appear));
        TextAt(earned, new Vector2(left + ((120f + (textSize.X * 0.5f)) * row), centre.Y), appear, shadow: false, row);
    }

    /// <summary>A piece centred at <paramref name="centre"/> with <paramref name="size"/>, turned clockwise by <paramref name="turn"/>.</summary>
    private void Quad(string name, Vector2 centre, Vector2 size, float turn, Xna.Color tint) =>
        _painter.Picture(name, Aspects.GetValueOrDefault(name, 1f), Place(centre, turn), size, tint);

    private void Line(Vector2 from, Vector2 to, float width, Xna.Color tint)
    {
        var along = to - from;
        Quad("white", (from + to) * 0.5f, new Vector2(along.Length(), width), MathF.Atan2(along.Y, along.X), tint);
    }

    private void TextAt(Platform.Text text, Vector2 centre, float alpha, bool shadow, float scale = 1f)
    {
        if (alpha <= 0f || text.Value.Length == 0)
        {
            return;
        }

        if (shadow)
        {
            _painter.Text(text, Place(centre + new Vector2(0f, 4f), scale: scale), Tint(Palette.Night, 0.7f * alpha));
        }

        _painter.Text(text, Place(centre, scale: scale), Tint(Palette.Mist, alpha));
    }

    /// <summary>The measured box of a text in design units.</summary>
    private Vector2 TextSize(Platform.Text text) => _painter.Measure(text, Place(Vector2.Zero));

    private static Platform.Text Say(Platform.Text text, string value, string? language)
    {
        text.Value = value;
        text.Language = language;
        return text;
    }

    /// <summary>
    /// Design units to the world: a hundredth of a world unit, the world's origin at the view's
    /// centre and its y up, so a clockwise turn on the screen is a negative one in the world.
    /// </summary>
    private static Matrix4x4 Place(Vector2 centre, float turn = 0f, float scale = 1f) =>
        Matrix4x4.CreateScale(scale / 100f)
        * Matrix4x4.CreateRotationZ(-turn)
        * Matrix4x4.CreateTranslation((centre.X - (SponsorLayout.Width * 0.5f)) / 100f, ((SponsorLayout.Height * 0.5f) - centre.Y) / 100f, 0f);

    private static Xna.Color Tint(SKColor colour, float alpha, float lighten = 0f)
    {
        var c = lighten > 0f ? Palette.Lighten(colour, lighten) : colour;
        return new Xna.Color(c.Red, c.Green, c.Blue) * Math.Clamp(alpha, 0f, 1f);
    }

    private static Vector2 Rotate(Vector2 v, float turn)
    {
        var (sin, cos) = MathF.SinCos(turn);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
