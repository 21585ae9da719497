namespace Quenzo.Engine.Assets;

/// <summary>
/// Whether loads may finish on whatever frame their worker happens to be done. The interactive
/// preview wants that (frames keep coming while a song decodes); a fixed-step run wants the same
/// frames on every run, so there a load counts as done on the first frame anyone asks: the main
/// thread waits for the worker and runs the load's uploads right then.
/// </summary>
public static class LoadTiming
{
    public static bool waitForLoads { get; set; }

    /// <summary>Waits for a load, running its main-thread uploads meanwhile; true once it is done.</summary>
    internal static bool WaitUntil(Func<bool> done)
    {
        while (!done())
        {
            MainThreadWork.RunPending(TimeSpan.MaxValue);
            Thread.Sleep(1);
        }
        return true;
    }
}
