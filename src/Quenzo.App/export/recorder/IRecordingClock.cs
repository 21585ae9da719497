namespace Zentrec;

/// <summary>A recording's time base that a pause stops: paused time is not counted, so the video has no gap.</summary>
public interface IRecordingClock : IClock
{
    bool Paused { get; set; }
}
