using System.Numerics;
using System.Text.Json;
using Tilefall.Flow;

namespace Tilefall.Desktop.Tests.Screenshots;

/// <summary>The menu and its settings panel in the real window, driven with the pointer in each language.</summary>
public sealed class MenuScreenshotTests : IDisposable
{
    private static readonly Vector2 SettingsButton = new(-300f, -560f);

    private readonly PointerRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>Where each language's button sits on the settings panel, in order B.</summary>
    private static Vector2 LanguageButton(int index) => new(index % 2 == 0 ? -215f : 215f, 260f - (150f * (index / 2)));

    public static TheoryData<int, string> Languages => new()
    {
        { 0, LanguageCodes.English },
        { 1, LanguageCodes.Spanish },
        { 2, LanguageCodes.Hindi },
        { 3, LanguageCodes.Japanese },
        { 4, LanguageCodes.SimplifiedChinese },
        { 5, LanguageCodes.TraditionalChinese },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_pointer_opens_the_settings_and_a_language_button_chooses_and_lights_its_language(int index, string code)
    {
        // Japanese as the device's, so the English button has something to change too.
        var (exit, log) = _run.Run([SettingsButton, LanguageButton(index)], 200, "--language", "ja-JP");
        Assert.True(exit == 0, log);

        Assert.Equal(code, StoredLanguage());
        using var shot = new Support.Picture(_run.Screenshot);
        for (var i = 0; i < 6; i++)
        {
            // Inside the pill, left of its words: blue when chosen, slate otherwise.
            var (x, y) = PointerRun.Pixel(LanguageButton(i) - new Vector2(150f, 0f));
            var (r, _, b) = shot.Mean(x, y, 3);
            if (i == index)
            {
                Assert.True(b - r > 80, $"The chosen button {i} is not lit: {r:F0}/{b:F0}.");
            }
            else
            {
                Assert.True(b - r < 60, $"The button {i} is lit though {code} was chosen: {r:F0}/{b:F0}.");
            }
        }
    }

    [Fact]
    public void With_no_scene_named_the_game_opens_the_menu_in_the_device_language_and_in_the_window_it_was_given()
    {
        var (exit, log) = _run.Run([], 30, "--language", "zh-TW");
        Assert.True(exit == 0, log);

        Assert.Equal(LanguageCodes.TraditionalChinese, StoredLanguage());
        using var shot = new Support.Picture(_run.Screenshot);
        Assert.True(shot.DistinctColours() > 20, "The menu is blank.");

        // The menu asks for full screen when it starts; the player's window is kept all the same.
        Assert.Equal((PointerRun.WindowWidth, PointerRun.WindowHeight), (shot.Width, shot.Height));
    }

    private string StoredLanguage()
    {
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(_run.DataFolder, "settings.json")));
        return settings.RootElement.GetProperty("texts").GetProperty("Language").GetString()!;
    }
}
