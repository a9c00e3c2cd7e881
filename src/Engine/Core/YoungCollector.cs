namespace Engine;

/// <summary>
/// Collects the young generation itself once a few megabytes have been allocated since the last collection. The
/// runtime sizes that budget from the processor's cache (20 to 30 MB on a large one), and the whole budget stays in
/// the process's memory; a small budget keeps a run at the same few pages, for a fraction of a millisecond a time,
/// and only with so much garbage behind it. Called once a frame by the hosts.
/// </summary>
/// <remarks>
/// With <c>generation</c> 1 the next generation is taken along and packed tight: what survives the young
/// collections is otherwise promoted in whole regions, free space and all, which the window kept resident (a few
/// megabytes). Packing costs a little more a time, which a run that collects a few dozen times over its whole
/// length does not feel.
/// </remarks>
public sealed class YoungCollector
{
    public const long DefaultBudget = 2L << 20;

    /// <summary>How many busy frames in a row may leave a due collection to the next one.</summary>
    public const int MaxPostponed = 3;

    private readonly long budget;
    private readonly int generation;
    private long mark;
    private int seen;
    private int postponed;

    public YoungCollector(long budget = DefaultBudget, int generation = 0)
    {
        if (generation is < 0 or > 1) throw new ArgumentOutOfRangeException(nameof(generation));
        this.budget = budget;
        this.generation = generation;
        mark = GC.GetTotalAllocatedBytes(false);
        seen = GC.CollectionCount(0);
    }

    /// <summary>Collections this object asked for.</summary>
    public int Collections { get; private set; }

    /// <param name="busy">
    /// The frame has already run long (a level's first update): a due collection waits for the next frame that has
    /// not, for <see cref="MaxPostponed"/> frames at most, rather than making a long frame longer.
    /// </param>
    public void Frame(bool busy = false)
    {
        var now = GC.GetTotalAllocatedBytes(false);
        var count = GC.CollectionCount(0);
        // A collection of the runtime's own starts the count again.
        if (count != seen) { seen = count; mark = now; postponed = 0; return; }
        if (now - mark < budget) return;
        if (busy && postponed < MaxPostponed) { postponed++; return; }
        GC.Collect(generation, GCCollectionMode.Forced, blocking: true, compacting: generation > 0);
        postponed = 0;
        Collections++;
        seen = GC.CollectionCount(0);
        mark = GC.GetTotalAllocatedBytes(false);
    }
}
