/*
 * Plays the stage menu, a one-shot stage and the card that follows through a headless host, then
 * checks pictures, buttons, timing and the scene that opens. The constructor fills a scratch
 * folder with the same easy board for every stage, and the static StageFile.Folder points there
 * until Dispose, so the folder must outlive the scenes a test opens. A test builds a menu, enters
 * a stage by a tap or by LevelSelect, and gives an aim to PlayOut, which returns the card. Grid,
 * Child and PictureOf look inside that card, and Press follows a button onwards.
 */
using System.Numerics;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Languages;
using Tilefall.Platform;
using Tilefall.Scenes;
using Tilefall.Testing;
using Tilefall.Tests.Flow;

namespace Tilefall.Tests.Challenge;

/// <summary>
/// The stage menu and the cards at the end of a stage, played through the menu and the real
/// stage scenes: what each shows and when, and which stage each way on opens.
/// </summary>
public sealed class ResultCardTests : IDisposable
{
    /// <summary>
    /// Column 3 is the middle of columns 0 to 6, in line with a vertical shot, and the number 1
    /// means that a single hit destroys the tile.
    /// </summary>
    private const string MiddleOne = "tile circle 3 6 1";
    private static readonly Vector2 StraightUp = StageRun.AimForDirection(90f);
    /// <summary>
    /// At 8 degrees the ball goes past the tile, so with a budget of one the stage ends as failed.
    /// </summary>
    private static readonly Vector2 Miss = StageRun.AimForDirection(8f);

    /// <summary>
    /// Field initialisers run before the constructor body, so StageFile.Folder already points at
    /// the scratch folder when the stages are written.
    /// </summary>
    private readonly StageFolder _folder = new();

    public ResultCardTests()
    {
        // Every stage is one straight shot at one tile, so any stage can be cleared or failed at will.
        for (var stage = 1; stage <= SceneNames.StageCount; stage++)
        {
            _folder.Write(stage, "shots 1", MiddleOne);
        }
    }

    public void Dispose() => _folder.Dispose();

    private static MenuStage Menu(params int[] cleared) =>
        new(store: s => Array.ForEach(cleared, n => s.SetString(StoredKeys.Challenge(n), StoredKeys.Completed)));

    /// <summary>
    /// A card holds StageGrid directly, while the menu has it one level down under Plate, so the
    /// direct lookup comes first.
    /// </summary>
    private static SceneObject Grid(SceneObject under) =>
        under.Transform.Find("StageGrid")?.Owner ?? under.Transform.Find("Plate")!.Find("StageGrid")!.Owner;

    /// <summary>
    /// Stages count from 1 and children from 0, so stage 5 is child 4; this relies on the grid
    /// keeping its children in stage order.
    /// </summary>
    private static Sprite? PictureOf(SceneObject grid, int stage) => grid.Transform.GetChild(stage - 1).Owner.GetComponent<Picture>()!.Sprite;

    /// <summary>Takes the stage's one shot and runs until its card is up; returns the card.</summary>
    private static SceneObject PlayOut(HeadlessHost host, Vector2 aim, string card)
    {
        Assert.True(host.RunUntil(() => Tilefall.Ball.Shoot.canShoot, 120));
        host.PointerAtWorld(new Vector3(aim, 0f));
        host.PointerDown();
        // The step between press and release gives the scene a frame with the pointer held; the
        // shot goes off on the release.
        host.Step();
        host.PointerUp();
        // Only the named card ends the wait, so a shot that ends the other way runs into the limit
        // of 60 * 40 = 2400 and fails with the name of the missing card.
        Assert.True(host.RunUntil(() => SceneObject.Find(ObjectNames.Canvas)!.Transform.Find(card) is not null, 60 * 40), $"no {card}");
        return SceneObject.Find(ObjectNames.Canvas)!.Transform.Find(card)!.Owner;
    }

    private static void Press(HeadlessHost host, SceneObject button)
    {
        // The tap goes to a position, not to the object, so a hidden button is caught here instead
        // of showing up later as a wrong scene.
        Assert.True(button.ActiveInHierarchy, $"{button.Name} is not shown");
        host.Tap(button.Transform.Position);
        host.RunFrames(2);
    }

