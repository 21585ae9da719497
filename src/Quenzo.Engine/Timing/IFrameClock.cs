using System.Diagnostics;

namespace Quenzo.Engine.Timing;

/// <summary>The one source of frame time; nothing else in the engine or the app reads the system clock.</summary>
public interface IFrameClock
{
    /// <summary>Real seconds elapsed since the previous call (the first call returns the first frame's time).</summary>
    double NextFrameSeconds();

    /// <summary>Seconds since the clock started, as real time would measure them.</summary>
    double RealtimeSinceStartup { get; }

    /// <summary>Frame rate the clock is locked to, or 0 for the wall clock.</summary>
    int FixedFramesPerSecond { get; }
}

/// <summary>Each frame advances exactly 1/fps: deterministic export and tests.</summary>
/// <remarks>The frame count is read atomically: the audio thread may read the time while the main thread advances it.</remarks>
public sealed class FixedStepClock(int framesPerSecond) : IFrameClock
{
    long _frames;
    public int FixedFramesPerSecond { get; } = framesPerSecond > 0 ? framesPerSecond : throw new ArgumentOutOfRangeException(nameof(framesPerSecond));
    public double RealtimeSinceStartup => (double)Interlocked.Read(ref _frames) / FixedFramesPerSecond;

    public double NextFrameSeconds()
    {
        Interlocked.Increment(ref _frames);
        return 1.0 / FixedFramesPerSecond;
    }
}

/// <summary>Real time, for the interactive preview and the real-time export.</summary>
public sealed class WallClock : IFrameClock
{
    readonly Stopwatch _watch = Stopwatch.StartNew();
    double _last;
    public int FixedFramesPerSecond => 0;
    public double RealtimeSinceStartup => _watch.Elapsed.TotalSeconds;

    public double NextFrameSeconds()
    {
        var now = _watch.Elapsed.TotalSeconds;
        // A frame that took very long (a debugger pause, a blocked window) must not make
        // every timer jump; a third of a second is the most one frame may advance.
        var dt = Math.Min(now - _last, 1.0 / 3.0);
        _last = now;
        return dt;
    }
}
