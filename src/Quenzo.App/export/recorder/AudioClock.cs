using Quenzo.Engine.Audio;
using Quenzo.Engine.Scene;

namespace Zentrec;

/// <summary>Receives one block of samples with the time its first sample has in the recording.</summary>
public delegate void StampedSampleCallback(ReadOnlySpan<float> samples, int channels, int sampleRate, long timestamp);

/// <summary>
/// The time base of a recording that follows its song: the sound the music player has put out since
/// the recording started. A block of samples is stamped with the sound that came before it, so the
/// blocks lie end to end on the track; a picture with the sound that had been put out when its frame
/// began (<see cref="MarkFrame"/>), the moment its frame shows the song at. Audio and pictures read
/// one clock, whatever the frames take: in real time, creating the encoder, a slow frame or a sound
/// device pulling in its own rhythm no longer move the song against its pictures. At a fixed step it
/// reads what the frame clock reads, to the sample.
/// </summary>
/// <remarks>
/// Counted on the thread the output pulls on, read on the main thread (pictures). While paused the
/// count and the pictures' time stand still, so the blocks of a pause all carry the frozen time and
/// the encoder drops them, and the first picture after it follows the last one before it.
/// </remarks>
public sealed class AudioClock : IRecordingClock, IDisposable
{
    const long NanosecondsPerSecond = 1_000_000_000;

    readonly AudioInputAttachment _attachment;
    long _frames;
    long _framesAtFrameStart;
    int _sampleRate;
    volatile bool _paused;
    StampedSampleCallback? _listener;
    bool _disposed;

    /// <param name="song">The music player whose output is the recording's time.</param>
    public AudioClock(AudioSource song)
    {
        _sampleRate = AudioSystem.output.SampleRate;
        _attachment = song.sceneObject.AddComponent<AudioInputAttachment>();
        _attachment.Listen(song, Count);
    }

    /// <summary>Nanoseconds of sound put out before the current frame began.</summary>
    public long Timestamp => ToNanoseconds(Interlocked.Read(ref _framesAtFrameStart));

    public bool Paused
    {
        get => _paused;
        set => _paused = value;
    }

    /// <summary>Called as a frame begins, before its sound is pulled: the pictures of this frame are stamped with the sound so far.</summary>
    public void MarkFrame()
    {
        if (!_paused) Interlocked.Exchange(ref _framesAtFrameStart, Interlocked.Read(ref _frames));
    }

    /// <summary>Every block goes to the listener with its time (an audio input feeding the encoder); null stops it.</summary>
    internal void Listen(StampedSampleCallback? listener) => Volatile.Write(ref _listener, listener);

    void Count(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        _sampleRate = sampleRate;
        var before = Interlocked.Read(ref _frames);
        if (!_paused) Interlocked.Add(ref _frames, samples.Length / channels);
        Volatile.Read(ref _listener)?.Invoke(samples, channels, sampleRate, ToNanoseconds(before));
    }

    long ToNanoseconds(long frames) => frames * NanosecondsPerSecond / _sampleRate;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Listen(null);
        _attachment.StopListening();
        if (!_attachment.IsGone()) Objects.Destroy(_attachment);
    }
}
