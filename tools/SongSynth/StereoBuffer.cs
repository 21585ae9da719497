namespace SongSynth;

/// <summary>A song being rendered: two float channels that instruments add into.</summary>
internal sealed class StereoBuffer(int sampleRate, double seconds)
{
    public int SampleRate { get; } = sampleRate;

    public float[] Left { get; } = new float[(int)Math.Round(seconds * sampleRate)];

    public float[] Right { get; } = new float[(int)Math.Round(seconds * sampleRate)];

    public int Frames => Left.Length;

    /// <summary>Adds a mono sample at a frame, placed by <paramref name="pan"/> from -1 (left) to 1 (right) at equal power.</summary>
    public void Add(int frame, double sample, double pan = 0)
    {
        if ((uint)frame >= (uint)Frames) return;
        double angle = (pan + 1) * Math.PI / 4;
        Left[frame] += (float)(sample * Math.Cos(angle) * Math.Sqrt(2));
        Right[frame] += (float)(sample * Math.Sin(angle) * Math.Sqrt(2));
    }

    /// <summary>Soft-clips and scales the mix so its loudest sample peaks at <paramref name="peak"/>.</summary>
    public void Master(double peak)
    {
        double loudest = 0;
        for (int i = 0; i < Frames; i++)
        {
            Left[i] = (float)Math.Tanh(Left[i]);
            Right[i] = (float)Math.Tanh(Right[i]);
            loudest = Math.Max(loudest, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        }
        if (loudest == 0) return;
        float gain = (float)(peak / loudest);
        for (int i = 0; i < Frames; i++)
        {
            Left[i] *= gain;
            Right[i] *= gain;
        }
    }
}
