namespace Tilefall.Platform;

/// <summary>
/// The advertising network: it makes rewarded videos for an ad unit and builds their requests.
/// Its adverts may raise their events on any thread; <see cref="FrameThread.Post"/> brings work
/// back to the frame loop.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="onComplete"/> may run on another thread.</summary>
    void Initialize(Action<AdInitStatus> onComplete);

    /// <summary>A fresh, unloaded rewarded video for <paramref name="adUnitId"/>.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);

    /// <summary>A request with the network's defaults: no keywords, no targeting.</summary>
    AdRequest CreateDefaultRequest();
}

/// <summary>
/// One rewarded video: load it, ask whether it is loaded, show it. The game calls it from the frame
/// thread only; its events may come from any thread, and the sender of each is the advert itself.
/// </summary>
public interface IRewardedAd
{
    event EventHandler? Loaded;

    event EventHandler<AdErrorEventArgs>? FailedToLoad;

    event EventHandler? Opening;

    event EventHandler<AdErrorEventArgs>? FailedToShow;

    event EventHandler<AdReward>? EarnedReward;

    event EventHandler? Closed;

    /// <summary>Starts loading; ends in <see cref="Loaded"/> or <see cref="FailedToLoad"/>. Called again after a failure, it tries again.</summary>
    void Load(AdRequest request);

    /// <summary>True from the load's success until the video is shown.</summary>
    bool IsLoaded();

    /// <summary>Plays a loaded video: <see cref="Opening"/>, then <see cref="EarnedReward"/> if it is watched to the end, and <see cref="Closed"/> in either order with the reward; or <see cref="FailedToShow"/>.</summary>
    void Show();
}

/// <summary>What a load asks of the network; the game only ever sends the defaults.</summary>
public sealed record AdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = [];
}

/// <summary>The network's answer to <see cref="IAdNetwork.Initialize"/>.</summary>
public readonly record struct AdInitStatus(bool Ready);

/// <summary>The reward a finished video pays.</summary>
public sealed class AdReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}

/// <summary>Why a load or a show failed.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
