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
    private int _waiting;

    /// <summary>Runs <paramref name="action"/> after everything posted before it.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            // Not ExecuteSynchronously: even after a finished task the item goes to the pool, never inline.
            _tail = _tail.ContinueWith(_ => Run(action), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Posts <paramref name="action"/> once <paramref name="delay"/> has passed. The wait holds up
    /// nothing else: what is posted meanwhile runs meanwhile, as a network answers a show while a
    /// load is still under way.
    /// </summary>
    public void After(TimeSpan delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (delay <= TimeSpan.Zero)
        {
            Post(action);
            return;
        }

        lock (_gate)
        {
            _waiting++;
        }

        Task.Delay(delay).ContinueWith(
            _ =>
            {
                lock (_gate)
                {
                    Post(action);
                    _waiting--;
                }
            },
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>A task that ends once nothing is waiting or queued any more; for tests.</summary>
    public async Task Idle()
    {
        while (true)
        {
            Task tail;
            int waiting;
            lock (_gate)
            {
                tail = _tail;
                waiting = _waiting;
            }

            await tail.ConfigureAwait(false);
            lock (_gate)
            {
                if (waiting == 0 && _waiting == 0 && ReferenceEquals(tail, _tail))
                {
                    return;
                }
            }

            if (waiting > 0)
            {
                await Task.Delay(5).ConfigureAwait(false);
            }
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
