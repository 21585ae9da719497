using System.Collections.Concurrent;
using Quenzo.Engine.Logging;

namespace Quenzo.Desktop.Hosting;

/// <summary>The host's UI thread: runs what the scene posts to it, one at a time, in order.</summary>
public sealed class HostUiThread : IDisposable
{
    readonly BlockingCollection<Action> _queue = new();
    readonly Thread _thread;
    int _pending;

    public HostUiThread()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "host UI" };
        _thread.Start();
    }

    public void Post(Action work)
    {
        Interlocked.Increment(ref _pending);
        _queue.Add(work);
    }

    /// <summary>Waits until everything posted so far has run (scripted hosts report in order).</summary>
    public void Drain()
    {
        while (Volatile.Read(ref _pending) > 0) Thread.Sleep(1);
    }

    void Run()
    {
        foreach (var work in _queue.GetConsumingEnumerable())
        {
            try { work(); }
            catch (Exception e) { Debug.LogException(e); }
            finally { Interlocked.Decrement(ref _pending); }
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(2));
    }
}
