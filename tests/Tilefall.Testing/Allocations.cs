namespace Tilefall.Testing;

/// <summary>Bytes a stretch of frames allocates on the calling thread, measured so that a test of "nothing" holds on a busy machine.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes any of <paramref name="windows"/> runs of <paramref name="window"/> allocates; the
    /// run's index is passed in. Code that allocates does so in every window, while the runtime's own
    /// tiering and first-use work may land in any one of them.
    /// </summary>
    public static long Fewest(int windows, Action<int> window)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(windows, 1);
        var fewest = long.MaxValue;
        for (var i = 0; i < windows; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window(i);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return fewest;
    }

    /// <summary>The least of <paramref name="windows"/> counts that <paramref name="window"/> takes itself, for windows that leave some frames out.</summary>
    public static long FewestCounted(int windows, Func<int, long> window)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(windows, 1);
        var fewest = long.MaxValue;
        for (var i = 0; i < windows; i++)
        {
            fewest = Math.Min(fewest, window(i));
        }

        return fewest;
    }
}
