namespace Quenzo.Engine.Audio;

/// <summary>
/// Sees every block a player outputs, before it is mixed into the output (the spectrum analyzer,
/// the recorder's audio input). Called on the output's thread, often the sound device's own; an
/// implementation must be quick, must not allocate, and must not keep the span.
/// </summary>
public interface ISampleTap
{
    void Process(ReadOnlySpan<float> interleaved, int channels, int sampleRate);
}
