using Stopwatch = System.Diagnostics.Stopwatch;
using Quenzo.Engine.Logging;

namespace Quenzo.Engine.Assets;

/// <summary>
/// Whether loads may finish on whatever frame their worker happens to be done. The interactive
/// preview wants that (frames keep coming while a song decodes); a fixed-step run wants the same
/// frames on every run, so there a load counts as done on the first frame anyone asks: the main
/// thread waits for the worker and runs the load's uploads right then.
/// </summary>
public static class LoadTiming
{
    /// <summary>
    /// Longest one frame waits for a load. A file that never ends (a named pipe, a share that stopped answering)
    /// must not stop the frames for good: past this the frame goes on, and whoever waits for the load sees it unfinished.
    /// </summary>
    internal static TimeSpan maxWait { get; set; } = TimeSpan.FromMinutes(1);

    public static bool waitForLoads { get; set; }

    /// <summary>Waits for a load, running its main-thread uploads meanwhile; true once it is done, false when it is still running after <see cref="maxWait"/>.</summary>
    internal static bool WaitUntil(Func<bool> done)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            if (waited.Elapsed > maxWait)
            {
                Debug.LogError($"A load is still running after {maxWait.TotalSeconds:0} s; the frame goes on without it");
                return false;
            }
            MainThreadWork.RunPending(TimeSpan.MaxValue);
            Thread.Sleep(1);
        }
        return true;
    }
}
