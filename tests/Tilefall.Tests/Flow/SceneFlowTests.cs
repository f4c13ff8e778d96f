/*
 * Drives the game's scene changes and menu dialogs from the outside, mostly by tapping objects by
 * path on a MenuStage, and checks which scene is active, what was written to the store and what is
 * shown. The Trips table feeds one theory that compares the whole list of writes, while the facts
 * after it look at the order of writes, the tutorial, the dialogs and the outside links. Much of
 * what is asserted lives in statics such as TileSpawner.instance, TileSpawner.score and
 * SceneManager.ActiveSceneName, so each test starts from a stage of its own.
 */
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Tests.Flow;

public class SceneFlowTests
{
    /// <summary>What the store holds before each trip: a run that used its continue, at score 0, with the tutorial off.</summary>
    private static void RunInProgress(ISettingsStore s)
    {
        // Continued starts at 1 and ShowTut at 0, the opposite of what a fresh play from the menu
        // writes, so that trip has to change both.
        s.SetInt(StoredKeys.LastScore, 0);
        s.SetInt(StoredKeys.Continued, 1);
        s.SetInt(StoredKeys.ShowTut, 0);
        s.SetString(StoredKeys.Language, LanguageCodes.English);
    }

    /// <summary>
    /// An empty last column means the trip must write nothing at all. ShowTut=1 is expected only
    /// when play starts from the menu; each way of retrying expects 0.
    /// </summary>
    public static TheoryData<string, string, string, string> Trips => new()
    {
        // From, trigger, to, the store writes on the way ("key=value", in order).
        { SceneNames.Menu, "play button", SceneNames.InGame, "LastScore=0 Continued=0 ShowTut=1" },
        { SceneNames.InGame, "Reload", SceneNames.InGame, "LastScore=0 Continued=0 ShowTut=0" },
        { SceneNames.InGame, "Menu", SceneNames.Menu, "" },
        { SceneNames.InGame, "retry button", SceneNames.InGame, "LastScore=0 Continued=0 ShowTut=0" },
        { SceneNames.InGame, "home button", SceneNames.Menu, "" },
        { SceneNames.InGame, "end of run, Retry", SceneNames.InGame, "LastScore=0 Continued=0 ShowTut=0" },
        { SceneNames.InGame, "end of run, Home", SceneNames.Menu, "" },
        { SceneNames.Menu, "challenge button", SceneNames.Menu, "" },
        { SceneNames.Menu, "settings, Japanese, close", SceneNames.Menu, "Language=japanese" },
        { SceneNames.Stage(3), "retry button", SceneNames.Stage(3), "LastScore=0 Continued=0 ShowTut=0" },
        { SceneNames.Stage(3), "home button", SceneNames.Menu, "" },
    };

    /// <summary>A stage scene with nothing but the home and retry buttons every play scene has.</summary>
    private static void RegisterStageThree() => SceneManager.Register(SceneNames.Stage(3), scene =>
    {
        var canvas = scene.CreateObject(ObjectNames.Canvas);
        // The same scale on all three axes as the endless scene's canvas, which puts the button
        // offsets below in that canvas's units.
        canvas.Transform.LocalScale = new System.Numerics.Vector3(Scenes.InGameScene.CanvasScale);
        Scenes.SceneParts.HomeAndRetry(scene, canvas, new(-460f, 880f), new(-340f, 880f));
    });

