/*
 * Copies each block into a growing list, because a span cannot be kept after the call; samples
 * stay interleaved, while the format properties reflect only the latest block.
 */
using Quenzo.Engine.Audio;

namespace Quenzo.Tests.Audio;

/// <summary>Keeps every sample that passes through it.</summary>
internal sealed class RecordingTap : ISampleTap
{
    readonly List<float> _samples = [];

    public int Channels { get; private set; }

    public int SampleRate { get; private set; }

    public IReadOnlyList<float> Samples => _samples;

    public void Process(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        Channels = channels;
        SampleRate = sampleRate;
        foreach (float s in interleaved) _samples.Add(s);
    }
}
