using Tilefall.Desktop.Devices;
using Tilefall.Platform;

namespace Tilefall.Desktop.Ads;

/// <summary>How the desktop's stand-in network behaves: its delays, its failure switches and the clip's length.</summary>
internal sealed record DesktopAdOptions
{
    public const float DefaultClipSeconds = 5f;

    /// <summary>Longer clips are cut to this: a typo in the configuration must not lock the window for hours.</summary>
    public const float MaxClipSeconds = 60f;

    /// <summary>How long a load takes before the advert reports loaded (or failed).</summary>
    public TimeSpan LoadDelay { get; init; } = TimeSpan.FromSeconds(1.5);

    /// <summary>How long the network takes to report that it is initialised.</summary>
    public TimeSpan InitializeDelay { get; init; } = TimeSpan.FromSeconds(0.2);

    public bool FailLoad { get; init; }

    public bool FailShow { get; init; }

    /// <summary>Seconds the sponsor clip plays before the reward is earned.</summary>
    public float ClipSeconds { get; init; } = DefaultClipSeconds;

    /// <summary>The switches and the length from <c>tilefall.json</c>; an unusable length falls back to the default with a log line.</summary>
    public static DesktopAdOptions From(GameConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var seconds = configuration.SponsorVideoSeconds;
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            DevLog.Write($"sponsorVideoSeconds {seconds} is not a positive number of seconds; the sponsor clip plays {DefaultClipSeconds} s.");
            seconds = DefaultClipSeconds;
        }
        else if (seconds > MaxClipSeconds)
        {
            DevLog.Write($"sponsorVideoSeconds {seconds} is longer than {MaxClipSeconds} s; the sponsor clip plays {MaxClipSeconds} s.");
            seconds = MaxClipSeconds;
        }

        return new DesktopAdOptions
        {
            FailLoad = configuration.SponsorVideoFailLoad,
            FailShow = configuration.SponsorVideoFailShow,
            ClipSeconds = seconds,
        };
    }
}
