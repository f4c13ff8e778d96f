using System.Collections.Concurrent;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Ads;

/// <summary>Every event of one advert as it arrives: its name and the thread it came on.</summary>
internal sealed class AdEvents
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly BlockingCollection<(string Name, int Thread, string? Message)> _arrived = [];
    private readonly List<(string Name, int Thread, string? Message)> _seen = [];

    public AdEvents(IRewardedAd ad)
    {
        ad.Loaded += (_, _) => Add("Loaded", null);
        ad.FailedToLoad += (_, e) => Add("FailedToLoad", e.Message);
        ad.Opening += (_, _) => Add("Opening", null);
        ad.FailedToShow += (_, e) => Add("FailedToShow", e.Message);
        ad.EarnedReward += (_, r) => Add("EarnedReward", $"{r.Type} {r.Amount}");
        ad.Closed += (_, _) => Add("Closed", null);
    }

    /// <summary>Names of the events taken so far, in order.</summary>
    public IEnumerable<string> Names => _seen.Select(e => e.Name);

    /// <summary>Waits for the next event, which must be <paramref name="name"/>.</summary>
    public (string Name, int Thread, string? Message) Next(string name)
    {
        Assert.True(_arrived.TryTake(out var next, Patience), $"No event arrived; expected {name} after [{string.Join(", ", Names)}].");
        _seen.Add(next);
        Assert.Equal(name, next.Name);
        return next;
    }

    /// <summary>Asserts that nothing more arrives once everything the advert had to raise has been raised.</summary>
    public void NothingMore(Task idle)
    {
        Assert.True(idle.Wait(Patience), "The advert's worker did not finish.");
        Assert.False(_arrived.TryTake(out var extra), $"Unexpected {extra.Name} after [{string.Join(", ", Names)}].");
    }

    private void Add(string name, string? message) => _arrived.Add((name, Environment.CurrentManagedThreadId, message));
}
