using System.Numerics;
using System.Text.Json;
using Tilefall.Desktop.Tests.Support;
using Tilefall.Flow;

namespace Tilefall.Desktop.Tests.Screenshots;

/// <summary>
/// The menu and its settings panel in the real window, driven with the pointer; the language
/// buttons in the window for English, in every other language in <see cref="MenuLanguageTests"/>.
/// Reads the scene's layout on a headless host in this process, so it runs in the shared group.
/// </summary>
public sealed class MenuScreenshotTests : IDisposable
{
    internal const string SettingsButton = "/Canvas/SettingsButton";

    private readonly PointerRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>The languages in order B, as their buttons stand on the settings panel.</summary>
    internal static readonly string[] Codes =
    [
        LanguageCodes.English,
        LanguageCodes.Spanish,
        LanguageCodes.Hindi,
        LanguageCodes.Japanese,
        LanguageCodes.SimplifiedChinese,
        LanguageCodes.TraditionalChinese,
    ];

    internal static string LanguageButton(string code) => "/Canvas/SettingsMenu/Plate/Language-" + code;

    [Fact]
    public void The_pointer_opens_the_settings_and_a_language_button_chooses_and_lights_its_language()
    {
        var layout = CanvasRect.InScene(SceneNames.Menu, [SettingsButton, .. Codes.Select(LanguageButton)], then: OpenSettings);

        // Japanese as the device's, so the English button has something to change.
        var (exit, log) = _run.RunWaiting([(layout[SettingsButton].Centre, "Settings opened."), (layout[LanguageButton(LanguageCodes.English)].Centre, null)], 200, "--language", "ja-JP");
        Assert.True(exit == 0, log);

        Assert.Equal(LanguageCodes.English, StoredLanguage());
        using var shot = new Support.Picture(_run.Screenshot);
        AssertOnlyChosenLit(shot, LanguageCodes.English, code => layout[LanguageButton(code)]);
    }

    internal static void OpenSettings(Testing.HeadlessHost host)
    {
        host.Tap(host.Scene.FindByPath(SettingsButton)!.Transform.Position);
        host.RunFrames(30);
    }

    /// <summary>Inside each pill, left of its words: blue when chosen, slate otherwise.</summary>
    internal static void AssertOnlyChosenLit(Support.Picture shot, string chosen, Func<string, CanvasRect> button)
    {
        foreach (var code in Codes)
        {
            var rect = button(code);
            var (x, y) = PointerRun.Pixel(new Vector2(rect.Left + (rect.Size.X * 0.08f), rect.Centre.Y));
            var (r, _, b) = shot.Mean(x, y, 3);
            if (code == chosen)
            {
                Assert.True(b - r > 80, $"The chosen button {code} is not lit: {r:F0}/{b:F0}.");
            }
            else
            {
                Assert.True(b - r < 60, $"The button {code} is lit though {chosen} was chosen: {r:F0}/{b:F0}.");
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

/// <summary>
/// A language button of the settings panel chooses and lights its language, in every language
/// but the English row's, drawn through the offscreen renderer.
/// </summary>
[InChildProcesses]
public sealed class MenuLanguageTests
{
    public static TheoryData<string> Codes => [.. MenuScreenshotTests.Codes.Skip(1)];

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_language_button_chooses_and_lights_its_language(string code) => OffscreenRenderer.Run(view =>
    {
        var host = view.Host;
        host.Settings.SetString(StoredKeys.Language, LanguageCodes.Japanese);
        host.Open(SceneNames.Menu);
        host.Step();
        MenuScreenshotTests.OpenSettings(host);
        host.Tap(host.Scene.FindByPath(MenuScreenshotTests.LanguageButton(code))!.Transform.Position);
        host.RunFrames(30);
        Assert.Equal(code, host.Settings.GetString(StoredKeys.Language));

        // The first drawing puts the texts on the atlas; the second is an ordinary frame.
        view.Draw();
        using var shot = new Support.Picture(OffscreenRenderer.Width, OffscreenRenderer.Height, view.DrawPixels());
        shot.Keep("settings-" + code);
        MenuScreenshotTests.AssertOnlyChosenLit(shot, code, c => CanvasRect.Of(host.Scene.FindByPath(MenuScreenshotTests.LanguageButton(c))!));
    }, [code]);
}
