namespace Ninefold.Engine.Hosting;

/// <summary>
/// Collects the managed heap once it has grown well past what the last full collection left.
/// Making pictures and music takes large arrays for a moment; they sit in the large-object heap,
/// which only a full collection frees, and a game that allocates next to nothing per frame may not
/// see one for the rest of the session (tens of megabytes kept resident). Checked once a drawn frame.
/// </summary>
public sealed class HeapSettle
{
    /// <summary>Growth of the managed heap, in bytes, that calls for a collection.</summary>
    public const long GrowthBytes = 12L << 20;

    private long _settled = GC.GetTotalMemory(false);

    /// <summary>True when it collected.</summary>
    public bool AfterFrame()
    {
        long now = GC.GetTotalMemory(false);
        if (now - _settled < GrowthBytes)
        {
            // Collections of its own (the first generation's budget) lower the mark.
            _settled = Math.Min(_settled, now);
            return false;
        }
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _settled = GC.GetTotalMemory(false);
        return true;
    }
}
