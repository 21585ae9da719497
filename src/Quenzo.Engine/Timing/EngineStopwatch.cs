namespace Quenzo.Engine.Timing;

/// <summary>
/// A stopwatch that runs on the running player's clock instead of the system's: real time in an
/// interactive run, whole frames at a fixed step (n frames after the start it reads exactly n/fps
/// seconds, to the tick). It stands still before a player exists. Any thread may read it while the
/// main thread starts and stops it: the audio thread stamps its samples with it.
/// </summary>
public sealed class EngineStopwatch
{
    readonly Lock _gate = new();
    double _secondsOfEarlierRuns;
    double _startedAt;
    bool _running;

    public static EngineStopwatch StartNew()
    {
        var stopwatch = new EngineStopwatch();
        stopwatch.Start();
        return stopwatch;
    }

    public bool IsRunning
    {
        get { lock (_gate) return _running; }
    }

    /// <summary>Time counted while running, rounded to the nearest tick so that frame arithmetic stays exact.</summary>
    public TimeSpan Elapsed
    {
        get
        {
            double seconds;
            lock (_gate) seconds = _secondsOfEarlierRuns + (_running ? Now - _startedAt : 0);
            return TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
        }
    }

    public void Start()
    {
        lock (_gate)
        {
            if (_running) return;
            _startedAt = Now;
            _running = true;
        }
    }

    public void Stop()
    {
        lock (_gate)
        {
            if (!_running) return;
            _secondsOfEarlierRuns += Now - _startedAt;
            _running = false;
        }
    }

    static double Now => Time.clock?.RealtimeSinceStartup ?? 0;
}
