/*
 * Types board codes into the settings panel through the headless keyboard and checks the text
 * shown, the board that opens, and that a refused code leaves the game as it was. OpenField opens
 * the panel and taps the field to give it the keyboard; Type then sends the keys singly, while the
 * fast typing test hands over a whole string in one call. Results are read from the field's
 * components and from static state: TextEntry.Typing, BoardSeed and the active scene.
 */
using Tilefall.Board;
using Tilefall.Platform;

namespace Tilefall.Tests.Flow;

/// <summary>The settings' board code field typed into with the keyboard, as a player reads a code off the end panel.</summary>
public sealed class BoardCodeFieldTests
{
    /// <summary>
    /// This object carries both the Button that takes the focus and the TextEntry that holds the
    /// typed value; the visible text is on its child named Text.
    /// </summary>
    private const string Field = "/Canvas/SettingsMenu/Plate/BoardCodeField";
    private const string Play = "/Canvas/SettingsMenu/Plate/BoardCodePlay";
    private const string Hint = "/Canvas/SettingsMenu/Plate/BoardCodeHint";

    /// <summary>
    /// The panel has to be open before the tap, because Tap finds the field by path and a hidden
    /// object is not found that way. The caller disposes the returned stage.
    /// </summary>
    private static MenuStage OpenField()
    {
        var stage = new MenuStage();
        stage.Ui.SettingsOpen();
        stage.Host.Step();
        stage.Tap(Field);
        return stage;
    }

    /// <summary>Types one character at a time; '\n' is Enter.</summary>
    private static void Type(MenuStage stage, string keys)
    {
        foreach (var c in keys)
        {
            if (c == '\n')
            {
                stage.Host.PressKey(Key.Enter);
            }
            else
            {
                // A backspace also goes this way, as the character '\b'; only Enter is sent as a
                // key press.
                stage.Host.Type(c.ToString());
            }
        }
    }

    public static TheoryData<string, string, string> FastTyping => new()
    {
        // Typed within one frame, the text shown.
        { "repeated letters", "AABBCCDD", "AABB-CCDD" },
        { "lower case and a code's own dash", "8nsc-w7m5", "8NSC-W7M5" },
        { "a slip taken back", "AB\bC", "AC" },
    };

    [Theory]
    [MemberData(nameof(FastTyping))]
    public void Text_typed_within_one_frame_is_kept_whole_and_in_order(string name, string typed, string shown)
    {
        using var stage = OpenField();
        stage.Host.Type(typed);

        // Assert.True is used for its message, which names the case and the text actually shown.
        Assert.True(shown == Shown(stage), $"{name}: {Shown(stage)}");
    }

    /// <summary>
    /// The displayed text can end in underscores that are not part of the code, so they are cut off
    /// before comparing.
    /// </summary>
    private static string Shown(MenuStage stage) => stage.Component<Text>(Field + "/Text").Value.TrimEnd('_');

