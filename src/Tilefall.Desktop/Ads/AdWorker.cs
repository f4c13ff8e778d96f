using Tilefall.Platform;

namespace Tilefall.Desktop.Ads;

/// <summary>
/// Runs an advert's work on thread-pool threads, one item after another in the order posted, as
/// a network's own thread would: a handler never runs on the caller's thread, and a later event
/// never overtakes an earlier one.
/// </summary>
internal sealed class AdWorker
{
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;

    /// <summary>Runs <paramref name="action"/> after everything posted before it.</summary>
    public void Post(Action action) => After(TimeSpan.Zero, action);

    /// <summary>Runs <paramref name="action"/> <paramref name="delay"/> after everything posted before it has run.</summary>
    public void After(TimeSpan delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            var previous = _tail;
            if (delay > TimeSpan.Zero)
            {
                previous = previous
                    .ContinueWith(_ => Task.Delay(delay), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default)
                    .Unwrap();
            }

            // Not ExecuteSynchronously: even after a finished task the item goes to the pool, never inline.
            _tail = previous.ContinueWith(_ => Run(action), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>A task that ends once everything posted so far has run; for tests and shutdown.</summary>
    public Task Idle()
    {
        lock (_gate)
        {
            return _tail;
        }
    }

    // A fault in a subscriber must not stop the adverts' later events, nor end the process from a pool thread.
    private static void Run(Action action)
    {
        try
        {
            action();
        }
#pragma warning disable CA1031 // any subscriber's fault is logged and the queue goes on
        catch (Exception e)
#pragma warning restore CA1031
        {
            DevLog.Write($"An advert event handler failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
