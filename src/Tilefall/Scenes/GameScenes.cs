using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Scenes;

/// <summary>Registers every scene of the game with the scene manager.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(SceneNames.Menu, WithFocusRing(MenuScene.Build));
        SceneManager.Register(SceneNames.InGame, WithFocusRing(InGameScene.Build));
        StageScene.RegisterAll();
    }

    /// <summary>The scenes a player may open first, in play order: the menu, the endless game, the stages by number.</summary>
    public static IReadOnlyList<string> PlayerScenes { get; } =
        [SceneNames.Menu, SceneNames.InGame, .. Enumerable.Range(1, SceneNames.StageCount).Select(SceneNames.Stage)];

    /// <summary>The builder <paramref name="build"/>, then the focus ring over all it made, and the fade-in over that.</summary>
    public static Action<Scene> WithFocusRing(Action<Scene> build) => scene =>
    {
        Button.Pressed ??= Cues.Pressed;
        build(scene);
        Notice.Build(scene);
        FocusRing.Build(scene);
        SceneFade.Build(scene);
    };
}
