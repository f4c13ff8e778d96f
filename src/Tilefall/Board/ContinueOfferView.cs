using Tilefall.Ads;
using Tilefall.Platform;
using Tilefall.Replays;

namespace Tilefall.Board;

/// <summary>
/// Keeps the continue offer honest: the accept button is there only while a video is ready to
/// play, so accepting can never use up the continue for nothing; without one the offer says so
/// and only the decline stays open. The offer takes one answer each time it comes up; its
/// <see cref="PressBlocker"/> takes the pointer and the focus from the moment it stands in view,
/// with no frame between.
/// </summary>
public sealed class ContinueOfferView : Component
{
    /// <summary>Half the canvas width: an offer moved further aside is out of view.</summary>
    private const float IN_VIEW_HALF_WIDTH = 540f;

    public TileSpawner? spawner;

    public Button? acceptButton;

    public Button? declineButton;

    /// <summary>Says that accepting plays a short sponsor video.</summary>
    public SceneObject? videoLine;

    /// <summary>Says that no video is available now.</summary>
    public SceneObject? unavailableLine;

    private bool _answered;

    /// <summary>Whether the offer stands in view.</summary>
    public bool IsUp => MathF.Abs(Transform.LocalPosition.X) < IN_VIEW_HALF_WIDTH;

    protected override void OnStart() => Refresh();

    protected override void OnUpdate() => Refresh();

    /// <summary>The accept button: plays the video and continues, if a video is still ready.</summary>
    public void Accept()
    {
        if (_answered || !IsUp || !AdManager.IsVideoReady || RunTape.PlayingBack)
        {
            return;
        }

        _answered = true;
        spawner?.Continue();
    }

    /// <summary>The decline button: the run ends for good.</summary>
    public void Decline()
    {
        // A replay takes or declines the continue as its player did.
        if (_answered || !IsUp || RunTape.PlayingBack)
        {
            return;
        }

        _answered = true;
        spawner?.EndGameButton();
    }

    private void Refresh()
    {
        if (!IsUp)
        {
            _answered = false;
        }

        var ready = AdManager.IsVideoReady;
        acceptButton?.Owner.SetActive(ready);
        videoLine?.SetActive(ready);
        unavailableLine?.SetActive(!ready);
    }
}
