using BenchmarkDotNet.Attributes;
using Quenzo.Engine.Audio;

namespace Quenzo.Bench;

/// <summary>The per-frame cost of the spectrum reading every audio-reactive theme depends on; it must allocate nothing.</summary>
[MemoryDiagnoser]
public class SpectrumBenchmarks
{
    const int Rate = 44100;
    const double Frame = 1.0 / 30;

    readonly PulledAudioOutput _output = new(Rate, 2);
    readonly AudioPlayer _player = new();
    readonly float[] _bins = new float[SpectrumAnalyzer.BinCount];
    SpectrumAnalyzer _analyzer = null!;

    [GlobalSetup]
    public void Setup()
    {
        var song = new float[Rate * 2 * 10];
        for (int i = 0; i < song.Length; i++) song[i] = MathF.Sin(i * 0.01f) * 0.5f;
        _player.Clip = AudioClip.FromSamples("tone", Rate, 2, song);
        _player.Loop = true;
        _output.AddPlayer(_player);
        _player.Play();
        _analyzer = new SpectrumAnalyzer(_player, Rate, 2);
        _analyzer.GetSpectrumData(_bins, Frame);
    }

    /// <summary>One 30 fps frame: its share of the song analysed (about eleven 256-point windows), then the song moved on by it.</summary>
    [Benchmark]
    public void OneFrame()
    {
        _analyzer.GetSpectrumData(_bins, Frame);
        _output.Advance(Frame);
    }

    /// <summary>The frame's audio alone, to subtract from the above.</summary>
    [Benchmark]
    public void AdvanceOnly() => _output.Advance(Frame);

    [GlobalCleanup]
    public void Cleanup() => _output.Dispose();
}
