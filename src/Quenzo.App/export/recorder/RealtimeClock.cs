using Quenzo.Engine.Timing;

namespace Zentrec;

/// <summary>
/// A recording's time base on the engine's clock: real time in an interactive export, whole frames
/// at a fixed step. Paused time is not counted, so a video paused and resumed has no gap. Read from
/// the main thread (frames) and the audio thread (samples). A recording with a music player to
/// follow runs on that player's sound instead (<see cref="AudioClock"/>).
/// </summary>
public sealed class RealtimeClock : IRecordingClock
{
    const long NanosecondsPerTick = 100;

    readonly EngineStopwatch stopwatch = EngineStopwatch.StartNew();

    public long Timestamp => stopwatch.Elapsed.Ticks * NanosecondsPerTick;

    public bool Paused
    {
        get => !stopwatch.IsRunning;
        set
        {
            if (value) stopwatch.Stop();
            else stopwatch.Start();
        }
    }
}
