using Tilefall.Platform;

namespace Tilefall;

/// <summary>
/// The game's process-wide statics live on their components (the board's score, the shot flag…).
/// A headless host puts them back to their process-start values before each test, and a worker
/// that plays one replay after another before each replay.
/// </summary>
public static class GameStatics
{
    /// <summary>Puts every static of the runtime and the game back to its process-start value.</summary>
    public static void ResetAll()
    {
        Engine.ResetRuntimeStatics();
        Board.TileSpawner.ResetStatics();
        Board.BoardSeed.ResetStatics();
        Board.DailyBoard.ResetStatics();
        Ball.Shoot.ResetStatics();
        Replays.RunTape.ResetStatics();
        Replays.ReplayShelf.ResetStatics();
        Leaderboard.DailyLeaderboard.ResetStatics();
        Ball.Sound.ResetStatics();
        Ball.BallController.ResetStatics();
        Ball.LaunchArcRenderer.ResetStatics();
        Ads.AdManager.ResetStatics();
        Flow.UIController.ResetStatics();
        Flow.OutsideLinks.Reset();
        Ads.AdVideoManager.ResetStatics();
        Ads.StorePages.Reset();
        Flow.MotionSetting.ForcedThisRun = false;
        Flow.TextEntry.ResetStatics();
        Scenes.Notice.ResetStatics();
    }
}
