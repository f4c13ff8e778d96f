using Tilefall.Flow;

namespace Tilefall.Languages;

/// <summary>
/// Where each language code sits in the six-entry arrays of the language components. Order B
/// (texts and most pictures) runs English, Spanish, Hindi, Japanese, Simplified, Traditional
/// Chinese; order A (the menu's challenge pictures) swaps Spanish and Hindi.
/// </summary>
public static class LanguageOrder
{
    public const int Count = 6;

    /// <summary>The code's index in order B; -1 for anything that is not one of the six codes.</summary>
    public static int IndexB(string? code) => code switch
    {
        LanguageCodes.English => 0,
        LanguageCodes.Spanish => 1,
        LanguageCodes.Hindi => 2,
        LanguageCodes.Japanese => 3,
        LanguageCodes.SimplifiedChinese => 4,
        LanguageCodes.TraditionalChinese => 5,
        _ => -1,
    };

    /// <summary>The code's index in order A; -1 for anything that is not one of the six codes.</summary>
    public static int IndexA(string? code) => code switch
    {
        LanguageCodes.English => 0,
        LanguageCodes.Hindi => 1,
        LanguageCodes.Spanish => 2,
        LanguageCodes.Japanese => 3,
        LanguageCodes.SimplifiedChinese => 4,
        LanguageCodes.TraditionalChinese => 5,
        _ => -1,
    };

    /// <summary>
    /// Language tags in order B, set on a text with its words: Japanese and the two Chinese
    /// scripts share code points but not glyph forms, and the tag picks the face of the region.
    /// </summary>
    public static IReadOnlyList<string> FaceTags { get; } = ["en", "es", "hi", "ja-JP", "zh-CN", "zh-TW"];

    /// <summary>The stored code, read the way every language component reads it each frame (no default).</summary>
    public static string Stored() => Platform.Services.Settings.GetString(StoredKeys.Language);

    /// <summary>The stored code's index in order B; -1 when none of the six is stored.</summary>
    public static int StoredIndexB() => IndexB(Stored());
}
