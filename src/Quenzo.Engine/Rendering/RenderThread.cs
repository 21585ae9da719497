using System.Collections.Concurrent;
using Quenzo.Engine.Logging;

namespace Quenzo.Engine.Rendering;

/// <summary>
/// Work that must run where the graphics context lives. The context belongs to the main thread, so
/// posted work runs there, after the end-of-frame routines and before the frame is presented: a
/// read-back posted while the frame is finished sees the frame's pictures complete. Work may be
/// posted from any thread; what is posted while the queue runs waits for the next frame.
/// </summary>
public static class RenderThread
{
    static readonly ConcurrentQueue<Action> Pending = new();

    [ThreadStatic] static bool _runningPosted;

    public static void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Pending.Enqueue(work);
    }

    /// <summary>True while posted work runs, so work that may run nowhere else can check where it is.</summary>
    public static bool isRunningPostedWork => _runningPosted;

    /// <summary>Runs what was posted before this call. One failing piece of work is logged and the rest still run.</summary>
    internal static void RunPending()
    {
        var count = Pending.Count;
        if (count == 0) return;
        _runningPosted = true;
        try
        {
            for (var i = 0; i < count && Pending.TryDequeue(out var work); i++)
            {
                try { work(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally
        {
            _runningPosted = false;
        }
    }
}
