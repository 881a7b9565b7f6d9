namespace Ninefold.Engine.Hosting;

/// <summary>
/// Collects the managed heap once it has grown well past what the last full collection left, or
/// once pictures of a megabyte or more were let go since (<see cref="NoteLetGo"/>). Making pictures
/// and music takes large arrays for a moment; they sit in the large-object heap, which only a full
/// collection frees, and a game that allocates next to nothing per frame may not see one for the
/// rest of the session (megabytes kept resident for hours). Checked once a drawn frame.
/// </summary>
public sealed class HeapSettle
{
    /// <summary>Growth of the managed heap, in bytes, that calls for a collection.</summary>
    public const long GrowthBytes = 12L << 20;

    /// <summary>Bytes of pictures let go of that call for a collection (their painting left more garbage beside them).</summary>
    public const long LetGoBytes = 1L << 20;

    private static long _letGo;

    private long _settled = GC.GetTotalMemory(false);

    /// <summary>Notes that a large array (a picture's pixels, now on the GPU) has become garbage; any thread.</summary>
    public static void NoteLetGo(long bytes) => Interlocked.Add(ref _letGo, bytes);

    /// <summary>True when it collected.</summary>
    public bool AfterFrame()
    {
        long now = GC.GetTotalMemory(false);
        if (now - _settled < GrowthBytes && Interlocked.Read(ref _letGo) < LetGoBytes)
        {
            // Collections of its own (the first generation's budget) lower the mark.
            _settled = Math.Min(_settled, now);
            return false;
        }
        Interlocked.Exchange(ref _letGo, 0);
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _settled = GC.GetTotalMemory(false);
        return true;
    }
}
