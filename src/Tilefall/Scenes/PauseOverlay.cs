using System.Numerics;
using Tilefall.Flow;
using Tilefall.Platform;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>
/// Pauses a play scene on P or when the window loses focus: the board dims under "Paused" and
/// game time stands still (<see cref="Time.Paused"/>) until a click or P resumes. A held aim is
/// dropped, so the press that paused launches nothing.
/// </summary>
public sealed class PauseOverlay : Component
{
    /// <summary>The dim layer and its words, shown while paused.</summary>
    public SceneObject? screen;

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
        var plate = Plate(scene, "Plate", screen, Vector2.Zero, new Vector2(700f, 260f), DrawLayer.Overlay);
        var label = TranslatedLabel(scene, "Label", plate, Vector2.Zero, new Vector2(620f, 150f), Translations.Paused, 96f, TextColour, DrawLayer.Overlay);
        label.Bold = true;

        // The words follow a language change made before the pause; they must be set even while paused.
        scene.RunWhilePaused(overlay);
        scene.RunWhilePaused(label.Owner.GetComponent<TextLanguage>()!);
        screen.SetActive(false);
        return overlay;
    }

    public bool IsPaused => Time.Paused;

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
