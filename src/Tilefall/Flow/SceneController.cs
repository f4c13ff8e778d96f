using Tilefall.Platform;

namespace Tilefall.Flow;

/// <summary>The play, home and retry buttons of every scene.</summary>
public sealed class SceneController : Component
{
    /// <summary>
    /// A new endless game from the menu. "ShowTut" is written after the request on purpose: the
    /// change takes effect after this frame, so the new scene reads 1 and keeps its tutorial.
    /// </summary>
    public void StartGame()
    {
        Services.Settings.SetInt(StoredKeys.LastScore, 0);
        Services.Settings.SetInt(StoredKeys.Continued, 0);
        DevLog.Write("Changing Scene");
        SceneManager.LoadScene(SceneNames.InGame);
        Services.Settings.SetInt(StoredKeys.ShowTut, 1);
    }

    /// <summary>Back to the menu; the run keys keep their values.</summary>
    public void Menu() => SceneManager.LoadScene(SceneNames.Menu);

    /// <summary>The scene being played, from the start: a new run without the tutorial (a continued run is given up).</summary>
    public void Reload()
    {
        Services.Settings.SetInt(StoredKeys.LastScore, 0);
        Services.Settings.SetInt(StoredKeys.Continued, 0);
        Services.Settings.SetInt(StoredKeys.ShowTut, 0);
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }
}
