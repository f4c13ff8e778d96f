using System.Numerics;
using Tilefall.Flow;
using Tilefall.Languages;
using Tilefall.Platform;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>
/// "Quit the game?" on the menu, which Esc brings up with nothing else open: Stay is the safe
/// answer (the focus starts there, and Esc or B gives it), Quit closes the game.
/// </summary>
internal static class QuitDialog
{
    public static SceneObject Build(Scene scene, SceneObject canvas, UIController ui)
    {
        var root = Ui(scene, "QuitMenu", canvas, Vector2.Zero, InGameScene.CanvasSize, DrawLayer.Panels);
        Dimmer(scene, "Dim", root, InGameScene.CanvasSize);
        var plate = Plate(scene, "Plate", root, Vector2.Zero, new Vector2(860f, 480f), DrawLayer.Panels);
        var ask = TranslatedLabel(scene, "Label", plate, new Vector2(0f, 95f), new Vector2(780f, 140f), Translations.QuitQuestion, 72f, TextColour, DrawLayer.Panels);
        ask.Bold = true;
        var quit = TranslatedButton(scene, "QuitButton", plate, new Vector2(-200f, -100f), new Vector2(340f, 140f), Translations.Quit, ui.QuitGame, DrawLayer.Panels);
        quit.GetComponent<Picture>()!.Colour = QuietButtonTint;
        var stay = TranslatedButton(scene, "StayButton", plate, new Vector2(200f, -100f), new Vector2(340f, 140f), Translations.Stay, ui.StayInGame, DrawLayer.Panels);
        stay.FocusFirst = true;
        stay.IsBack = true;
        FitTogether(quit, stay);
        root.SetActive(false);
        return root;
    }
}
