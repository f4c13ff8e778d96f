namespace Tilefall.Desktop.Hosting;

/// <summary>
/// Keeps the young generation small. With the workstation collector the runtime lets about four
/// fifths of the processor's last-level cache fill before its first young collection (25 MB on a
/// 32 MB cache), and nothing but an environment variable changes that; a game whose live heap is
/// a few megabytes then carries that much garbage in its resident memory. So once a frame the host
/// asks for a young collection itself when <see cref="Budget"/> bytes were allocated since the
/// last one; with little alive it takes a fraction of a millisecond.
/// </summary>
internal sealed class YoungHeap
{
    public const long Budget = 4L << 20;

    private long _allocatedAtLast = GC.GetTotalAllocatedBytes();
    private int _collections = GC.CollectionCount(0);

    /// <summary>Young collections this host asked for.</summary>
    public int Requested { get; private set; }

    public void Tick()
    {
        var allocated = GC.GetTotalAllocatedBytes();
        var collections = GC.CollectionCount(0);
        if (collections != _collections)
        {
            // The runtime collected on its own: count from there.
            _collections = collections;
            _allocatedAtLast = allocated;
            return;
        }

        if (allocated - _allocatedAtLast < Budget)
        {
            return;
        }

        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        Requested++;
        _collections = GC.CollectionCount(0);
        _allocatedAtLast = GC.GetTotalAllocatedBytes();
    }
}
