/*
 * Checks how the game picks, stores and shows its language: detection from the device on a first
 * start, respect for a value already stored, and the components that turn the stored code into
 * texts, pictures and font tags. Tests preset the store or the device name through MenuStage, let
 * frames run so that the components read the setting, then compare what is shown with the
 * Translations tables. Those tables share one order, English, Spanish, Hindi, Japanese, Simplified
 * Chinese, Traditional Chinese, so an entry's index stands for its language. AllOf and FailedPanel
 * supply the component search and the end-of-run panel that several tests need.
 */
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Languages;
using Tilefall.Platform;
using Tilefall.Scenes;
using Tilefall.Tests.Flow;

namespace Tilefall.Tests.Languages;

public class LanguageTests
{
    /// <summary>
    /// For Chinese the script outranks the region, so zh-Hant-CN is Traditional; without a script
    /// the region decides, and bare zh falls back to English. Hindi can be chosen in the menu but
    /// is not detected, so hi-IN gives English too. Empty or malformed names also end in English.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", LanguageCodes.Japanese)]
    [InlineData("ja", LanguageCodes.Japanese)]
    [InlineData("es-ES", LanguageCodes.Spanish)]
    [InlineData("es_MX.UTF-8", LanguageCodes.Spanish)]
    [InlineData("zh-Hans", LanguageCodes.SimplifiedChinese)]
    [InlineData("zh-CN", LanguageCodes.SimplifiedChinese)]
    [InlineData("zh-SG", LanguageCodes.SimplifiedChinese)]
    [InlineData("zh-Hant", LanguageCodes.TraditionalChinese)]
    [InlineData("zh-TW", LanguageCodes.TraditionalChinese)]
    [InlineData("zh-HK", LanguageCodes.TraditionalChinese)]
    [InlineData("zh-Hant-CN", LanguageCodes.TraditionalChinese)]
    [InlineData("zh", LanguageCodes.English)]
    [InlineData("hi-IN", LanguageCodes.English)]
    [InlineData("en-US", LanguageCodes.English)]
    [InlineData("fr-FR", LanguageCodes.English)]
    [InlineData("", LanguageCodes.English)]
    [InlineData("not a culture", LanguageCodes.English)]
    public void The_first_start_stores_the_language_of_the_device(string device, string expected)
    {
        using var stage = new MenuStage(device: device);

        Assert.Equal(expected, stage.Host.Settings.GetString(StoredKeys.Language));
    }

    /// <summary>
    /// The unknown "klingon" is kept just like a valid code: any stored value stops detection, even
    /// with a Japanese device.
    /// </summary>
    [Theory]
    [InlineData(LanguageCodes.Hindi)]
    [InlineData("klingon")]
    public void A_stored_value_is_never_overwritten_by_the_detection(string stored)
    {
        using var stage = new MenuStage(store: s => s.SetString(StoredKeys.Language, stored), device: "ja-JP");

        Assert.Equal(stored, stage.Host.Settings.GetString(StoredKeys.Language));
        Assert.DoesNotContain(stage.Store.Writes, w => w.Key == StoredKeys.Language);
    }

    [Theory]
    [InlineData("klingon")]
    [InlineData("")]
    public void A_stored_code_outside_the_six_leaves_the_menu_as_laid_out_in_english_with_every_line_filled(string stored)
    {
        using var stage = new MenuStage(store: s => s.SetString(StoredKeys.Language, stored));
        stage.Host.RunFrames(2);

        // Only visible texts are compared, since a hidden one takes up a language on its first
        // frame shown.
        var texts = AllOf<TextLanguage>(stage.Scene).Where(t => t.Owner.ActiveInHierarchy).ToList();
        Assert.All(texts, t => Assert.Equal(t.Texts[0], t.Owner.GetComponent<Text>()!.Value));
        // This line is put together with a number, so it is checked apart from the plain table
        // entries.
        Assert.Equal("Today's best: 0", stage.Component<Text>("/Canvas/DailyButton/Best").Value);
    }

    [Fact]
    public void The_spanish_button_shows_entry_one_of_every_text_and_entry_two_of_the_challenge_pictures_on_the_next_frame()
    {
        using var stage = new MenuStage(device: "en-US");
        stage.Tap("/Canvas/SettingsButton");

        // The click is handled at the start of the release frame, before any language component runs.
        stage.Host.Tap(stage.Object("/Canvas/SettingsMenu/Plate/Language-spanish").Transform.Position);

        var texts = AllOf<TextLanguage>(stage.Scene).Where(t => t.Owner.ActiveInHierarchy).ToList();
        // Assert.All passes on an empty list, so this lower bound keeps a search that finds
        // nothing from counting as success.
        Assert.True(texts.Count >= 8, $"{texts.Count} translated texts");
        Assert.All(texts, t => Assert.Equal(t.Texts[1], t.Owner.GetComponent<Text>()!.Value));
        Assert.Equal("Ajustes", stage.Component<Text>("/Canvas/SettingsMenu/Plate/Heading").Value);
        // The challenge pictures have an order of their own: Spanish is entry 2 here but entry 1
        // in the text tables.
        Assert.Same(Art.ChallengeButtons[2], stage.Component<Picture>("/Canvas/ChallengeButton").Sprite);
        Assert.Equal("desafíos", stage.Component<Text>("/Canvas/ChallengeButton/ChallengesTitle").Value);

        // A dialog that was hidden during the change follows on its first frame shown.
        stage.Tap("/Canvas/SettingsMenu/Plate/CloseButton");
        stage.Ui.ChallengeButton();
        stage.Host.Step();
        Assert.Equal(Translations.StagesHeading[1], stage.Component<Text>("/Canvas/ChallengeMenu/Plate/Heading").Value);
    }

