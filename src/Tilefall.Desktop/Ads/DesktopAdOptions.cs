using Tilefall.Desktop.Devices;

namespace Tilefall.Desktop.Ads;

/// <summary>How the desktop's stand-in network behaves: its delays, its failure switches and the clip's length.</summary>
internal sealed record DesktopAdOptions
{
    /// <summary>How long a load takes before the advert reports loaded (or failed).</summary>
    public TimeSpan LoadDelay { get; init; } = TimeSpan.FromSeconds(1.5);

    /// <summary>How long the network takes to report that it is initialised.</summary>
    public TimeSpan InitializeDelay { get; init; } = TimeSpan.FromSeconds(0.2);

    public bool FailLoad { get; init; }

    public bool FailShow { get; init; }

    /// <summary>Seconds the sponsor clip plays before the reward is earned.</summary>
    public float ClipSeconds { get; init; } = GameConfiguration.DefaultSponsorVideoSeconds;

    /// <summary>The switches and the length from <c>tilefall.json</c>, whose reader has already logged and replaced bad values.</summary>
    public static DesktopAdOptions From(GameConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var seconds = configuration.SponsorVideoSeconds;
        return new DesktopAdOptions
        {
            FailLoad = configuration.SponsorVideoFailLoad,
            FailShow = configuration.SponsorVideoFailShow,
            // A configuration made in code skips the reader's checks; the clip still gets a length it can play.
            ClipSeconds = float.IsFinite(seconds)
                ? Math.Clamp(seconds, GameConfiguration.MinSponsorVideoSeconds, GameConfiguration.MaxSponsorVideoSeconds)
                : GameConfiguration.DefaultSponsorVideoSeconds,
        };
    }
}
