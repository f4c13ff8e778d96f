using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Replays;

namespace Tilefall.Board;

/// <summary>
/// The best score of the endless game, and on the day's board that day's best as well
/// (<see cref="DailyBoard"/>), which is the one its best text shows. Only the endless play scene
/// keeps a best: a stage keeps none.
/// </summary>
public static class BestScore
{
    /// <summary>The best a play scene's best text shows as it starts.</summary>
    public static int Shown(bool stage) =>
        !stage && DailyRun ? DailyBoard.Best(BoardSeed.Current.Date) : Services.Settings.GetInt(StoredKeys.Highscore);

    /// <summary>Keeps <paramref name="score"/> as each best it strictly beats; true when that is the best the text shows.</summary>
    public static bool Offer(int score)
    {
        // A replay being watched was scored when it was played; it sets no best of this player's.
        if (SceneManager.ActiveSceneName != SceneNames.InGame || RunTape.PlayingBack)
        {
            return false;
        }

        var shownBeaten = false;
        if (Services.Settings.GetInt(StoredKeys.Highscore) < score)
        {
            Services.Settings.SetInt(StoredKeys.Highscore, score);
            shownBeaten = !DailyRun;
        }

        if (DailyRun && DailyBoard.Best(BoardSeed.Current.Date) < score)
        {
            DailyBoard.Record(BoardSeed.Current.Date, score);
            shownBeaten = true;
        }

        return shownBeaten;
    }

    /// <summary>The endless run being played is the day's board.</summary>
    private static bool DailyRun => BoardSeed.Current.Kind == BoardKind.Daily;
}