    [Fact]
    public void The_leaderboard_row_follows_a_language_chosen_in_the_panel_while_no_service_is_set()
    {
        using var stage = new MenuStage(device: "en-US");
        stage.Tap("/Canvas/SettingsButton");
        stage.Host.Tap(stage.Object("/Canvas/SettingsMenu/Plate/Language-hindi").Transform.Position);
        stage.Host.Step();

        // The index is looked up rather than written out, so the test follows the order the tables
        // use.
        var hindi = LanguageOrder.IndexB(LanguageCodes.Hindi);
        Assert.Equal(Translations.DailyLeaderboard[hindi], stage.Component<Text>("/Canvas/SettingsMenu/Plate/LeaderboardLabel").Value);
        Assert.Equal(Translations.LeaderboardNoService[hindi], stage.Component<Text>("/Canvas/SettingsMenu/Plate/LeaderboardStatus").Value);
    }

    [Fact]
    public void Each_language_sets_its_face_tag_with_its_words()
    {
        using var stage = new MenuStage(store: s => s.SetString(StoredKeys.Language, LanguageCodes.TraditionalChinese));

        var caption = stage.Component<Text>("/Canvas/PlayButton/Text");
        // Words and tag are checked together because the Chinese variants share many characters;
        // the tag is what tells a zh-TW text from a zh-CN one.
        Assert.Equal("開始遊戲", caption.Value);
        Assert.Equal("zh-TW", caption.Language);
        Assert.Equal("挑戰", stage.Component<Text>("/Canvas/ChallengeButton/ChallengesTitle").Value);
    }

    public static TheoryData<string, bool, bool> LanguageScenes => new()
    {
        // Scene, whether the challenge title is set, whether the best-score label is set.
        { SceneNames.Menu, true, false },
        { SceneNames.InGame, false, true },
        { SceneNames.Stage(1), false, false },
    };

    [Theory]
    [MemberData(nameof(LanguageScenes))]
    public void The_language_component_sets_the_menu_title_only_in_the_menu_and_the_best_label_only_in_the_endless_game(string scene, bool title, bool best)
    {
        Text? titleText = null;
        Text? bestText = null;
        // Registers a bare scene under the tested name. Both texts and the component are present
        // in all three cases, so only the scene's name can decide which text is set. The two
        // locals are filled when the stage opens the scene.
        void Register() => SceneManager.Register(scene, s =>
        {
            var obj = s.CreateObject("Language");
            obj.AddComponent<Picture>();
            titleText = s.CreateObject("Title").AddComponent(new Text { Value = "as laid out" });
            bestText = s.CreateObject("Best").AddComponent(new Text { Value = "as laid out" });
            obj.AddComponent(new Language { ChallengeSprites = [.. Art.ChallengeButtons], ChallengesTitle = titleText, BestScoreText = bestText });
        });
        using var stage = new MenuStage(scene, s => s.SetString(StoredKeys.Language, LanguageCodes.Japanese), register: Register);

        Assert.Equal(title ? "チャレンジ" : "as laid out", titleText!.Value);
        Assert.Equal(best ? "ベストスコア :" : "as laid out", bestText!.Value);
    }

    /// <summary>
    /// "English" with a capital counts as unknown, so codes are matched by exact case.
    /// </summary>
    [Theory]
    [InlineData("klingon")]
    [InlineData("English")]
    [InlineData("")]
    public void An_unknown_stored_code_leaves_every_text_as_it_was_while_the_score_line_is_still_copied(string stored)
    {
        using var stage = new MenuStage(SceneNames.InGame, s => s.SetString(StoredKeys.Language, stored));
        var panel = FailedPanel(stage.Scene);
        var hint = stage.Scene.CreateObject("Hint").AddComponent(new Text { Value = "laid out" });
        hint.Owner.AddComponent(new TextLanguage { Texts = Translations.TutorialHint });

        // Copying the score does not depend on the language: the panel must show 17 although its
        // best line and the hint keep their laid-out words.
        TileSpawner.instance!.scoreText!.Value = "17";
        stage.Host.RunFrames(2);

        Assert.Equal("17", panel.scoreText!.Value);
        Assert.Equal("laid out", panel.bestText!.Value);
        Assert.Equal("laid out", hint.Value);
    }

