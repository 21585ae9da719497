namespace Quenzo.Engine.Audio;

/// <summary>
/// The spectrum of what a player is playing, as a tap on that player: the latest 256 samples of
/// channel 0, Hamming-windowed, become 128 magnitude bins from 0 Hz up to just below half the
/// sample rate (at 44.1 kHz each bin is 172 Hz wide and bin 0 holds the kick drum and bass).
/// </summary>
/// <remarks>
/// Scaling: each bin is |X[k]| divided by the sum of the window, so a sine of amplitude A centred
/// on a bin reads A / 2 there (0.5 for a full-scale sine) and a constant offset d reads d in bin 0.
/// Silence reads 0 everywhere. Themes multiply bin 0 by their own gain before comparing it with
/// their beat thresholds.
/// The tap writes on the output's thread and <see cref="GetSpectrumData"/> reads on the main thread;
/// a lock held only while the 256 samples are copied keeps the two apart. Nothing allocates.
/// </remarks>
public sealed class SpectrumAnalyzer : ISampleTap
{
    public const int WindowSize = 256;
    public const int BinCount = WindowSize / 2;

    static readonly float[] Window = BuildHammingWindow();
    static readonly float WindowSum = Window.Sum();

    readonly Lock _ringGate = new();
    readonly Lock _readGate = new();
    readonly float[] _ring = new float[WindowSize];
    readonly float[] _frame = new float[WindowSize];
    readonly float[] _magnitudes = new float[BinCount];
    readonly RealFft _fft = new(WindowSize);
    int _next;

    public void Process(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        int frames = interleaved.Length / channels;
        // Only the newest samples can survive in the ring.
        int first = Math.Max(0, frames - WindowSize);
        lock (_ringGate)
        {
            for (int i = first; i < frames; i++)
            {
                _ring[_next] = interleaved[i * channels];
                _next = (_next + 1) & (WindowSize - 1);
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="bins"/> with the spectrum of the latest 256 samples, bin 0 the lowest
    /// band. Up to <see cref="BinCount"/> entries are filled; any beyond stay 0.
    /// </summary>
    public void GetSpectrumData(Span<float> bins)
    {
        lock (_readGate)
        {
            lock (_ringGate)
            {
                _ring.AsSpan(_next).CopyTo(_frame);
                _ring.AsSpan(0, _next).CopyTo(_frame.AsSpan(WindowSize - _next));
            }
            for (int i = 0; i < WindowSize; i++) _frame[i] *= Window[i];
            _fft.Forward(_frame, _magnitudes);
            int count = Math.Min(bins.Length, BinCount);
            for (int k = 0; k < count; k++) bins[k] = _magnitudes[k] / WindowSum;
            bins[count..].Clear();
        }
    }

    static float[] BuildHammingWindow()
    {
        var window = new float[WindowSize];
        for (int i = 0; i < WindowSize; i++) window[i] = (float)(0.54 - 0.46 * Math.Cos(2 * Math.PI * i / (WindowSize - 1)));
        return window;
    }
}
