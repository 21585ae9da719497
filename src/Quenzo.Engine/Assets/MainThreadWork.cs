using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quenzo.Engine.Assets;

/// <summary>
/// Work that only the main thread may do (GPU uploads, releasing GPU copies), posted by loader
/// threads. The player runs it in step 6 of each frame until a time budget is spent, so a large
/// load spreads over frames and the preview keeps rendering.
/// </summary>
public static class MainThreadWork
{
    /// <summary>Half of a 60 fps frame: the other half stays for the scene and its cameras.</summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(8);

    static readonly ConcurrentQueue<Action> Queue = new();

    public static int pendingCount => Queue.Count;

    /// <summary>Any thread: queues work for the main thread; the task ends with its result or its exception.</summary>
    public static Task<T> Post<T>(Func<T> work)
    {
        // Continuations must not run on the main thread inside the frame that finished the work.
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue.Enqueue(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task;
    }

    /// <summary>Main thread, once a frame: runs queued work until <see cref="FrameBudget"/> is spent (all of it when loads are waited for).</summary>
    public static void RunPending() => RunPending(LoadTiming.waitForLoads ? TimeSpan.MaxValue : FrameBudget);

    /// <summary>Runs queued work until the budget is spent; one item always runs, however long it takes.</summary>
    public static void RunPending(TimeSpan budget)
    {
        if (Queue.IsEmpty) return;
        // The budget bounds how long this step holds the frame, so it is measured in real time
        // even under the fixed-step clock, where frame time says nothing about work done.
        var start = Stopwatch.GetTimestamp();
        while (Queue.TryDequeue(out var work))
        {
            work();
            if (Stopwatch.GetElapsedTime(start) >= budget) return;
        }
    }
}
