using Tilefall.Platform;

namespace Tilefall.Desktop.Ads;

/// <summary>
/// The desktop's advertising network: a local stand-in with the operations and events the game
/// expects of a real one. Loads take a moment and report on a worker thread; a shown advert
/// covers the window with a sponsor clip, and its reward is earned when the clip has played to
/// its end.
/// </summary>
internal sealed class DesktopAdNetwork(DesktopAdOptions options, ISponsorStage stage) : IAdNetwork
{
    private readonly AdWorker _worker = new();

    public DesktopAdOptions Options { get; } = options;

    public void Initialize(Action<AdInitStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _worker.After(Options.InitializeDelay, () => onComplete(new AdInitStatus(true)));
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        return new DesktopRewardedAd(adUnitId, Options, stage);
    }

    public AdRequest CreateDefaultRequest() => new();
}
