namespace Quenzo.Tests;

/// <summary>
/// What a piece of work allocates on the calling thread. A garbage collection that other threads set
/// off meanwhile can count a few kilobytes against this thread too: the runtime's own, seen with a
/// loop that allocates nothing, while another thread allocates. So the work is measured again, up to
/// three times, until a run sees no collection; the least of the runs is the answer. Work that does
/// allocate allocates in every run.
/// </summary>
internal static class ThreadAllocations
{
    /// <param name="work">Measured; it must leave the scene as steady as it found it, to be measured again.</param>
    /// <param name="prepare">Before each run, not measured.</param>
    public static long Of(Action work, Action? prepare = null, int attempts = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < attempts; i++)
        {
            prepare?.Invoke();
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            least = Math.Min(least, bytes);
            if (GC.CollectionCount(0) == collections) break;
        }
        return least;
    }
}
