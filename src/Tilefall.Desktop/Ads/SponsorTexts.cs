namespace Tilefall.Desktop.Ads;

/// <summary>
/// Every text the sponsor clip shows, in one place so a language can replace the set. The
/// sponsor is made up; its name is a text like the others.
/// </summary>
internal sealed record SponsorTexts
{
    public static SponsorTexts English { get; } = new();

    public string Sponsored { get; init; } = "Sponsored";

    public string Brand { get; init; } = "Breezy Kites";

    public string Tagline { get; init; } = "Up and away on the lightest wind";

    /// <summary>The countdown caption; {0} is the whole seconds left.</summary>
    public string RewardInFormat { get; init; } = "Reward in {0} s";

    public string RewardEarned { get; init; } = "Reward earned";

    /// <summary>BCP-47 tag that picks the CJK face, or null.</summary>
    public string? Language { get; init; }

    public string RewardIn(int seconds) => string.Format(System.Globalization.CultureInfo.InvariantCulture, RewardInFormat, seconds);
}
