using Quenzo.Engine.Audio;

namespace Quenzo.Tests.Audio;

/// <summary>A tap that keeps nothing but a running sum, so a test can show the audio path allocates nothing with a tap on it.</summary>
internal sealed class SummingTap : ISampleTap
{
    public double Sum { get; private set; }

    public void Process(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        foreach (float s in interleaved) Sum += s;
    }
}
