namespace Tilefall;

/// <summary>
/// The game's process-wide statics live on their components (the board's score, the shot flag…).
/// A headless host puts them back to their process-start values before each test.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        Board.TileSpawner.ResetStatics();
        Board.BoardSeed.ResetStatics();
        Board.DailyBoard.ResetStatics();
        Ball.Shoot.ResetStatics();
        Replays.RunTape.ResetStatics();
        Ball.Sound.ResetStatics();
        Ball.BallController.ResetStatics();
        Ball.LaunchArcRenderer.ResetStatics();
        Ads.AdManager.ResetStatics();
        Flow.UIController.ResetStatics();
        Flow.OutsideLinks.Reset();
        Ads.AdVideoManager.ResetStatics();
        Ads.StorePages.Reset();
        Flow.MotionSetting.ForcedThisRun = false;
    }
}
