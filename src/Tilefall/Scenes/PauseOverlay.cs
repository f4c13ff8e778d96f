using System.Numerics;
using Tilefall.Flow;
using Tilefall.Languages;
using Tilefall.Platform;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>
/// Pauses a play scene on P or when the window loses focus: the board dims under "Paused" with
/// Resume and Home (the keyboard and the pad reach both), and game time stands still
/// (<see cref="Time.Paused"/>) until Resume, a click beside the plate, Esc or P resumes. A held aim is
/// dropped, so the press that paused launches nothing. Leaving a run in progress is asked first
/// (<see cref="AskToLeave"/>): the game pauses under a Home-or-Stay question.
/// </summary>
public sealed class PauseOverlay : Component
{
    /// <summary>The dim layer and its words, shown while paused.</summary>
    public SceneObject? screen;

    /// <summary>The "Paused" plate, swapped for <see cref="question"/> while leaving is asked.</summary>
    public SceneObject? pausedPlate;

    /// <summary>The Home-or-Stay question.</summary>
    public SceneObject? question;

    /// <summary>What the question's Home does; the menu when null.</summary>
    private Action? _leave;

    private TextLanguage? _leaveCaption;

    // Starts as unfocused, so a scene that opens before its window has focus is not paused by
    // that: only a focus the scene had and lost pauses it.
    private bool _wasUnfocused = true;

    public static PauseOverlay Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = Ui(scene, "Pause", canvas, Vector2.Zero, InGameScene.CanvasSize, DrawLayer.Overlay);
        var screen = Ui(scene, "Screen", root, Vector2.Zero, InGameScene.CanvasSize, DrawLayer.Overlay);
        var overlay = root.AddComponent(new PauseOverlay { screen = screen });

        var dim = Dimmer(scene, "Dim", screen, InGameScene.CanvasSize, DrawLayer.Overlay);
        dim.GetComponent<Button>()!.AddClickHandler(overlay.Resume);
        var plate = Plate(scene, "Plate", screen, Vector2.Zero, new Vector2(760f, 440f), DrawLayer.Overlay);
        var label = TranslatedLabel(scene, "Label", plate, new Vector2(0f, 90f), new Vector2(620f, 150f), Translations.Paused, 96f, TextColour, DrawLayer.Overlay);
        label.Bold = true;

        // Resume is the safe answer, first for the focus and Esc's; Home asks before it leaves.
        var resume = TranslatedButton(scene, "ResumeButton", plate, new Vector2(-170f, -95f), new Vector2(300f, 130f), Translations.Resume, overlay.Resume, DrawLayer.Overlay);
        resume.FocusFirst = true;
        resume.IsBack = true;
        var leave = TranslatedButton(scene, "HomeButton", plate, new Vector2(170f, -95f), new Vector2(300f, 130f), Translations.Home, overlay.AskFromPause, DrawLayer.Overlay);
        leave.GetComponent<Picture>()!.Colour = QuietButtonTint;
        FitTogether(resume, leave);

        var question = Plate(scene, "Question", screen, Vector2.Zero, new Vector2(860f, 520f), DrawLayer.Overlay);
        var ask = TranslatedLabel(scene, "Label", question, new Vector2(0f, 110f), new Vector2(780f, 140f), Translations.LeaveRun, 72f, TextColour, DrawLayer.Overlay);
        ask.Bold = true;
        var home = TranslatedButton(scene, "HomeButton", question, new Vector2(-200f, -110f), new Vector2(340f, 140f), Translations.Home, overlay.LeaveRun, DrawLayer.Overlay);
        var stay = TranslatedButton(scene, "StayButton", question, new Vector2(200f, -110f), new Vector2(340f, 140f), Translations.Stay, overlay.Resume, DrawLayer.Overlay);

        // Staying is the safe answer: the focus starts there, and Esc or B gives it.
        stay.FocusFirst = true;
        stay.IsBack = true;
        FitTogether(home, stay);

        // The words follow a language change made before the pause; they must be set even while paused.
        scene.RunWhilePaused(overlay);
        foreach (var text in (Text[])[label, ask, Caption(home), Caption(stay), Caption(resume), Caption(leave)])
        {
            scene.RunWhilePaused(text.Owner.GetComponent<TextLanguage>()!);
        }

        overlay._leaveCaption = Caption(home).Owner.GetComponent<TextLanguage>();
        overlay.pausedPlate = plate;
        overlay.question = question;
        question.SetActive(false);
        screen.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Pauses under the Home-or-Stay question when a run is in progress, Home then doing
    /// <paramref name="leave"/> (the menu when null); false when none is (an end-of-run panel, a
    /// continue offer or a stage card is up) and leaving needs no asking. While asked already, it
    /// answers Stay.
    /// </summary>
    public bool AskToLeave(Action? leave = null, string[]? leaveCaption = null)
    {
        if (question is { ActiveSelf: true })
        {
            Resume();
            return true;
        }

        if (!RunInProgress())
        {
            return false;
        }

        _leave = leave;
        ShowLeaveCaption(leaveCaption ?? Translations.Home);
        Pause();
        pausedPlate?.SetActive(false);
        question?.SetActive(true);
        return true;
    }

    /// <summary>The pause's Home: the same question as Esc asks, so one click does not end a run.</summary>
    private void AskFromPause()
    {
        _leave = null;
        ShowLeaveCaption(Translations.Home);
        pausedPlate?.SetActive(false);
        question?.SetActive(true);
    }

    /// <summary>The question's leaving button says where it goes: Home, or Retry for the corner's retry.</summary>
    private void ShowLeaveCaption(string[] caption)
    {
        if (_leaveCaption is { } words)
        {
            words.Texts = caption;
        }
    }

    private void LeaveRun()
    {
        Resume();
        if (_leave is { } leave)
        {
            leave();
        }
        else
        {
            SceneManager.LoadScene(SceneNames.Menu);
        }
    }

    // A run's own dialogs each cover the view with a press blocker while up.
    private bool RunInProgress()
    {
        var roots = Owner.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (HasDialogUp(roots[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool HasDialogUp(Transform t)
    {
        if (t == Transform || !t.Owner.ActiveInHierarchy)
        {
            return false;
        }

        foreach (var component in t.Owner.Components)
        {
            if (component is PressBlocker { CoversView: true, IsUp: true })
            {
                return true;
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (HasDialogUp(t.GetChild(i)))
            {
                return true;
            }
        }

        return false;
    }

    public void Pause()
    {
        if (Time.Paused)
        {
            return;
        }

        Input.CancelPress();
        Time.Paused = true;
        screen?.SetActive(true);
        DevLog.Write("Paused.");
    }

    public void Resume()
    {
        if (!Time.Paused)
        {
            return;
        }

        DevLog.Write("Resumed.");
        Time.Paused = false;
        screen?.SetActive(false);
        question?.SetActive(false);
        pausedPlate?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        var lostFocus = Input.Unfocused && !_wasUnfocused;
        _wasUnfocused = Input.Unfocused;
        if (lostFocus)
        {
            Pause();
        }
        else if (Input.KeyPressed(Key.P))
        {
            if (Time.Paused)
            {
                Resume();
            }
            else
            {
                Pause();
            }
        }
    }
}
