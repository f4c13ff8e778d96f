/*
 * Checks the promotion panel inside the real menu scene: its place among the buttons, which of
 * panel and dialog receives a press, and that closing it lasts through a game. The helper
 * properties look up the manager and the shown panel on each use, so they follow scene reloads,
 * but they need a menu that is open with one panel active. Tests take world positions from these
 * objects and tap them through the host. The outcome is read from the opened links, the active
 * scene and the manager's static state.
 */
using System.Numerics;
using Tilefall.Ads;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Tests.Flow;

namespace Tilefall.Tests.Ads;

/// <summary>The promotion panel in the real menu: where it sits, and that the menu's dialogs cover it.</summary>
public sealed class MenuPromoTests
{
    private const string Page = "https://store.example.com/store/apps/details?id=com.example.";

    /// <summary>
    /// Both store pages are set because either panel may be the one shown. Without a page a store
    /// press opens no link, and the check that a dialog blocked the press would pass for the wrong
    /// reason.
    /// </summary>
    private static MenuStage Menu() => new(register: () =>
    {
        StorePages.Velmora = Page + "velmora";
        StorePages.Quintarro = Page + "quintarro";
    });

    private static AdVideoManager Manager => SceneObject.FindFirst<AdVideoManager>() ?? throw new InvalidOperationException("The menu has no promotion panel.");

    /// <summary>
    /// Single throws when no panel or more than one is active, so a test that has closed the panel
    /// inspects the manager's array instead.
    /// </summary>
    private static SceneObject ShownPanel => Manager.videoAdObj.Single(p => p.ActiveInHierarchy);

    /// <summary>
    /// The search starts at the shown panel, because both panels have a part named CloseButton.
    /// </summary>
    private static SceneObject Part(string name) => ShownPanel.Transform.Find(name)!.Owner;

    private static SceneObject StoreButton => Part(AdVideoManager.VideoType == 0 ? "OpenVelmora" : "OpenQuintarro");

    /// <summary>An object's rectangle in world units: min and max corners.</summary>
    private static (Vector2 Min, Vector2 Max) Rect(SceneObject obj) => UiRect.WorldBounds(obj.Transform);

    [Fact]
    public void The_panel_sits_in_the_menu_clear_of_every_button_and_inside_the_view()
    {
        using var stage = Menu();
        var panel = Rect(ShownPanel);
        var close = Rect(Part("CloseButton"));
        foreach (var path in (string[])["/Canvas/PlayButton", "/Canvas/ChallengeButton", "/Canvas/SettingsButton", "/Canvas/FollowButton", "/Canvas/ContactButton"])
        {
            var button = Rect(stage.Object(path));
            foreach (var (rect, what) in (((Vector2 Min, Vector2 Max), string)[])[(panel, "panel"), (close, "close button")])
            {
                // Two rectangles are apart when a gap exists on at least one axis: x from 1 to 3
                // against 4 to 6 is apart whatever y is. The comparisons are strict, so touching
                // edges count as an overlap, while the canvas check below accepts them.
                var apart = rect.Max.X < button.Min.X || rect.Min.X > button.Max.X || rect.Max.Y < button.Min.Y || rect.Min.Y > button.Max.Y;
                Assert.True(apart, $"The {what} {rect} overlaps {path} {button}.");
            }
        }

        var view = Rect(stage.Object("/Canvas"));
        Assert.True(panel.Min.X >= view.Min.X && panel.Max.X <= view.Max.X && panel.Min.Y >= view.Min.Y && panel.Max.Y <= view.Max.Y, $"The panel {panel} leaves the canvas {view}.");
    }

    public static TheoryData<string> Dialogs => new() { "settings", "challenges" };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void While_a_dialog_is_open_presses_over_the_panel_reach_the_dialog_not_the_panel(string dialog)
    {
        foreach (var part in (string[])["store", "close"])
        {
            // Each part gets a new menu, since the press on the first may have opened a stage and
            // left the menu.
            using var menu = Menu();
            var shown = AdVideoManager.VideoType;
            // The position is taken before the dialog opens, so the tap lands where the panel's
            // button was seen.
            var spot = (part == "store" ? StoreButton : Part("CloseButton")).Transform.Position;
            if (dialog == "settings")
            {
                menu.Ui.SettingsOpen();
            }
            else
            {
                menu.Ui.ChallengeButton();
            }

            menu.Host.Step();
            menu.Host.Tap(spot);
            menu.Host.RunFrames(2);
            Assert.Empty(menu.Host.Links.Opened);
            Assert.False(AdVideoManager.IsClosedForRun, $"{dialog}: a press over the {part} button reached the panel.");
            Assert.Equal(shown, AdVideoManager.VideoType);
            // The stage grid has buttons of its own over the panel: answering one is the dialog's doing.
            var answered = SceneManager.ActiveSceneName;
            Assert.True(answered == SceneNames.Menu || (dialog == "challenges" && answered.StartsWith('B')), $"{dialog}: the press over the {part} button opened {answered}.");
        }

        // With the dialog shut, the same spots answer the panel again.
        using var stage = Menu();
        // This half proves that the spots do work, so the silence above comes from the dialog and
        // not from a missed tap. The store is pressed first because it leaves the panel up, while
        // the close button hides it.
        var store = StoreButton.Transform.Position;
        var close = Part("CloseButton").Transform.Position;
        if (dialog == "settings")
        {
            stage.Ui.SettingsOpen();
        }
        else
        {
            stage.Ui.ChallengeButton();
        }

        stage.Host.Step();
        stage.Ui.CloseDialog();
        stage.Host.Step();
        stage.Host.Tap(store);
        stage.Host.RunFrames(2);
        Assert.Single(stage.Host.Links.Opened);
        stage.Host.Tap(close);
        stage.Host.RunFrames(2);
        Assert.True(AdVideoManager.IsClosedForRun);
    }

    [Fact]
    public void Closed_in_the_menu_the_panel_stays_away_after_a_game_and_the_menu_still_answers()
    {
        using var stage = Menu();
        stage.Host.Tap(Part("CloseButton").Transform.Position);
        stage.Host.RunFrames(2);
        Assert.All(Manager.videoAdObj, p => Assert.False(p.ActiveInHierarchy));

        stage.Tap("/Canvas/SettingsButton");
        Assert.True(stage.Ui.SettingsMenu!.ActiveSelf);
        // The dialog has to be shut before the next tap, or it would cover the play button.
        stage.Ui.SettingsClose();
        stage.Tap("/Canvas/PlayButton");
        Assert.Equal(SceneNames.InGame, SceneManager.ActiveSceneName);

        // The reload builds a new manager, so panels that stay hidden show that the closing is
        // remembered outside the scene.
        SceneManager.LoadScene(SceneNames.Menu);
        stage.Host.RunFrames(2);
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveSceneName);
        Assert.All(Manager.videoAdObj, p => Assert.False(p.ActiveInHierarchy));
        Assert.Empty(stage.Host.Links.Opened);
    }
}
