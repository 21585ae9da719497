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

    /// <summary>The gaps of <see cref="ClickTrack"/>, over and over: irregular, so no click keeps one place inside a frame.</summary>
    public static readonly double[] ClickGaps = [0.45, 0.55, 0.60];

    /// <summary>When the clicks of <see cref="ClickTrack"/> start, in seconds: 0, 0.45, 1.0, 1.6, 2.05 and on.</summary>
    public static List<double> ClickOnsets(double seconds)
    {
        var onsets = new List<double>();
        for (double t = 0; t + ClickSeconds <= seconds; t += ClickGaps[(onsets.Count - 1) % ClickGaps.Length]) onsets.Add(t);
        return onsets;
    }

    /// <summary>Seconds of one click.</summary>
    public const double ClickSeconds = 0.008;

    /// <summary>A mono track of short low thumps (a raised-cosine pulse of 8 ms), silent between them, at the gaps of <see cref="ClickGaps"/>.</summary>
    public static float[] ClickTrack(double seconds, int sampleRate, double amplitude = 0.9)
    {
        var samples = new float[(int)Math.Round(seconds * sampleRate)];
        int length = (int)Math.Round(ClickSeconds * sampleRate);
        foreach (double onset in ClickOnsets(seconds))
        {
            int start = (int)Math.Round(onset * sampleRate);
            for (int i = 0; i < length && start + i < samples.Length; i++)
                samples[start + i] = (float)(amplitude * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / length)));
        }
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