    private static SceneObject Child(SceneObject card, string name) => card.Transform.Find(name)!.Owner;

    [Fact]
    public void Opening_the_stage_menu_logs_each_stage_s_stored_value_and_shows_the_cleared_pictures()
    {
        using var menu = Menu(2, 5);
        // A value that merely resembles the completed one must be logged as stored and still leave
        // stage 7 with its uncleared picture.
        menu.Store.Inner.SetString(StoredKeys.Challenge(7), "Completed once");
        // Lines logged while the menu was being built are skipped, so the comparison below also
        // fails on any extra line from opening the stage menu.
        var before = menu.Host.Log.Lines.Count;

        menu.Tap("/Canvas/ChallengeButton");

        var lines = menu.Host.Log.Lines.Skip(before).ToList();
        var expected = Enumerable.Range(1, SceneNames.StageCount)
            .Select(n => n is 2 or 5 ? StoredKeys.Completed : n == 7 ? "Completed once" : StoredKeys.NotCompleted);
        Assert.Equal(expected, lines);
        Assert.True(menu.Ui.challengeIsOpen);
        var grid = Grid(menu.Ui.challengeMenu!);
        Assert.Equal(SceneNames.StageCount, grid.Transform.ChildCount);
        for (var stage = 1; stage <= SceneNames.StageCount; stage++)
        {
            var cleared = stage is 2 or 5;
            Assert.Same(cleared ? Art.StageClearedButtons[stage - 1] : Art.StageButtons[stage - 1], PictureOf(grid, stage));
        }

        menu.Tap("/Canvas/ChallengeMenu/Plate/CloseButton");
        Assert.False(menu.Ui.challengeMenu!.ActiveSelf);
        Assert.False(menu.Ui.challengeIsOpen);
    }

    [Fact]
    public void The_cleared_card_shows_the_grid_after_half_a_second_and_its_ways_on_two_and_a_half_seconds_after_it_appears()
    {
        // Stage 2 is cleared but not played and stage 5 is cleared and replayed, which lets the
        // grid checks tell the plain refresh from the animated stage.
        using var menu = Menu(2, 5);
        menu.Tap("/Canvas/ChallengeButton");
        menu.Tap("/Canvas/ChallengeMenu/Plate/StageGrid/Stage5");
        Assert.Equal("B5", menu.Scene.Name);

        var card = PlayOut(menu.Host, StraightUp, "CompleteScreen");
        var grid = Grid(card);
        SceneObject[] buttons = [Child(card, "HomeButton"), Child(card, "RetryButton"), Child(card, "NextButton")];
        Assert.False(grid.ActiveSelf);
        Assert.All(buttons, b => Assert.False(b.ActiveSelf));

        // The card came up during the last frame; 0.5 s after it the grid is shown.
        menu.Host.RunSeconds(0.46f);
        Assert.False(grid.ActiveSelf);
        // 0.46 + 0.06 = 0.52 s, just past the half second; the gap on either side leaves room for
        // whole frames.
        menu.Host.RunSeconds(0.06f);
        Assert.True(grid.ActiveInHierarchy);

        // Stage 2 was set by the refresh; stage 5 (already stored as cleared) was left to the animation copy.
        Assert.Same(Art.StageClearedButtons[1], PictureOf(grid, 2));
        Assert.Same(Art.StageButtons[4], PictureOf(grid, 5));
        var copy = grid.Transform.GetChild(4);
        Assert.Equal(1, copy.ChildCount);
        Assert.Same(Art.StageClearedButtons[4], copy.GetChild(0).Owner.GetComponent<Picture>()!.Sprite);
        Assert.Same(Art.StageButtons[0], PictureOf(grid, 1));

        // 0.52 + 1.9 = 2.42 s, still short of 2.5 s; the next 0.12 s brings it to 2.54 s, when the
        // buttons must be up.
        menu.Host.RunSeconds(1.9f);
        Assert.All(buttons, b => Assert.False(b.ActiveSelf));
        menu.Host.RunSeconds(0.12f);
        Assert.All(buttons, b => Assert.True(b.ActiveInHierarchy));
    }

