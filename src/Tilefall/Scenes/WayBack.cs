using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Scenes;

/// <summary>The key that asked to go back: Esc may quit the game from the menu, the pad's B never does.</summary>
public enum BackKey
{
    Escape,
    PadB,
}

/// <summary>What a way back did; only <see cref="Quit"/> asks anything of the host.</summary>
public enum BackOutcome
{
    /// <summary>The key was left alone: it cancelled an aim, the focus clicked a panel's way back, or there is nowhere to go.</summary>
    None,

    /// <summary>The game went back: a dialog closed, "Leave this run?" was asked or answered, or the menu opened.</summary>
    Handled,

    /// <summary>Esc on the menu with nothing open: the host ends the game.</summary>
    Quit,
}

/// <summary>
/// The game's way back for Esc and the pad's B, after <see cref="Focus"/> has had its turn at a
/// panel's own way back (Close, Stay, No thanks, Home). In the menu it closes the open dialog, and
/// otherwise Esc asks "Quit the game?" (a scene without that question quits); in a run in progress it asks "Leave this run?" first (a second press stays);
/// on any other screen it opens the menu.
/// </summary>
/// <remarks>
/// The host calls <see cref="FrameStarting"/> before each engine frame and <see cref="Press"/> after
/// a frame in which the key went down: a key that went down while an aim was held only cancels the
/// aim, which the shot reads within that frame.
/// </remarks>
public sealed class WayBack
{
    private bool _aimHeld;

    /// <summary>Notes, before the frame reads the keys, whether an aim is held.</summary>
    public void FrameStarting() => _aimHeld = Shoot.IsAiming;

    /// <summary>Goes back after the frame in which <paramref name="key"/> went down.</summary>
    public BackOutcome Press(BackKey key)
    {
        // A panel that came up in this frame, after the focus read the keys, still answers with its own way back.
        if (_aimHeld || (SceneManager.ActiveScene is { } scene && Focus.GoBackLate(scene)))
        {
            return BackOutcome.None;
        }

        var menu = SceneNames.Menu;
        if (SceneManager.ActiveSceneName == menu && SceneObject.FindFirst<UIController>() is { } ui && ui.CloseDialog())
        {
            return BackOutcome.Handled;
        }

        // A stray press of B on the menu would end the game without a word; Esc asks first.
        if (SceneManager.ActiveSceneName == menu || !SceneManager.IsRegistered(menu))
        {
            if (key != BackKey.Escape)
            {
                return BackOutcome.None;
            }

            return SceneObject.FindFirst<UIController>() is { } asker && asker.AskToQuit() ? BackOutcome.Handled : BackOutcome.Quit;
        }

        // A run in progress is not thrown away by one key.
        if (AskToLeave())
        {
            return BackOutcome.Handled;
        }

        SceneManager.LoadScene(menu);
        return BackOutcome.Handled;
    }

    /// <summary>
    /// Pauses the open run under "Leave this run?", whose Home does <paramref name="leave"/> (the menu
    /// when null); while asked already, it answers Stay. False when no run is in progress (an
    /// end-of-run panel, a continue offer or a stage card is up, or the scene is no run): the caller
    /// leaves at once.
    /// </summary>
    public static bool AskToLeave(Action? leave = null, string[]? leaveCaption = null) =>
        SceneObject.FindFirst<PauseOverlay>() is { } pause && pause.AskToLeave(leave, leaveCaption);

    /// <summary>
    /// What a corner button of a run does: <paramref name="leave"/> at once when no run is in
    /// progress, else after "Leave this run?" is answered with a button saying <paramref name="caption"/>.
    /// </summary>
    public static Action AskingFirst(Action leave, string[] caption) => () =>
    {
        if (!AskToLeave(leave, caption))
        {
            leave();
        }
    };
}
