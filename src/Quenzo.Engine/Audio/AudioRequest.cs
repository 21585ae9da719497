namespace Quenzo.Engine.Audio;

/// <summary>
/// A song being decoded on a worker thread. The main thread polls <see cref="IsDone"/> once a frame
/// and then reads <see cref="Clip"/> or <see cref="Error"/>; both are set before IsDone turns true.
/// </summary>
public sealed class AudioRequest
{
    volatile bool _isDone;

    internal AudioRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => _isDone || (Assets.LoadTiming.waitForLoads && Assets.LoadTiming.WaitUntil(() => _isDone));

    /// <summary>The decoded clip, or null while loading or after a failure.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>Why the song could not be loaded, or null.</summary>
    public string? Error { get; private set; }

    internal void Succeed(AudioClip clip)
    {
        Clip = clip;
        _isDone = true;
    }

    internal void Fail(string error)
    {
        Error = error;
        _isDone = true;
    }
}