    /// <summary>The stage chosen in the menu, the stage picked on its card's grid (0 for none), the stage Next then opens.</summary>
    public static TheoryData<int, int, int> NextCases => new()
    {
        { 4, 0, 5 },
        { 19, 0, 20 },
        { 20, 0, 1 },
        { 3, 7, 8 },
        { 12, 20, 1 },
    };

    [Theory]
    [MemberData(nameof(NextCases))]
    public void Next_opens_the_stage_after_the_one_being_played(int chosen, int picked, int next)
    {
        using var menu = Menu();
        menu.Ui.LevelSelect(chosen);
        menu.Host.RunFrames(2);
        var card = PlayOut(menu.Host, StraightUp, "CompleteScreen");
        // The ways on appear 2.5 s after the card, so Next cannot be pressed sooner.
        menu.Host.RunSeconds(2.6f);

        if (picked != 0)
        {
            Press(menu.Host, Grid(card).Transform.GetChild(picked - 1).Owner);
            Assert.Equal(SceneNames.Stage(picked), menu.Scene.Name);
            // Picking on the grid has to move selectedLevel too: in the case 3, 7, 8, Next must
            // count on from 7, where the menu's choice would give 4.
            Assert.Equal(picked, UIController.selectedLevel);
            card = PlayOut(menu.Host, StraightUp, "CompleteScreen");
            menu.Host.RunSeconds(2.6f);
        }

        Press(menu.Host, Child(card, "NextButton"));

        Assert.Equal(SceneNames.Stage(next), menu.Scene.Name);
        Assert.Equal(next, UIController.selectedLevel);
    }

    [Fact]
    public void The_failed_card_offers_home_and_retry_at_once_and_each_goes_where_it_says()
    {
        using var menu = Menu();
        menu.Ui.LevelSelect(6);
        menu.Host.RunFrames(2);

        // No time is run after the card appears: Press asserts that the button is active, which is
        // what proves it is there at once.
        var card = PlayOut(menu.Host, Miss, "FailedScreen");
        Assert.Null(card.Transform.Find("NextButton"));
        Assert.Null(card.Transform.Find("StageGrid"));
        Press(menu.Host, Child(card, "RetryButton"));
        Assert.Equal("B6", menu.Scene.Name);
        // The controller is looked up afresh because the stage was opened again; its budget is
        // back to 1 after the first try used it up.
        Assert.Equal(1, SceneObject.Find(ObjectNames.GameController)!.GetComponent<ChallengeScript>()!.shots);

        card = PlayOut(menu.Host, Miss, "FailedScreen");
        Press(menu.Host, Child(card, "HomeButton"));
        Assert.Equal(SceneNames.Menu, menu.Scene.Name);
        Assert.False(menu.Store.Inner.HasKey(StoredKeys.Challenge(6)));
    }

    [Fact]
    public void The_cards_and_the_stage_hud_follow_the_stored_language()
    {
        using var menu = Menu();
        // The language is stored before the stage opens, so the labels are built from it; index 3
        // is the Japanese entry in the translation arrays.
        menu.Store.Inner.SetString(StoredKeys.Language, LanguageCodes.Japanese);
        menu.Ui.LevelSelect(9);
        menu.Host.RunFrames(2);
        Assert.Equal(Translations.Shots[3], SceneObject.Find("ShotsLabel")!.GetComponent<Text>()!.Value);
        Assert.Equal(Translations.Stage[3], SceneObject.Find("StageLabel")!.GetComponent<Text>()!.Value);

        var card = PlayOut(menu.Host, StraightUp, "CompleteScreen");
        menu.Host.RunSeconds(2.6f);

        Assert.Equal(Translations.StageCleared[3], Child(card, "Title").GetComponent<Text>()!.Value);
        Assert.Equal("ステージ 9", Child(card, "Stage").GetComponent<Text>()!.Value);
        Assert.Equal(Translations.Next[3], SceneParts.Caption(Child(card, "NextButton").GetComponent<Button>()!).Value);
    }
}
