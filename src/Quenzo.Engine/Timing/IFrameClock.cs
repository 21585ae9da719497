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

/// <summary>
/// Real time that can run at a fixed step for a while (an export from the interactive window,
/// made as fast as the machine allows) and back, without a jump: the time it reads goes on from
/// where the other mode left it. Only the main thread switches it; any thread may read it.
/// </summary>
public sealed class SwitchableClock : IFrameClock
{
    readonly WallClock _wall = new();
    readonly Lock _gate = new();
    int _fixedFramesPerSecond;
    double _fixedStartedAt;
    long _fixedFrames;
    /// <summary>Wall seconds that the fixed-step stretches took, taken off the wall clock's reading.</summary>
    double _wallOffset;

    public int FixedFramesPerSecond
    {
        get { lock (_gate) return _fixedFramesPerSecond; }
    }

    public double RealtimeSinceStartup
    {
        get { lock (_gate) return Now(); }
    }

    /// <summary>From the next frame on, every frame advances exactly 1/fps; 0 goes back to real time.</summary>
    public void RunFixedStep(int framesPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(framesPerSecond);
        lock (_gate)
        {
            if (framesPerSecond == _fixedFramesPerSecond) return;
            var now = Now();
            if (framesPerSecond > 0)
            {
                _fixedStartedAt = now;
                _fixedFrames = 0;
            }
            else _wallOffset = _wall.RealtimeSinceStartup - now;
            _fixedFramesPerSecond = framesPerSecond;
        }
    }

    public double NextFrameSeconds()
    {
        // The wall clock keeps measuring its frames meanwhile, so its first frame back is not the whole stretch.
        var wallSeconds = _wall.NextFrameSeconds();
        lock (_gate)
        {
            if (_fixedFramesPerSecond == 0) return wallSeconds;
            _fixedFrames++;
            return 1.0 / _fixedFramesPerSecond;
        }
    }

    double Now() => _fixedFramesPerSecond > 0
        ? _fixedStartedAt + (double)_fixedFrames / _fixedFramesPerSecond
        : _wall.RealtimeSinceStartup - _wallOffset;
}
