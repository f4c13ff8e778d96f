using Tilefall.Languages;

namespace Tilefall.Desktop.Ads;

/// <summary>
/// Every text the sponsor clip shows in one language, taken from the game's table of
/// translations. The sponsor is made up; its name is a text like the others.
/// </summary>
internal sealed record SponsorTexts
{
    // One set per language, made once: the clip asks for its texts every frame it draws.
    private static readonly SponsorTexts[] ByLanguage = Build();

    public static SponsorTexts English => ByLanguage[0];

    public string Sponsored { get; init; } = "";

    public string Brand { get; init; } = "";

    public string Tagline { get; init; } = "";

    /// <summary>The countdown caption; {0} is the whole seconds left.</summary>
    public string RewardInFormat { get; init; } = "{0}";

    public string RewardEarned { get; init; } = "";

    /// <summary>BCP-47 tag that picks the face of the language's region.</summary>
    public string? Language { get; init; }

    /// <summary>The set of a language code, English for anything that is not one of the six.</summary>
    public static SponsorTexts For(string? code)
    {
        var index = LanguageOrder.IndexB(code);
        return ByLanguage[index < 0 ? 0 : index];
    }

    /// <summary>The set of the language the player has chosen.</summary>
    public static SponsorTexts ForStored() => For(LanguageOrder.Stored());

    public string RewardIn(int seconds) => string.Format(System.Globalization.CultureInfo.InvariantCulture, RewardInFormat, seconds);

    private static SponsorTexts[] Build()
    {
        var sets = new SponsorTexts[LanguageOrder.Count];
        for (var i = 0; i < sets.Length; i++)
        {
            sets[i] = new SponsorTexts
            {
                Sponsored = Translations.Sponsored[i],
                Brand = Translations.SponsorName[i],
                Tagline = Translations.SponsorTagline[i],
                RewardInFormat = Translations.SecondsLeftFormat[i],
                RewardEarned = Translations.RewardEarned[i],
                Language = LanguageOrder.FaceTags[i],
            };
        }

        return sets;
    }
}
