using System.Numerics;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Platform;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>
/// The grid of the twenty stage buttons, four to a row, shared by the main menu's stage menu and
/// the cleared card. Child i − 1 of the grid is the button of stage i.
/// </summary>
public static class StageGrid
{
    public const int Columns = 4;

    public const float Pitch = 190f;

    public const float ButtonSize = 160f;

    private static int Rows => (SceneNames.StageCount + Columns - 1) / Columns;

    /// <summary>The grid's height in canvas units, buttons included.</summary>
    public static float Height => ((Rows - 1) * Pitch) + ButtonSize;

    /// <summary>
    /// The grid centred at <paramref name="centre"/>; <paramref name="onPick"/> gets the stage number
    /// of a pressed button, or the buttons stay unbound when it is null (a card binds its own).
    /// </summary>
    public static SceneObject Build(Scene scene, SceneObject parent, Vector2 centre, Action<int>? onPick, DrawLayer layer)
    {
        var grid = Ui(scene, "StageGrid", parent, centre, new Vector2(Columns * Pitch, Rows * Pitch), layer);
        for (var stage = 1; stage <= SceneNames.StageCount; stage++)
        {
            var column = (stage - 1) % Columns;
            var row = (stage - 1) / Columns;
            var at = new Vector2((column - ((Columns - 1) / 2f)) * Pitch, (((Rows - 1) / 2f) - row) * Pitch);
            var button = Picture(scene, "Stage" + stage.ToString(System.Globalization.CultureInfo.InvariantCulture), grid, at, new Vector2(ButtonSize), Art.StageButtons[stage - 1], layer);
            var press = button.AddComponent<Button>();
            if (onPick is not null)
            {
                var number = stage;
                press.AddClickHandler(() => onPick(number));
            }
        }

        return grid;
    }

    /// <summary>The grid's controller on <paramref name="holder"/>, with the cleared pictures.</summary>
    public static ChallengeMenu Menu(SceneObject holder, SceneObject grid) =>
        holder.AddComponent(new ChallengeMenu { layout = grid, clearedSprites = [.. Art.StageClearedButtons] });

    /// <summary>The copy that lands on a stage button just cleared, the button's own size.</summary>
    public static SceneObject AnimatedButton(Scene scene, DrawLayer layer)
    {
        var template = scene.CreateTemplate("ClearedAnimation");
        template.Layer = layer;
        template.Transform.Size = new Vector2(ButtonSize);
        template.AddComponent(new Picture { Sprite = Art.StageClearedButtons[0] });
        template.AddComponent<ClearedPop>();
        return template;
    }
}