    /// <summary>
    /// The trailing space in "spanish " makes the code unknown, as it is not trimmed, and the
    /// picture stays as laid out.
    /// </summary>
    [Theory]
    [InlineData(LanguageCodes.Spanish, "pic-1")]
    [InlineData(LanguageCodes.Hindi, "pic-2")]
    [InlineData("spanish ", "as laid out")]
    public void Pictures_follow_the_stored_language_in_order_b_and_keep_theirs_for_an_unknown_code(string stored, string expected)
    {
        using var stage = new MenuStage(SceneNames.Menu, s => s.SetString(StoredKeys.Language, stored));
        // Each sprite carries its index in its name, so "pic-1" shows that entry 1 was chosen.
        var sprites = Enumerable.Range(0, 6).Select(i => new Sprite($"pic-{i}", 8, 8)).ToArray();
        var image = stage.Scene.CreateObject("Image").AddComponent(new Picture { Sprite = new Sprite("as laid out", 8, 8) });
        image.Owner.AddComponent(new ImageLanguage { Sprites = sprites });
        // The same sprites go to both picture components, which must agree on the order and on
        // leaving an unknown code alone.
        var sprite = stage.Scene.CreateObject("Sprite").AddComponent(new Picture { Sprite = new Sprite("as laid out", 8, 8) });
        sprite.Owner.AddComponent(new SpriteLanguage { Sprites = sprites });

        stage.Host.RunFrames(2);

        Assert.Equal(expected, image.Sprite!.Name);
        Assert.Equal(expected, sprite.Sprite!.Name);
    }

    [Fact]
    public void The_end_of_run_best_line_is_the_label_followed_at_once_by_the_best_score()
    {
        using var stage = new MenuStage(SceneNames.InGame, s =>
        {
            s.SetString(StoredKeys.Language, LanguageCodes.Hindi);
            s.SetInt(StoredKeys.Highscore, 42);
        });
        var panel = FailedPanel(stage.Scene);

        stage.Host.Step();
        Assert.Equal("सर्वश्रेष्ठ अंक: 42", panel.bestText!.Value);

        stage.Host.Settings.SetString(StoredKeys.Language, LanguageCodes.SimplifiedChinese);
        // Only the on-screen best text moves to 43 while the test leaves the stored high score at
        // 42, so the 43 below shows that the panel reads the text. Language and number change
        // together within one step.
        TileSpawner.instance!.scoreBestText!.Value = "43";
        stage.Host.Step();
        Assert.Equal("最高分 : 43", panel.bestText.Value);
        Assert.Equal("zh-CN", panel.bestText.Language);
    }

    [Fact]
    public void The_texts_the_code_sets_are_exactly_those_of_each_language()
    {
        Assert.Equal(["Challenges", "desafíos", "चुनौती", "チャレンジ", "挑战", "挑戰"], Translations.ChallengesTitle);
        Assert.Equal(["Best Score:", "Mejor Puntuación:", "सर्वश्रेष्ठ अंक:", "ベストスコア :", "最高分 :", "最高分 :"], Translations.BestScoreLabel);
        // A table that is too short would leave the later languages without an entry, and a blank
        // entry would show an empty line; the key names the culprit on failure.
        Assert.All(Translations.All, entry => Assert.Equal(LanguageOrder.Count, entry.Value.Length));
        Assert.All(Translations.All, entry => Assert.All(entry.Value, v => Assert.False(string.IsNullOrWhiteSpace(v), entry.Key)));
    }

    /// <summary>
    /// Needs an open scene with a spawner, since TileSpawner.instance is read here. The initializer
    /// fills the fields before the component is attached, so it never runs without its texts.
    /// </summary>
    private static FailedController FailedPanel(Scene scene)
    {
        var panel = scene.CreateObject("FailedScreen");
        return panel.AddComponent(new FailedController
        {
            bestText = scene.CreateObject("Best", panel.Transform).AddComponent(new Text { Value = "laid out" }),
            scoreText = scene.CreateObject("Score", panel.Transform).AddComponent(new Text { Value = "laid out" }),
            gameController = TileSpawner.instance,
            languageTexts = Translations.BestLine,
        });
    }

    /// <summary>
    /// Hidden objects are included because nothing is filtered here; callers that want only visible
    /// ones test ActiveInHierarchy themselves.
    /// </summary>
    private static List<T> AllOf<T>(Scene scene) where T : class
    {
        var found = new List<T>();
        foreach (var root in scene.Roots)
        {
            Collect(root, found);
        }

        return found;
    }

    /// <summary>
    /// Depth first, an object before its children. An object with several matching components adds
    /// each of them, and the type test also accepts derived types.
    /// </summary>
    private static void Collect<T>(Transform t, List<T> found) where T : class
    {
        foreach (var c in t.Owner.Components)
        {
            if (c is T match)
            {
                found.Add(match);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), found);
        }
    }
}
