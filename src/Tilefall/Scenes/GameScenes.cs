using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Scenes;

/// <summary>Registers every scene of the game with the scene manager.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(SceneNames.Menu, MenuScene.Build);
        SceneManager.Register(SceneNames.InGame, InGameScene.Build);
        StageScene.RegisterAll();
    }
}
