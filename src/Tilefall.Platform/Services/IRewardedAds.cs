namespace Tilefall.Platform;

/// <summary>
/// A rewarded-video service. Its events may be raised on another thread; handlers only set flags
/// that the frame thread polls.
/// </summary>
public interface IRewardedAds
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action<string>? FailedToShow;

    event Action? EarnedReward;

    event Action? Closed;

    bool IsLoaded { get; }

    void Load(string adUnitId);

    void Show();
}
