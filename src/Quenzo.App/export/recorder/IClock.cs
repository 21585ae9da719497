namespace Zentrec;

/// <summary>The time base of a recording.</summary>
public interface IClock
{
    /// <summary>Nanoseconds since the recording started.</summary>
    long Timestamp { get; }
}
