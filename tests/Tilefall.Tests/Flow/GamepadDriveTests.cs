using Tilefall.Board;
using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Flow;

/// <summary>
/// The gamepad alone, through the runtime's input script: the d-pad walks the menu, A presses,
/// B goes back; the settings, a stage from the grid, a shot with the shoulders and Y, and the
/// stage's card home again.
/// </summary>
public class GamepadDriveTests
{
    [Fact]
    public void The_d_pad_A_and_B_drive_the_menu_the_settings_a_stage_and_its_card()
    {
        using var stage = new MenuStage();
        var host = stage.Host;

        // Down brings the ring up on Play; down through the day's board, Challenges, the promotion's close cross and its store button; left to Settings.
        Pad(host, Key.PadDown, Key.PadDown, Key.PadDown, Key.PadDown, Key.PadDown, Key.PadLeft);
        Assert.Equal("SettingsButton", Focus.Focused?.Owner.Name);
        PressA(host);
        Assert.True(stage.Ui.SettingsMenu!.ActiveSelf);
        Assert.Equal("Language-english", Focus.Focused?.Owner.Name);

        Pad(host, Key.PadRight, Key.PadDown);
        Assert.Equal("Language-japanese", Focus.Focused?.Owner.Name);
        PressA(host);
        Assert.Equal(LanguageCodes.Japanese, host.Settings.GetString(StoredKeys.Language));

        // B is the panel's Close; the focus is back on Settings.
        Pad(host, Key.PadB);
        Assert.False(stage.Ui.SettingsMenu!.ActiveSelf);
        Assert.Equal("SettingsButton", Focus.Focused?.Owner.Name);

        // Up from the store button passes the promotion's close cross on its way.
        Pad(host, Key.PadRight, Key.PadUp, Key.PadUp, Key.PadUp);
        Assert.Equal("ChallengeButton", Focus.Focused?.Owner.Name);
        PressA(host);
        Assert.True(stage.Ui.challengeIsOpen);
        Pad(host, Key.PadRight, Key.PadLeft);
        Assert.Equal("Stage1", Focus.Focused?.Owner.Name);
        PressA(host);
        host.RunFrames(2);
        Assert.Equal(SceneNames.Stage(1), SceneManager.ActiveSceneName);

        // In play the d-pad and A leave the aim alone: the shoulders turn it and Y launches it.
        Pad(host, Key.PadDown);
        Assert.False(Focus.Active);
        Assert.False(Shoot.IsAiming);
        Pad(host, Key.PadRightShoulder, Key.PadRightShoulder, Key.PadY);
        Assert.Contains(host.Log.Lines, l => l == "Launched at 89.0°");
        Assert.True(host.RunUntil(() => Focus.Active, 60 * 60), "no card came up after the stage's shots");

        // The card's ways on, then B: Home.
        // The focus waits on the way on: Next once a cleared card shows it, Retry on a failed one.
        host.RunSeconds(3f);
        var cleared = host.Log.Lines.Contains("Challenge Complete!!!");
        Assert.Equal(cleared ? "NextButton" : "RetryButton", Focus.Focused?.Owner.Name);
        Pad(host, Key.PadB);
        host.RunFrames(2);
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_press_of_A_on_a_panel_presses_the_focused_button_and_does_not_aim_in_the_run_it_opens()
    {
        using var stage = new MenuStage();
        var host = stage.Host;
        Pad(host, Key.PadDown);
        Assert.Equal("PlayButton", Focus.Focused?.Owner.Name);

        // A held from the press on Play into the new run, as a thumb rests on it.
        host.PadADown();
        host.RunFrames(3);
        Assert.Equal(SceneNames.InGame, SceneManager.ActiveSceneName);
        host.RunFrames(20);

        Assert.False(Input.PointerHeld);
        Assert.False(Shoot.IsAiming);
        host.PadAUp();
        host.Step();
        Assert.False(Shoot.IsAiming);
        Assert.True(Shoot.canShoot);
    }

    [Fact]
    public void A_whole_endless_run_is_played_with_the_pad_from_Play_to_a_new_run()
    {
        using var stage = new MenuStage();
        var host = stage.Host;
        Pad(host, Key.PadDown);
        PressA(host);
        host.RunFrames(2);
        Assert.Equal(SceneNames.InGame, SceneManager.ActiveSceneName);

        // Shots turned a little with the shoulders and launched with Y, until the board reaches the line.
        var shots = 0;
        while (!Focus.Active && shots < 60)
        {
            Pad(host, shots % 2 == 0 ? Key.PadLeftShoulder : Key.PadRightShoulder, Key.PadY);
            shots++;
            Assert.True(host.RunUntil(() => Shoot.canShoot || Focus.Active, 60 * 30), $"shot {shots} did not come back");
            host.RunFrames(40);
        }

        Assert.True(Focus.Active, "the run did not end");
        Assert.InRange(shots, 3, 59);
        Assert.Equal(shots, host.Log.Lines.Count(l => l.StartsWith("Launched at ", StringComparison.Ordinal)));
        Assert.Equal(TileSpawner.OfferInView, stage.Scene.FindByPath("/Canvas/" + ObjectNames.ContinueOffer)!.Transform.LocalPosition);

        // B is No thanks; once the countdown has run out the focus waits on Retry, and A presses it.
        Pad(host, Key.PadB);
        Assert.Contains(host.Log.Lines, l => l == "End Game.True");
        Assert.True(host.RunUntil(() => Focus.Focused?.Owner.Name == "RetryButton", 60 * 10), "Retry never took the focus");
        PressA(host);
        host.RunFrames(2);
        Assert.Equal(SceneNames.InGame, SceneManager.ActiveSceneName);
        Assert.Equal(0, Tilefall.Board.TileSpawner.score);
        Assert.False(Focus.Active);
        Assert.Equal(2, host.Log.Lines.Count(l => l == "Last Score:0"));
    }

    /// <summary>Taps each key on a frame of its own, a few frames apart, through an input script.</summary>
    private static void Pad(HeadlessHost host, params Key[] keys)
    {
        var script = new InputScript();
        for (var i = 0; i < keys.Length; i++)
        {
            script.At(i * 4).KeyTap(keys[i]);
        }

        host.Run(script, (keys.Length * 4) + 2);
    }

    private static void PressA(HeadlessHost host) => host.Run(new InputScript().At(0).PadATap(), 3);
}

/// <summary>In play the arrows and Enter aim and launch; only a panel that comes up takes them.</summary>
public class PlayKeysTests
{
    [Fact]
    public void The_arrows_aim_in_play_and_drive_the_leave_question_once_it_is_up()
    {
        using var stage = new MenuStage(SceneNames.InGame);
        var host = stage.Host;
        host.PressKey(Key.Left);
        Assert.True(Shoot.IsAiming);
        Assert.False(Focus.Active);

        // Esc cancels the aim; the question to leave comes up as the desktop brings it on the next Esc, and the focus starts on Stay.
        host.PressKey(Key.Escape);
        Assert.False(Shoot.IsAiming);
        Assert.True(stage.Scene.FindFirst<Scenes.PauseOverlay>()!.AskToLeave());
        host.Step();
        Assert.Equal("StayButton", Focus.Focused?.Owner.Name);
        host.PressKey(Key.Left);
        Assert.Equal("HomeButton", Focus.Focused?.Owner.Name);
        host.PressKey(Key.Right);
        host.PressKey(Key.Enter);

        Assert.False(Time.Paused);
        Assert.False(Focus.Active);
        Assert.Equal(SceneNames.InGame, SceneManager.ActiveSceneName);
        host.PressKey(Key.Left);
        host.PressKey(Key.Enter);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Launched at ", StringComparison.Ordinal));
    }
}
