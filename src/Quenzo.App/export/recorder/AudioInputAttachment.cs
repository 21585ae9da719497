using Quenzo.Engine.Audio;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;

namespace Zentrec;

/// <summary>Receives one block of samples as the audio player outputs it (interleaved, on the audio output's thread).</summary>
public delegate void SampleBufferCallback(ReadOnlySpan<float> samples, int channels, int sampleRate);

/// <summary>
/// Taps the audio player on its object for an audio input and passes every block to the input's
/// callback. The tap goes with the component, so a destroyed object stops feeding the recorder.
/// </summary>
[SceneController]
public sealed class AudioInputAttachment : Component, ISampleTap
{
    AudioSource? _source;
    SampleBufferCallback? _sampleCallback;

    internal void Listen(AudioSource source, SampleBufferCallback callback)
    {
        _source = source;
        Volatile.Write(ref _sampleCallback, callback);
        source.AddTap(this);
    }

    /// <summary>Blocks the audio thread is handing over right now still arrive, and find no callback.</summary>
    internal void StopListening() => Volatile.Write(ref _sampleCallback, null);

    public void Process(ReadOnlySpan<float> interleaved, int channels, int sampleRate) =>
        Volatile.Read(ref _sampleCallback)?.Invoke(interleaved, channels, sampleRate);

    protected override void OnDestroyed()
    {
        StopListening();
        _source?.RemoveTap(this);
        _source = null;
    }
}