    [Theory]
    [MemberData(nameof(Trips))]
    public void Each_trip_lands_in_its_scene_with_only_its_own_store_writes(string from, string trigger, string to, string writes)
    {
        // The stage registration is passed for every trip, though only those starting from
        // Stage(3) open it.
        using var stage = new MenuStage(from, RunInProgress, register: RegisterStageThree);
        // Drops whatever was recorded while the first scene opened, so the final comparison sees
        // the trip's writes alone.
        stage.Store.Writes.Clear();

        switch (trigger)
        {
            case "play button":
                stage.Tap("/Canvas/PlayButton");
                break;
            case "challenge button":
                stage.Tap("/Canvas/ChallengeButton");
                Assert.True(stage.Ui.challengeMenu!.ActiveSelf);
                break;
            case "retry button":
                stage.Tap("/Canvas/RetryButton");
                // In a run the tap only raises the question, and this answers it. Where no
                // question is up it returns and the tap itself has made the trip.
                AnswerLeaving(stage, "Retry");
                break;
            case "home button":
                stage.Tap("/Canvas/HomeButton");
                AnswerLeaving(stage, "Home");
                break;
            case "end of run, Retry" or "end of run, Home":
                // The run ends for good; its own writes are not the button's.
                TileSpawner.instance!.EndGameButton();
                // The end-of-run panel comes up some time after the run ends, so the clock runs on
                // before its buttons are tapped.
                stage.Host.RunSeconds(5.5f);
                stage.Store.Writes.Clear();
                stage.Tap("/Canvas/" + ObjectNames.GameEndPanel + (trigger.EndsWith("Home", StringComparison.Ordinal) ? "/Answers/HomeButton" : "/Answers/RetryButton"));
                break;
            case "settings, Japanese, close":
                stage.Tap("/Canvas/SettingsButton");
                stage.Tap("/Canvas/SettingsMenu/Plate/Language-japanese");
                stage.Tap("/Canvas/SettingsMenu/Plate/CloseButton");
                Assert.False(stage.Ui.SettingsMenu!.ActiveSelf);
                break;
            // Handles "Reload" and "Menu", which call the controller directly instead of tapping a
            // button; any other unmatched trigger would run Menu.
            default:
                var flow = stage.Scene.CreateObject("Buttons").AddComponent<SceneController>();
                (trigger == "Reload" ? (Action)flow.Reload : flow.Menu)();
                // Gives the requested scene change a frame before the active scene is read.
                stage.Host.Step();
                break;
        }

        Assert.Equal(to, SceneManager.ActiveSceneName);
        // Order and count both matter: three writes join to "LastScore=0 Continued=0 ShowTut=0",
        // so a repeated or swapped write fails, and no writes join to the empty string.
        Assert.Equal(writes, string.Join(' ', stage.Store.Writes.Select(w => $"{w.Key}={w.Value}")));
    }

    /// <summary>
    /// During a run a corner button asks "Leave this run?" first, its leaving button saying where
    /// it goes; nothing has changed scene or been written yet. A scene with no run goes at once.
    /// </summary>
    private static void AnswerLeaving(MenuStage stage, string caption)
    {
        // The pattern fails when there is no overlay, when it has no question, or when the
        // question is hidden; all three mean there is nothing to answer.
        if (stage.Scene.FindFirst<Scenes.PauseOverlay>() is not { question: { ActiveSelf: true } question })
        {
            return;
        }

        Assert.True(Time.Paused);
        Assert.Empty(stage.Store.Writes);
        // The leaving button is named HomeButton for a retry as well, so only its caption tells
        // the two destinations apart.
        var leave = question.Transform.Find("HomeButton")!.Owner;
        Assert.Equal(caption, Scenes.SceneParts.Caption(leave.GetComponent<Button>()!).Value);
        stage.Host.Tap(leave.Transform.Position);
    }

    [Fact]
    public void A_play_from_the_menu_writes_the_tutorial_flag_after_asking_for_the_scene_and_the_new_scene_shows_the_tutorial()
    {
        using var stage = new MenuStage();
        // The search below starts at this index, so a "Changing Scene" line logged while the menu
        // opened cannot be taken for this one.
        var linesBefore = stage.Host.Log.Lines.Count;

        stage.Tap("/Canvas/PlayButton");

        var changing = stage.Host.Log.Lines.IndexOf("Changing Scene", linesBefore);
        Assert.True(changing >= 0);
        // A first start stores the detected language, which is no part of the play button's work
        // and would upset the Take(2) below.
        var writes = stage.Store.Writes.Where(w => w.Key != StoredKeys.Language).ToList();
        // LogLines is compared as the number of lines logged when the write happened. If the line
        // sits at index 5, a write with 5 came before it and one with 6 came after.
        Assert.All(writes.Take(2), w => Assert.True(w.LogLines <= changing, $"{w.Key} is written after the log line"));
        // Fails on a second write of the flag as well as on none.
        var tutorialFlag = Assert.Single(writes, w => w.Key == StoredKeys.ShowTut);
        Assert.True(tutorialFlag.LogLines > changing);

        Assert.Equal(SceneNames.InGame, SceneManager.ActiveSceneName);
        Assert.True(TileSpawner.instance!.Tutorial!.ActiveSelf);
    }

    [Fact]
    public void A_retry_hides_the_tutorial_and_a_retry_in_a_continued_run_starts_a_fresh_one_that_offers_a_continue_again()
    {
        using var stage = new MenuStage();
        stage.Tap("/Canvas/PlayButton");
        // Leaves a used-up run behind, score 9 with its continue spent, so the zeros asserted
        // below must come from the reload.
        TileSpawner.score = 9;
        stage.Host.Settings.SetInt(StoredKeys.Continued, 1);

        stage.Scene.CreateObject("Buttons").AddComponent<SceneController>().Reload();
        stage.Host.RunFrames(2);

        Assert.Equal(SceneNames.InGame, SceneManager.ActiveSceneName);
        Assert.False(TileSpawner.instance!.Tutorial!.ActiveSelf);
        Assert.Equal(0, TileSpawner.score);
        Assert.Equal(0, stage.Host.Settings.GetInt(StoredKeys.Continued));
        Assert.Equal(0, stage.Host.Settings.GetInt(StoredKeys.LastScore));
    }

