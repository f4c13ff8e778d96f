using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Languages;

/// <summary>
/// Picks the language at the first start from the device's, and each frame sets the few texts
/// the code itself holds: the challenge title and button picture of the menu, the best-score
/// label of the endless game. In any other scene it sets nothing.
/// </summary>
public sealed class Language : Component
{
    /// <summary>Pictures of the menu's challenge button, in order A.</summary>
    public Sprite[] ChallengeSprites = [];

    public Text? ChallengesTitle;

    public Text? BestScoreText;

    private Picture? _picture;

    protected override void OnStart()
    {
        var stored = Services.Settings.GetString(StoredKeys.Language, StoredKeys.LanguageUnset);
        if (stored != StoredKeys.LanguageUnset)
        {
            // A stored code is never overwritten, so an unknown one stays: say so once.
            if (LanguageOrder.IndexB(stored) < 0)
            {
                DevLog.WriteOnce("stored-language-unknown", $"The stored language '{(stored.Length > 40 ? stored[..40] + "…" : stored)}' is not one the game has; the texts keep their English words until a language is chosen in the settings.");
            }

            return;
        }

        Services.Settings.SetString(StoredKeys.Language, Detect(Services.Device.Language));
    }

    protected override void OnUpdate()
    {
        var code = LanguageOrder.Stored();
        var b = LanguageOrder.IndexB(code);
        if (b < 0)
        {
            return;
        }

        var scene = SceneManager.ActiveSceneName;
        if (scene == SceneNames.Menu)
        {
            var a = LanguageOrder.IndexA(code);
            _picture ??= GetComponent<Picture>();
            if (_picture is not null && a < ChallengeSprites.Length)
            {
                _picture.Sprite = ChallengeSprites[a];
            }

            Set(ChallengesTitle, Translations.ChallengesTitle, b);
        }
        else if (scene == SceneNames.InGame)
        {
            // The day's board shows the day's best, and says so.
            Set(BestScoreText, BoardSeed.Current.Kind == BoardKind.Daily ? Translations.TodaysBestLabel : Translations.BestScoreLabel, b);
        }
    }

    /// <summary>
    /// The code for a device language given as a culture name ("ja-JP", "zh-Hant-HK", "es_ES.UTF-8").
    /// Hindi is never chosen here, and a Chinese that names neither a script nor a region that
    /// implies one reads as English, as does anything unrecognised.
    /// </summary>
    public static string Detect(string? cultureName)
    {
        var name = cultureName ?? "";
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            name = name[..cut];
        }

        var parts = name.Split('-', '_');
        return parts[0].ToLowerInvariant() switch
        {
            "ja" or "jpn" => LanguageCodes.Japanese,
            "es" or "spa" => LanguageCodes.Spanish,
            "zh" or "zho" or "chi" => ChineseScript(parts),
            _ => LanguageCodes.English,
        };
    }

    // The script subtag wins; without one, the region says which script its people read.
    private static string ChineseScript(string[] parts)
    {
        for (var i = 1; i < parts.Length; i++)
        {
            if (parts[i].Equals("Hans", StringComparison.OrdinalIgnoreCase))
            {
                return LanguageCodes.SimplifiedChinese;
            }

            if (parts[i].Equals("Hant", StringComparison.OrdinalIgnoreCase))
            {
                return LanguageCodes.TraditionalChinese;
            }
        }

        for (var i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "CN" or "SG" or "MY":
                    return LanguageCodes.SimplifiedChinese;
                case "TW" or "HK" or "MO":
                    return LanguageCodes.TraditionalChinese;
            }
        }

        return LanguageCodes.English;
    }

    private static void Set(Text? text, string[] variants, int index)
    {
        if (text is not null && SceneObject.IsAlive(text.Owner))
        {
            text.Value = variants[index];
            text.Language = LanguageOrder.FaceTags[index];
        }
    }
}
