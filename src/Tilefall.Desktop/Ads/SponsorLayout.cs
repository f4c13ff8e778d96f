using System.Numerics;

namespace Tilefall.Desktop.Ads;

/// <summary>
/// Where the clip's parts sit, in design units of a 1080 × 1920 portrait view (origin top left,
/// y down), scaled to the letterboxed view like the rest of the game.
/// </summary>
internal static class SponsorLayout
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    public static readonly Vector2 CloseCentre = new(978f, 112f);
    public const float CloseRadius = 58f;

    /// <summary>A finger-sized target round the close button, a little larger than what is drawn.</summary>
    public const float CloseHitRadius = 84f;

    public static readonly Vector2 RingCentre = new(102f, 112f);
    public const float RingRadius = 58f;

    /// <summary>Left edge and middle height of the countdown caption beside the ring.</summary>
    public static readonly Vector2 CaptionStart = new(184f, 112f);

    public static readonly Vector2 KiteHome = new(540f, 620f);
    public static readonly Vector2 BrandCentre = new(540f, 1290f);
    public static readonly Vector2 TaglineCentre = new(540f, 1400f);
    public static readonly Vector2 SponsoredCentre = new(540f, 1812f);
    public static readonly Vector2 EarnedCentre = new(540f, 960f);

    /// <summary>A point of the view in pixels (origin bottom left, as input has it) in design units.</summary>
    public static Vector2 FromView(Vector2 viewPixels, int viewWidth, int viewHeight) => new(
        viewPixels.X * Width / Math.Max(1, viewWidth),
        (viewHeight - viewPixels.Y) * Height / Math.Max(1, viewHeight));

    public static bool HitsClose(Vector2 design) => Vector2.Distance(design, CloseCentre) <= CloseHitRadius;
}
