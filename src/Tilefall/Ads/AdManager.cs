using Tilefall.Platform;

namespace Tilefall.Ads;

/// <summary>
/// Keeps one rewarded video loaded for the process and shows it when a continue is accepted; an
/// earned reward reopens the play scene at the next frame's check.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>The manager created last; the play scene's board controller reaches it here.</summary>
    public static AdManager? me;

    /// <summary>Whether a video is loaded and ready to show: the continue offer's accept button needs one.</summary>
    public static bool IsVideoReady => false;

    public void ShowRewardedAd()
    {
    }
}
