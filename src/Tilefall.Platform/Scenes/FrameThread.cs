using System.Collections.Concurrent;

namespace Tilefall.Platform;

/// <summary>
/// The one hand-over from other threads (the advertising network's, the video player's) to the
/// frame loop. Posted actions run on the frame thread, in the order posted, right after the
/// frame's input is sampled and before any button or game handler of that frame.
/// </summary>
public static class FrameThread
{
    private static readonly ConcurrentQueue<Action> Pending = new();

    /// <summary>Queues <paramref name="action"/> for the coming frame; safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Pending.Enqueue(action);
    }

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    internal static void RunPending()
    {
        for (var count = Pending.Count; count > 0 && Pending.TryDequeue(out var action); count--)
        {
            action();
        }
    }

    internal static void Reset() => Pending.Clear();
}