    [Fact]
    public void A_typed_code_and_Enter_open_the_endless_game_on_that_board()
    {
        using var stage = OpenField();
        var code = SeedCode.Format(0x1F2E3D4);

        // Typed without its dash; the field puts it in and reads O as 0.
        Type(stage, code.Replace("-", "", StringComparison.Ordinal).Replace('0', 'O'));
        // Only the start is compared, since the display may carry a trailing underscore. Enter is
        // sent separately afterwards, so this reads the field while the menu is still open.
        Assert.StartsWith(code, stage.Component<Text>(Field + "/Text").Value, StringComparison.Ordinal);
        Type(stage, "\n");
        stage.Host.RunFrames(2);

        Assert.Equal(Tilefall.Flow.SceneNames.InGame, SceneManager.ActiveSceneName);
        Assert.Equal(new RunBoard(0x1F2E3D4, BoardKind.Code), BoardSeed.Current);
        // GetInt falls back to 0 for a missing key, so a 1 has to come from the store.
        Assert.Equal(1, stage.Host.Settings.GetInt(Tilefall.Flow.StoredKeys.ShowTut));
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "a wrong check digit", "ABCD1234\n" },
        { "too short", "ABC\n" },
        { "nothing typed", "\n" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_else_says_so_under_the_field_and_changes_nothing(string name, string keys)
    {
        using var stage = OpenField();
        // Counted after the panel is open, so only writes caused by the typed keys can change the
        // number.
        var writes = stage.Store.Writes.Count;
        Type(stage, keys);
        stage.Host.RunFrames(2);

        Assert.Equal(Tilefall.Flow.SceneNames.Menu, SceneManager.ActiveSceneName);
        Assert.Null(BoardSeed.Next);
        Assert.Equal(writes, stage.Store.Writes.Count);
        var hint = stage.Component<Text>(Hint);
        Assert.Equal(Tilefall.Flow.BoardCodeEntry.RefusedColour, hint.Colour);
        // Enter on an empty field repeats the ordinary hint, while a short or wrong code gets the
        // invalid text; both appear in the refused colour. Index 0 matches the en-US device the
        // stage starts with by default.
        var expected = keys == "\n" ? Tilefall.Languages.Translations.BoardCodeHint[0] : Tilefall.Languages.Translations.BoardCodeInvalid[0];
        Assert.True(expected == hint.Value, name);

        // Typing again, the hint comes back; the field still has the keyboard.
        Type(stage, "\b7");
        stage.Host.Step();
        Assert.NotEqual(Tilefall.Flow.BoardCodeEntry.RefusedColour, hint.Colour);
        Assert.Same(stage.Component<Tilefall.Flow.TextEntry>(Field), Tilefall.Flow.TextEntry.Typing);
    }

    [Fact]
    public void Keys_go_to_the_field_only_after_a_press_on_it_and_no_longer_once_the_panel_is_closed()
    {
        using var stage = new MenuStage();
        stage.Ui.SettingsOpen();
        stage.Host.Step();
        var field = stage.Component<Tilefall.Flow.TextEntry>(Field);
        Type(stage, "AB");
        // The panel is open, but nothing has been pressed on the field yet, so the keys are
        // dropped.
        Assert.Equal("", field.Value);

        stage.Tap(Field);
        Type(stage, "AB");
        Assert.Equal("AB", field.Value);

        stage.Ui.SettingsClose();
        stage.Host.RunFrames(2);
        stage.Ui.SettingsOpen();
        stage.Host.RunFrames(2);
        Type(stage, "C");
        // Closing keeps the text but gives up the keyboard: after reopening, C does not reach the
        // field until it is pressed again.
        Assert.Equal("AB", field.Value);
        Assert.Null(Tilefall.Flow.TextEntry.Typing);
    }

    /// <summary>Walks the focus down the open settings to the row's Play button, then left onto the field.</summary>
    private static void FocusFieldByKeys(MenuStage stage)
    {
        var play = stage.Component<Button>(Play);
        // Stops only when Play has the focus and the ring is visible. The limit of 30 presses
        // turns an unreachable button into a failure at the assertion below rather than an endless
        // loop.
        for (var i = 0; i < 30 && (!ReferenceEquals(Focus.Focused, play) || !Focus.RingVisible); i++)
        {
            stage.Host.PressKey(Key.Down);
        }

        stage.Host.PressKey(Key.Left);
        Assert.True(ReferenceEquals(stage.Component<Button>(Field), Focus.Focused), Focus.Focused?.Owner.Name);
    }

    /// <summary>
    /// Each way holds exactly one Enter, sent after the code has been typed; the Enter that gives
    /// the field the keyboard is pressed by the test itself.
    /// </summary>
    public static TheoryData<string, Key[]> KeyboardWays => new()
    {
        { "Enter in the field", [Key.Enter] },
        { "Right to Play, then Enter", [Key.Right, Key.Enter] },
    };

    [Theory]
    [MemberData(nameof(KeyboardWays))]
    public void From_the_keyboard_alone_the_field_takes_the_code_and_one_Enter_plays_it(string name, Key[] finish)
    {
        using var stage = new MenuStage();
        stage.Ui.SettingsOpen();
        stage.Host.Step();
        FocusFieldByKeys(stage);
        stage.Host.PressKey(Key.Enter);
        var field = stage.Component<Tilefall.Flow.TextEntry>(Field);
        Assert.Same(field, Tilefall.Flow.TextEntry.Typing);

        var code = SeedCode.Format(0x2A3B4C5);
        Type(stage, code.Replace("-", "", StringComparison.Ordinal));
        var loads = 0;
        // Subscribed after the menu has opened, so only scenes opened by the finishing keys are
        // counted. The event is static, so the finally block has to remove the handler or it would
        // go on counting in later tests.
        SceneManager.SceneOpened += Count;
        try
        {
            foreach (var key in finish)
            {
                stage.Host.PressKey(key);

                // Moving the focus off the field takes the keyboard from it.
                if (key != Key.Enter)
                {
                    Assert.Null(Tilefall.Flow.TextEntry.Typing);
                }
            }

            stage.Host.RunFrames(2);
        }
        finally
        {
            SceneManager.SceneOpened -= Count;
        }

        // An Enter acted on by both the field and a button would open the game twice, which the
        // scene name alone would not show.
        Assert.True(loads == 1, $"{name}: {loads} scene loads");
        Assert.Equal(Tilefall.Flow.SceneNames.InGame, SceneManager.ActiveSceneName);
        Assert.Equal(new RunBoard(0x2A3B4C5, BoardKind.Code), BoardSeed.Current);

        void Count(Scene _) => loads++;
    }
}
