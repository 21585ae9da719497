namespace Quenzo.Tests.Audio;

/// <summary>Generated, deterministic test signals as interleaved floats.</summary>
internal static class TestSignal
{
    /// <summary>A sine on every channel; channel c is shifted by c quarter periods so channels differ.</summary>
    public static float[] Sine(double frequency, double seconds, int sampleRate, int channels = 1, double amplitude = 0.5)
    {
        int frames = (int)Math.Round(seconds * sampleRate);
        var samples = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                samples[i * channels + c] = (float)(amplitude * Math.Sin(2 * Math.PI * frequency * i / sampleRate + c * Math.PI / 2));
        return samples;
    }

    /// <summary>Uniform noise in [-amplitude, amplitude) from a fixed seed.</summary>
    public static float[] Noise(int samples, double amplitude = 0.9, int seed = 1)
    {
        var random = new Random(seed);
        var noise = new float[samples];
        for (int i = 0; i < samples; i++) noise[i] = (float)((random.NextDouble() * 2 - 1) * amplitude);
        return noise;
    }

    /// <summary>A ramp that counts through distinct values, so any skipped, repeated or swapped sample shows.</summary>
    public static float[] Ramp(int frames, int channels)
    {
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = ((i * 37 % 2000) - 1000) / 1024f;
        return samples;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Frequency of a clean tone from its rising zero crossings.</summary>
    public static double ZeroCrossingFrequency(ReadOnlySpan<float> mono, int sampleRate)
    {
        int crossings = 0;
        for (int i = 1; i < mono.Length; i++)
            if (mono[i - 1] < 0 && mono[i] >= 0) crossings++;
        return crossings * (double)sampleRate / mono.Length;
    }

    public static float[] Channel(ReadOnlySpan<float> interleaved, int channels, int channel)
    {
        var mono = new float[interleaved.Length / channels];
        for (int i = 0; i < mono.Length; i++) mono[i] = interleaved[i * channels + channel];
        return mono;
    }

    public static float[] AllSamples(Quenzo.Engine.Audio.AudioClip clip)
    {
        var samples = new float[clip.Frames * clip.Channels];
        clip.ReadFrames(0, samples);
        return samples;
    }
}
