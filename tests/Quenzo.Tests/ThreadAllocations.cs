namespace Quenzo.Tests;

/// <summary>
/// What a piece of work allocates on the calling thread. Now and then the runtime counts a few
/// kilobytes against a thread that allocates nothing (seen with a loop of arithmetic while other
/// threads allocate, as the tests running beside it do), so the work is measured three times and the
/// least of the runs is the answer: work that does allocate allocates in every run.
/// </summary>
internal static class ThreadAllocations
{
    /// <param name="work">Measured; it must leave the scene as steady as it found it, to be measured again.</param>
    /// <param name="prepare">Before each run, not measured.</param>
    public static long Of(Action work, Action? prepare = null, int runs = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            prepare?.Invoke();
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
