using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Scenes;
using Tilefall.Testing;
using Tilefall.Tests.Board;

namespace Tilefall.Tests.Flow;

/// <summary>
/// Esc and the pad's B as the desktop host hands them to the game: noted before a frame, the key
/// down for that frame, the way back asked after it.
/// </summary>
public sealed class WayBackTests
{
    public enum Dialog
    {
        None,
        Settings,
        Challenges,
    }

    public static TheoryData<Dialog, BackKey, BackOutcome> MenuCases => new()
    {
        { Dialog.None, BackKey.PadB, BackOutcome.None },

        // The dialog's Close is the focus's way back; the game leaves the key alone, the menu stays.
        { Dialog.Settings, BackKey.Escape, BackOutcome.None },
        { Dialog.Challenges, BackKey.PadB, BackOutcome.None },
    };

    [Theory]
    [MemberData(nameof(MenuCases))]
    public void On_the_menu_a_press_closes_the_open_dialog_and_B_with_none_open_leaves_the_key_alone(Dialog dialog, BackKey key, BackOutcome outcome)
    {
        using var stage = new MenuStage();
        Open(stage.Ui, dialog);
        stage.Host.Step();

        Assert.Equal(outcome, Press(stage.Host, new WayBack(), key));
        Assert.False(stage.Ui.SettingsMenu!.ActiveSelf);
        Assert.False(stage.Ui.challengeIsOpen);
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Esc_on_the_menu_asks_before_quitting_and_only_Quit_quits()
    {
        using var stage = new MenuStage();
        var back = new WayBack();
        Assert.Equal(BackOutcome.Handled, Press(stage.Host, back, BackKey.Escape));
        var quit = stage.Ui.QuitMenu!;
        Assert.True(quit.ActiveSelf);
        Assert.False(Screen.QuitRequested);

        // Esc again is the question's Stay, clicked by the focus; the game goes on.
        Assert.Equal(BackOutcome.None, Press(stage.Host, back, BackKey.Escape));
        Assert.False(quit.ActiveSelf);
        Assert.False(Screen.QuitRequested);

        Press(stage.Host, back, BackKey.Escape);
        stage.Tap("/Canvas/QuitMenu/Plate/QuitButton");
        Assert.True(Screen.QuitRequested);
    }

    [Theory]
    [InlineData(Dialog.Settings)]
    [InlineData(Dialog.Challenges)]
    public void A_dialog_the_focus_did_not_close_in_the_key_s_frame_is_closed_by_its_own_way_back_rather_than_quitting(Dialog dialog)
    {
        using var stage = new MenuStage();
        Open(stage.Ui, dialog);
        stage.Host.Step();

        var back = new WayBack();
        back.FrameStarting();
        Assert.Equal(BackOutcome.None, back.Press(BackKey.Escape));
        Assert.False(Screen.QuitRequested);
        Assert.False(stage.Ui.SettingsMenu!.ActiveSelf);
        Assert.False(stage.Ui.challengeIsOpen);
    }

    [Theory]
    [InlineData(BackKey.Escape)]
    [InlineData(BackKey.PadB)]
    public void In_a_run_a_press_asks_to_leave_and_the_next_stays(BackKey key)
    {
        using var stage = new MenuStage(SceneNames.InGame);
        var host = stage.Host;
        var back = new WayBack();
        var question = stage.Scene.FindFirst<PauseOverlay>()!.question!;

        Assert.Equal(BackOutcome.Handled, Press(host, back, key));
        Assert.True(question.ActiveSelf);
        Assert.True(Time.Paused);
        Assert.Equal(SceneNames.InGame, SceneManager.ActiveSceneName);

        // The second press is the question's Stay, clicked by the focus.
        Assert.Equal(BackOutcome.None, Press(host, back, key));
        Assert.False(question.ActiveSelf);
        Assert.False(Time.Paused);
        Assert.Equal(SceneNames.InGame, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Esc_during_an_aim_only_cancels_the_aim()
    {
        using var stage = new MenuStage(SceneNames.InGame);
        var host = stage.Host;
        host.PressKey(Key.Left);
        Assert.True(Shoot.IsAiming);

        Assert.Equal(BackOutcome.None, Press(host, new WayBack(), BackKey.Escape));
        Assert.False(Shoot.IsAiming);
        Assert.False(Time.Paused);
        Assert.False(stage.Scene.FindFirst<PauseOverlay>()!.question!.ActiveSelf);
    }

    [Fact]
    public void With_a_run_s_own_panel_up_the_way_back_is_the_panel_s_and_else_the_menu()
    {
        using var stage = new BoardStage(before: host => host.Ads.FailLoad = true).ClearBoard();
        stage.PlaceTileInColumn(3, 565f);
        stage.Spawner.Step();
        stage.RunDescent();
        var back = new WayBack();

        // The offer's No thanks is the focus's; the end-of-run panel that follows has Home.
        Assert.Equal(BackOutcome.None, Press(stage.Host, back, BackKey.PadB));
        Assert.Contains(stage.Host.Log.Lines, l => l == "End Game.True");

        // Under its countdown the end-of-run panel has no way back of its own: the game leaves for
        // the menu, there is no run left to ask about.
        Assert.True(stage.Host.RunUntil(() => stage.EndPanel.ActiveInHierarchy, 600));
        back.FrameStarting();
        Assert.Equal(BackOutcome.Handled, back.Press(BackKey.Escape));
        stage.Host.RunFrames(2);
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveSceneName);
        Assert.False(Time.Paused);
    }

    [Theory]
    [InlineData(0, BackKey.Escape)]
    [InlineData(1, BackKey.Escape)]
    [InlineData(0, BackKey.PadB)]
    [InlineData(1, BackKey.PadB)]
    public void From_the_frame_the_continue_offer_shows_a_press_is_its_No_thanks_and_the_run_is_not_left(int framesAfter, BackKey key)
    {
        int shows;
        using (var probe = OfferComing())
        {
            var frames = 0;
            while (!OfferShown(probe))
            {
                probe.Host.Step();
                Assert.True(++frames < 600, "The continue offer never showed.");
            }

            shows = frames;
        }

        // The same board again, the key going down on the frame the offer shows or the next.
        using var stage = OfferComing();
        stage.Host.RunFrames(shows - 1 + framesAfter);
        var outcome = Press(stage.Host, new WayBack(), key);
        Assert.True(OfferShown(stage), "The press came before the offer.");

        Assert.Equal(BackOutcome.None, outcome);
        Assert.Contains(stage.Host.Log.Lines, l => l == "End Game.True");
        stage.Host.RunFrames(2);
        Assert.Equal(SceneNames.InGame, SceneManager.ActiveSceneName);
    }

    /// <summary>A board whose one tile reaches the line at the next step, with no video to offer.</summary>
    private static BoardStage OfferComing()
    {
        var stage = new BoardStage(before: host => host.Ads.FailLoad = true).ClearBoard();
        stage.PlaceTileInColumn(3, 565f);
        stage.Spawner.Step();
        return stage;
    }

    private static bool OfferShown(BoardStage stage) => stage.Host.Log.Lines.Contains("Continue offered.");

    [Fact]
    public void Asked_with_a_way_to_leave_Home_takes_that_way_and_not_the_menu()
    {
        using var stage = new MenuStage(SceneNames.InGame);
        var left = 0;
        Assert.True(WayBack.AskToLeave(() => left++));
        stage.Host.Step();
        Assert.Equal("StayButton", Focus.Focused?.Owner.Name);

        // The first key only shows the ring.
        stage.Host.PressKey(Key.Left);
        stage.Host.PressKey(Key.Left);
        Assert.Equal("HomeButton", Focus.Focused?.Owner.Name);
        stage.Host.PressKey(Key.Enter);
        stage.Host.RunFrames(2);
        Assert.Equal(1, left);
        Assert.False(Time.Paused);
        Assert.Equal(SceneNames.InGame, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_menu_has_no_run_to_ask_about()
    {
        using var stage = new MenuStage();
        Assert.False(WayBack.AskToLeave());
    }

    private static void Open(UIController ui, Dialog dialog)
    {
        switch (dialog)
        {
            case Dialog.Settings:
                ui.SettingsOpen();
                break;
            case Dialog.Challenges:
                ui.ChallengeButton();
                break;
            case Dialog.None:
                break;
        }
    }

    /// <summary>One press as the desktop host makes it: noted, held through one frame, asked after it.</summary>
    private static BackOutcome Press(HeadlessHost host, WayBack back, BackKey key)
    {
        var down = key == BackKey.Escape ? Key.Escape : Key.PadB;
        back.FrameStarting();
        host.KeyDown(down);
        host.Step();
        host.KeyUp(down);
        var outcome = back.Press(key);
        host.Step();
        return outcome;
    }
}
