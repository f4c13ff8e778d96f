using System.Numerics;
using System.Text.Json;
using Tilefall.Flow;

namespace Tilefall.Desktop.Tests.Screenshots;

/// <summary>The menu and its settings panel in the real window, driven with the pointer in each language.</summary>
[Support.InChildProcesses]
public sealed class MenuScreenshotTests : IDisposable
{
    private static readonly Vector2 SettingsButton = new(-300f, Scenes.MenuScene.IconRowY);

    private readonly PointerRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>Where each language's button sits on the settings panel, in order B.</summary>
    private static Vector2 LanguageButton(int index) => new(index % 2 == 0 ? -215f : 215f, 440f - (150f * (index / 2)));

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

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_two_link_buttons_hand_the_configured_addresses_to_the_system_opener()
    {
        // A stand-in opener first on the path notes what it was asked to open.
        var bin = Directory.CreateDirectory(Path.Combine(_run.Folder, "bin")).FullName;
        var opened = Path.Combine(_run.Folder, "opened.txt");
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{opened}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _run.Environment["PATH"] = bin + ":" + System.Environment.GetEnvironmentVariable("PATH");

        var (exit, log) = _run.Run([new Vector2(0f, Scenes.MenuScene.IconRowY), new Vector2(300f, Scenes.MenuScene.IconRowY)], 200);
        Assert.True(exit == 0, log);

        using var configuration = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "tilefall.json")));
        var social = configuration.RootElement.GetProperty("socialLink").GetString()!;
        var contact = configuration.RootElement.GetProperty("contactLink").GetString()!;
        Assert.Equal<string>([social, contact], File.ReadAllLines(opened));
    }

    [Fact]
    public void The_play_button_opens_a_new_run_with_its_tutorial()
    {
        var play = new Vector2(-200f, 80f);
        var (exit, log) = _run.Run([play], 150);
        Assert.True(exit == 0, log);

        using var settings = Settings();
        var integers = settings.RootElement.GetProperty("integers");
        Assert.Equal(1, integers.GetProperty("ShowTut").GetInt32());
        Assert.Equal(0, integers.GetProperty("LastScore").GetInt32());
        Assert.Equal(0, integers.GetProperty("Continued").GetInt32());

        // Where the blue play button was, the play scene's dark field now shows.
        using var shot = new Support.Picture(_run.Screenshot);
        var (x, y) = PointerRun.Pixel(play);
        var (r, _, b) = shot.Mean(x, y, 3);
        Assert.True(b - r < 60, $"The menu is still shown: {r:F0}/{b:F0}.");
    }

    private JsonDocument Settings() => JsonDocument.Parse(File.ReadAllText(Path.Combine(_run.DataFolder, "settings.json")));

    private string StoredLanguage()
    {
        using var settings = Settings();
        return settings.RootElement.GetProperty("texts").GetProperty("Language").GetString()!;
    }
}
