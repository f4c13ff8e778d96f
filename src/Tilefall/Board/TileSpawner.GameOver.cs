using System.Numerics;
using Tilefall.Ads;
using Tilefall.Ball;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Replays;

namespace Tilefall.Board;

public sealed partial class TileSpawner
{
    /// <summary>Local position of the continue offer while it is shown.</summary>
    public static readonly Vector3 OfferInView = new(0f, -4f, 0f);

    /// <summary>Local position that keeps the continue offer beside the canvas, out of view.</summary>
    public static readonly Vector3 OfferOutOfView = new(1500f, 0f, 0f);

    /// <summary>Seconds between the end of a run and the end-of-run panel.</summary>
    private const float END_GAME_DELAY = 1f;

    /// <summary>The continue offer is up and has been neither taken nor declined.</summary>
    public bool OfferOpen { get; private set; }

    /// <summary>Brings the continue offer into view.</summary>
    public void ContinueMessage()
    {
        // Two tiles on the line bring the offer twice; it sounds once.
        if (!OfferOpen && continueMessageScreen is not null)
        {
            Cues.Play(Cues.ContinueOffer);
        }

        OfferOpen = true;
        if (continueMessageScreen is not null)
        {
            continueMessageScreen.Transform.LocalPosition = OfferInView;
        }

        DevLog.Write("Continue offered.");
    }

    /// <summary>
    /// The offer accepted: the run's state is stored and saved first, so the continued run survives
    /// the application ending while the video plays; then the video, then the run ends on screen.
    /// </summary>
    public void Continue()
    {
        RunKeys.Continue(score);
        Services.Settings.Save();
        DevLog.Write("Continue Score:" + Decimal(score));
        RunTape.Continued();
        AdManager.me?.ShowRewardedAd();
        EndGame(false);
    }

    /// <summary>A replay takes the continue: the same run keys as <see cref="Continue"/>, and the restored board at once.</summary>
    internal void ContinueWithoutVideo()
    {
        OfferOpen = false;
        RunKeys.Continue(score);
        DevLog.Write("Continue Score:" + Decimal(score));
        SceneManager.LoadScene(SceneNames.InGame);
    }

    /// <summary>The offer declined: the run ends for good.</summary>
    public void EndGameButton() => EndGame(true);

    /// <summary>
    /// Clears the field and brings up the end-of-run panel a second later. <paramref name="isAd"/>
    /// is true when the run ends for good, which also clears the run keys.
    /// </summary>
    public void EndGame(bool isAd)
    {
        OfferOpen = false;
        if (isAd)
        {
            RunTape.EndRun();
        }

        StartRoutine(EndRun(isAd));
    }

    private IEnumerator<Wait> EndRun(bool isAd)
    {
        DevLog.Write("End Game." + (isAd ? "True" : "False"));
        BottomBorder?.SetActive(false);

        yield return Wait.ForSeconds(END_GAME_DELAY);

        if (continueMessageScreen is not null)
        {
            continueMessageScreen.Transform.LocalPosition = OfferOutOfView;
        }

        HideLauncher();
        if (GameEndPanel is not null)
        {
            // The end of a run for good sounds once, as its panel comes up (not for the video's wait).
            if (isAd && !GameEndPanel.ActiveSelf)
            {
                Cues.Play(Cues.GameOver);
            }

            GameEndPanel.SetActive(true);
            if (GameEndPanel.GetComponent<TimerController>() is { } timer)
            {
                timer.Enabled = true;
            }
        }

        if (isAd)
        {
            RunKeys.Clear();
        }
    }

    /// <summary>
    /// The launcher, every aim dot and the ball resting in it go, so no arc is left over the panel
    /// and the fatal tile on the line is not covered by a ball that can no longer be shot.
    /// </summary>
    private void HideLauncher()
    {
        SceneObject.FindFirst<Shoot>()?.Disc?.SetActive(false);
        if (launchSource is null)
        {
            return;
        }

        launchSource.SetActive(false);
        if (launchSource.GetComponent<LaunchArcRenderer>() is { } arc)
        {
            for (var i = 0; i < arc.pointObjects.Count; i++)
            {
                arc.pointObjects[i].SetActive(false);
            }
        }
    }
}
