using BenchmarkDotNet.Attributes;
using Quenzo.Desktop.Encoding;

namespace Quenzo.Bench;

/// <summary>What turning one committed 720 × 1280 frame into ffmpeg's 4:2:0 costs the thread that commits it.</summary>
[MemoryDiagnoser]
public class Yuv420ConverterBenchmarks
{
    const int Width = 720, Height = 1280;
    readonly byte[] _rgba = new byte[Width * Height * 4];
    readonly byte[] _yuv = new byte[Yuv420Converter.FrameBytes(Width, Height)];
    readonly byte[] _copy = new byte[Width * Height * 4];

    [GlobalSetup]
    public void Setup() => new Random(1).NextBytes(_rgba);

    /// <summary>A plain copy of the frame, the least a commit can cost.</summary>
    [Benchmark(Baseline = true)]
    public void CopyOfTheRgbaFrame() => _rgba.AsSpan().CopyTo(_copy);

    [Benchmark]
    public void SixteenPixelsAtATime() => Yuv420Converter.Convert(_rgba, _yuv, Width, Height, FrameOrientation.TopDown, useVectors: true);

    [Benchmark]
    public void OnePairAtATime() => Yuv420Converter.Convert(_rgba, _yuv, Width, Height, FrameOrientation.TopDown, useVectors: false);
}
