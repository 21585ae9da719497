using BenchmarkDotNet.Attributes;
using Quenzo.Engine.Audio;

namespace Quenzo.Bench;

/// <summary>The per-frame cost of the spectrum reading every audio-reactive theme depends on; it must allocate nothing.</summary>
[MemoryDiagnoser]
public class SpectrumBenchmarks
{
    readonly SpectrumAnalyzer _analyzer = new();
    readonly float[] _bins = new float[SpectrumAnalyzer.BinCount];
    readonly float[] _block = new float[1470 * 2];

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < _block.Length; i++) _block[i] = MathF.Sin(i * 0.01f) * 0.5f;
        _analyzer.Process(_block, 2, 44100);
    }

    [Benchmark]
    public void GetSpectrumData() => _analyzer.GetSpectrumData(_bins);

    /// <summary>What the tap costs on the audio thread for one 30 fps frame of stereo samples.</summary>
    [Benchmark]
    public void ProcessOneFrameOfSamples() => _analyzer.Process(_block, 2, 44100);
}