    [Fact]
    public void The_menu_opens_with_both_dialogs_hidden_and_the_settings_stay_open_until_closed()
    {
        using var stage = new MenuStage();

        Assert.False(stage.Ui.SettingsMenu!.ActiveSelf);
        Assert.False(stage.Ui.challengeMenu!.ActiveSelf);
        Assert.False(stage.Ui.challengeIsOpen);

        // Two language choices in a row show that picking one does not close the panel.
        stage.Tap("/Canvas/SettingsButton");
        stage.Tap("/Canvas/SettingsMenu/Plate/Language-hindi");
        stage.Tap("/Canvas/SettingsMenu/Plate/Language-spanish");
        Assert.True(stage.Ui.SettingsMenu!.ActiveSelf);

        // The dim layer takes presses: the play button under the open panel does nothing.
        stage.Tap("/Canvas/PlayButton");
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveSceneName);

        stage.Tap("/Canvas/SettingsMenu/Plate/CloseButton");
        Assert.False(stage.Ui.SettingsMenu!.ActiveSelf);
    }

    [Fact]
    public void The_challenge_button_toggles_the_stage_menu_and_its_close_button_hides_it()
    {
        using var stage = new MenuStage();
        var ui = stage.Ui;

        ui.ChallengeButton();
        Assert.True(ui.challengeIsOpen);
        Assert.True(stage.Ui.challengeMenu!.ActiveSelf);
        ui.ChallengeButton();
        Assert.False(ui.challengeIsOpen);
        Assert.False(stage.Ui.challengeMenu!.ActiveSelf);

        // Opened a third time so that the close button has something to hide; the step gives the
        // panel a frame before it is tapped.
        ui.ChallengeButton();
        stage.Host.Step();
        stage.Tap("/Canvas/ChallengeMenu/Plate/CloseButton");
        Assert.False(ui.challengeIsOpen);
        Assert.False(stage.Ui.challengeMenu!.ActiveSelf);
    }

    [Fact]
    public void Going_back_in_the_menu_closes_the_open_dialog_first_and_then_reports_none()
    {
        using var stage = new MenuStage();
        var ui = stage.Ui;
        // Settings is opened first and still closes first, so the order asserted here is not last
        // opened, first closed.
        ui.SettingsOpen();
        ui.ChallengeButton();

        Assert.True(ui.CloseDialog());
        Assert.False(ui.SettingsMenu!.ActiveSelf);
        Assert.True(ui.challengeIsOpen);
        Assert.True(ui.CloseDialog());
        Assert.False(ui.challengeMenu!.ActiveSelf);
        // With both dialogs shut the call returns false, which tells the caller that the press was
        // not used up here.
        Assert.False(ui.CloseDialog());
    }

    [Fact]
    public void The_two_links_open_the_configured_addresses_and_an_unset_one_opens_nothing()
    {
        using var stage = new MenuStage();
        OutsideLinks.Social = "https://example.org/maker";
        OutsideLinks.Contact = "https://example.org/contactus-jp";

        stage.Tap("/Canvas/FollowButton");
        stage.Tap("/Canvas/ContactButton");
        // The third tap finds an empty address. The list below must then still hold exactly the
        // two earlier links, in tap order.
        OutsideLinks.Social = "";
        stage.Tap("/Canvas/FollowButton");

        Assert.Equal(["https://example.org/maker", "https://example.org/contactus-jp"], stage.Host.Links.Opened);
        Assert.False(stage.Object("/Notice").Transform.Find("Plate")!.Owner.ActiveSelf, "a notice for links that opened");
    }

    [Fact]
    public void A_link_that_cannot_open_says_so_on_screen_in_the_stored_language_for_a_moment()
    {
        using var stage = new MenuStage(store: s => s.SetString(StoredKeys.Language, LanguageCodes.Japanese));
        OutsideLinks.Social = "https://example.org/maker";
        stage.Host.Links.Fail = true;

        stage.Tap("/Canvas/FollowButton");
        stage.Host.Step();

        var plate = stage.Object("/Notice").Transform.Find("Plate")!.Owner;
        Assert.True(plate.ActiveSelf);
        Assert.Equal("ページを開けませんでした", plate.Transform.Find("Text")!.Owner.GetComponent<Text>()!.Value);
        Assert.Contains("The address https://example.org/maker could not be opened.", stage.Host.Log.Lines);
        // The extra 0.1 s carries the clock past the notice's own time, so the check does not fall
        // on its last frame.
        stage.Host.RunSeconds(Tilefall.Scenes.Notice.Seconds + 0.1f);
        Assert.False(plate.ActiveSelf);
    }
}
