/*
 * Checks that the texts of a SponsorScreen follow the language code in Services.Settings, with
 * English for a code it does not know. Each test puts its own MemorySettingsStore into that
 * process-wide property before it reads the screen's texts, and Dispose puts the earlier store
 * back.
 */
using Tilefall.Desktop.Ads;
using Tilefall.Flow;
using Tilefall.Languages;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Ads;

/// <summary>The sponsor clip speaks the player's language, whatever was stored.</summary>
public sealed class SponsorTextsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so this is read before the test body replaces the
    /// store.
    /// </summary>
    private readonly ISettingsStore _before = Services.Settings;

    public void Dispose() => Services.Settings = _before;

    [Theory]
    [InlineData(LanguageCodes.English, "Sponsored", "Reward in 3 s", "en")]
    [InlineData(LanguageCodes.Spanish, "Patrocinado", "Recompensa en 3 s", "es")]
    [InlineData(LanguageCodes.Hindi, "प्रायोजित", "3 सेकंड में इनाम", "hi")]
    [InlineData(LanguageCodes.Japanese, "広告", "あと3秒で報酬", "ja-JP")]
    [InlineData(LanguageCodes.SimplifiedChinese, "赞助内容", "3 秒后获得奖励", "zh-CN")]
    [InlineData(LanguageCodes.TraditionalChinese, "贊助內容", "3 秒後獲得獎勵", "zh-TW")]
    [InlineData("klingon", "Sponsored", "Reward in 3 s", "en")]
    [InlineData("", "Sponsored", "Reward in 3 s", "en")]
    public void The_clip_takes_the_stored_language_and_falls_back_to_english(string stored, string sponsored, string countdown, string face)
    {
        var settings = new MemorySettingsStore();
        settings.SetString(StoredKeys.Language, stored);
        Services.Settings = settings;
        var screen = new SponsorScreen();

        var texts = screen.Texts;

        Assert.Equal(sponsored, texts.Sponsored);
        Assert.Equal(countdown, texts.RewardIn(3));
        Assert.Equal(face, texts.Language);
        // Math.Max turns a negative index into 0, so an unknown code such as "klingon" is compared
        // with the first entry of each translation table.
        var index = Math.Max(0, LanguageOrder.IndexB(stored));
        Assert.Equal(Translations.SponsorTagline[index], texts.Tagline);
        Assert.Equal(Translations.RewardEarned[index], texts.RewardEarned);
    }

    [Fact]
    public void A_change_of_language_shows_in_the_clip_that_is_up()
    {
        var settings = new MemorySettingsStore();
        settings.SetString(StoredKeys.Language, LanguageCodes.English);
        Services.Settings = settings;
        var screen = new SponsorScreen();
        Assert.Equal("Sponsored", screen.Texts.Sponsored);

        // The screen is not rebuilt after this change, so texts kept from the first read would
        // fail the last assertion.
        settings.SetString(StoredKeys.Language, LanguageCodes.Japanese);

        Assert.Equal("広告", screen.Texts.Sponsored);
    }
}
