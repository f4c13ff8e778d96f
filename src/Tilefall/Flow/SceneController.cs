using Tilefall.Board;
using Tilefall.Platform;
using Tilefall.Replays;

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

    /// <summary>Today's board, the same for every player on this date (UTC), from the menu.</summary>
    public void StartDaily()
    {
        BoardSeed.Choose(DailyBoard.For(DailyBoard.Today));
        StartGame();
    }

    /// <summary>The board of a typed code, from the menu.</summary>
    public void StartBoard(long seed)
    {
        BoardSeed.Choose(new RunBoard(seed, BoardKind.Code));
        StartGame();
    }

    /// <summary>Back to the menu; the run keys keep their values.</summary>
    public void Menu() => SceneManager.LoadScene(SceneNames.Menu);

    /// <summary>
    /// The scene being played, from the start: a new run without the tutorial (a continued run is
    /// given up). A board chosen by its code or its date is played again; any other gets a new one.
    /// </summary>
    public void Reload()
    {
        if (RunTape.PlayingBack)
        {
            // Retry while watching a replay watches it again from its start.
            RunTape.Rewind();
        }
        else if (SceneManager.ActiveSceneName == SceneNames.InGame)
        {
            BoardSeed.ReplayOnRetry();
        }

        RunKeys.Clear();
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }
}
