namespace Quenzo.Engine.Audio;

/// <summary>
/// A decoded song or sound: interleaved 16-bit PCM with its sample rate and channel count.
/// Samples stay 16-bit in memory (a 4-minute 44.1 kHz stereo song is about 42 MB) and are handed
/// out as floats. Clips are immutable once built, so any thread may read them.
/// </summary>
public sealed class AudioClip
{
    public const int MaxChannels = 8;

    readonly Pcm16Buffer _samples;

    internal AudioClip(string name, int sampleRate, int channels, Pcm16Buffer samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
        Frames = (int)(samples.Count / channels);
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)((double)Frames / SampleRate);

    /// <summary>Bytes held by the sample storage, for memory budgets and benchmarks.</summary>
    public long MemoryBytes => _samples.AllocatedBytes;

    /// <summary>Builds a clip from float samples, for generated sounds and tests.</summary>
    public static AudioClip FromSamples(string name, int sampleRate, int channels, ReadOnlySpan<float> interleaved)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, MaxChannels);
        if (interleaved.Length % channels != 0) throw new ArgumentException("The samples must hold whole frames.", nameof(interleaved));
        var builder = new AudioClipBuilder(name, sampleRate, channels, long.MaxValue);
        builder.Append(interleaved);
        return builder.Build();
    }

    /// <summary>
    /// Copies interleaved float samples from <paramref name="startFrame"/> on into
    /// <paramref name="destinationInterleaved"/> (whole frames only) and returns the number of frames
    /// copied, which is fewer than asked near the end of the clip. Allocates nothing.
    /// </summary>
    public int ReadFrames(long startFrame, Span<float> destinationInterleaved)
    {
        if (startFrame < 0) throw new ArgumentOutOfRangeException(nameof(startFrame), startFrame, "The first frame cannot be negative.");
        long available = Math.Max(0, Frames - startFrame);
        int frames = (int)Math.Min(available, destinationInterleaved.Length / Channels);
        _samples.CopyTo(startFrame * Channels, destinationInterleaved[..(frames * Channels)]);
        return frames;
    }

    /// <summary>One sample as a float, for the player.</summary>
    internal float Sample(int frame, int channel) => _samples[(long)frame * Channels + channel] * SampleConversion.FromInt16;
}
