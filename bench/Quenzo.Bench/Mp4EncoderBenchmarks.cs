/*
 * Times the same cycled frames through two routes, so that the gap between the results is what the
 * encoder class adds. Setup builds a small set of moving RGBA pictures and a converted copy of
 * each, which keeps picture generation, and the baseline's conversion, out of the measured time.
 * The baseline writes the converted copies to an ffmpeg pipe, while the other cases commit the
 * RGBA ones with timestamps. Each invocation counts as one operation per frame, so the reported
 * mean is time per frame, and the custom column turns it into frames per second.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Quenzo.Desktop.Encoding;

namespace Quenzo.Bench;

/// <summary>
/// What the encoder costs on top of ffmpeg: 300 frames of 720×1280 at the 720p bit rate, once through
/// <see cref="Mp4Encoder"/> (conversion to 4:2:0, buffer queue, writer thread, grid, temporary file and rename) and
/// once written, already converted, straight into an ffmpeg started with the same arguments. The audio case adds
/// 10 s of stereo, encoded alongside.
/// </summary>
[Config(typeof(Mp4EncoderBenchmarks.FramesPerSecondConfig))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
[MemoryDiagnoser]
public class Mp4EncoderBenchmarks
{
    private const int FrameCount = 300;
    /// <summary>
    /// Held in memory for the whole run: 30 RGBA frames of 720 × 1280 × 4 bytes take about 110 MB,
    /// and each is encoded ten times per invocation.
    /// </summary>
    private const int DistinctFrames = 30;
    private const int Width = 720;
    private const int Height = 1280;
    private const double FrameRate = 30;
    private const int SampleRate = 48000;
    private const int Channels = 2;

    private readonly byte[][] frames = new byte[DistinctFrames][];
    private readonly byte[][] convertedFrames = new byte[DistinctFrames][];
    /// <summary>
    /// Interleaved stereo, 1024 samples per channel, which lasts about 21.3 ms at 48 kHz.
    /// </summary>
    private readonly float[] audioBlock = new float[1024 * Channels];
    private string folder = "";
    private string ffmpegPath = "";

    [GlobalSetup]
    public void Setup()
    {
        ffmpegPath = FfmpegLocator.FromEnvironment().FindFfmpeg();
        folder = Directory.CreateTempSubdirectory("quenzo-encoder-bench-").FullName;
        // Texture that moves from frame to frame, so x264 works about as hard as on a theme.
        for (int t = 0; t < DistinctFrames; t++)
        {
            var frame = new byte[Width * Height * 4];
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    int i = (y * Width + x) * 4;
                    // The cast keeps the low eight bits, so the gradient wraps instead of
                    // saturating: x = 300 at t = 0 gives 44.
                    frame[i] = (byte)(x + 4 * t);
                    frame[i + 1] = (byte)(y + 2 * t);
                    frame[i + 2] = (byte)((x ^ y) + 8 * t);
                    frame[i + 3] = 255;
                }
            }

            frames[t] = frame;
            convertedFrames[t] = new byte[Yuv420Converter.FrameBytes(Width, Height)];
            Yuv420Converter.Convert(frame, convertedFrames[t], Width, Height, FrameOrientation.BottomUp);
        }

        for (int i = 0; i < audioBlock.Length; i++)
            audioBlock[i] = 0.3f * MathF.Sin(i * 0.05f);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [IterationCleanup]
    public void DeleteOutputs()
    {
        // Setup leaves no files in this folder, so whatever is found here is encoder output.
        foreach (string file in Directory.GetFiles(folder))
            File.Delete(file);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FrameCount)]
    public void FfmpegAlone()
    {
        string[] arguments = Mp4Encoder.VideoArguments(Settings(withAudio: false), Path.Combine(folder, "alone.mp4"));
        using FfmpegProcess ffmpeg = FfmpegProcess.Start(ffmpegPath, arguments, feedsInput: true);
        for (int i = 0; i < FrameCount; i++)
            ffmpeg.Input.Write(convertedFrames[i % DistinctFrames]);
        // Closing the pipe tells ffmpeg that no more frames follow; waiting for its exit before
        // this would never end.
        ffmpeg.CloseInput();
        ffmpeg.WaitForSuccess("encoding the benchmark frames");
    }

    [Benchmark(OperationsPerInvoke = FrameCount)]
    public string Mp4EncoderVideo() => Encode(withAudio: false);

    [Benchmark(OperationsPerInvoke = FrameCount)]
    public string Mp4EncoderWithAudio() => Encode(withAudio: true);

    private string Encode(bool withAudio)
    {
        using var encoder = new Mp4Encoder(Settings(withAudio));
        long samplesCommitted = 0;
        for (int i = 0; i < FrameCount; i++)
        {
            // Nanoseconds, computed from the index rather than summed, so rounding does not build
            // up: frame 1 is at 33,333,333 and frame 3 at 100,000,000.
            long timestamp = (long)(i * 1e9 / FrameRate);
            encoder.CommitFrame(frames[i % DistinctFrames], timestamp);
            // Audio keeps pace with the frames, as the audio thread would.
            while (withAudio && samplesCommitted * 1e9 / SampleRate <= timestamp)
            {
                // The stamp is the block's start. Frame 0 takes the block at 0 ms, and frame 1, at
                // 33.3 ms, takes the one at 21.3 ms and stops before 42.7 ms.
                encoder.CommitSamples(audioBlock, (long)(samplesCommitted * 1e9 / SampleRate));
                // Counted per channel, so a block of 2048 floats advances the audio clock by 1024.
                samplesCommitted += audioBlock.Length / Channels;
            }
        }

        // Blocking here keeps the finishing work inside the measured time.
        return encoder.FinishAsync().GetAwaiter().GetResult().Path;
    }

    private Mp4EncoderSettings Settings(bool withAudio) => new(
        Width, Height, FrameRate, VideoBitRate: 3378908, KeyframeIntervalSeconds: 1,
        withAudio ? SampleRate : 0, withAudio ? Channels : 0, Path.Combine(folder, "encoded.mp4"));

    private sealed class FramesPerSecondConfig : ManualConfig
    {
        public FramesPerSecondConfig() => AddColumn(new FramesPerSecondColumn());
    }

    /// <summary>Frames encoded per second of wall time, the figure the export's speed is judged by.</summary>
    private sealed class FramesPerSecondColumn : IColumn
    {
        public string Id => nameof(FramesPerSecondColumn);
        public string ColumnName => "Frames/s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Frames encoded per second (one operation is one frame)";

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
            GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            // Null when the case has no report or no statistics, for example after a failed run.
            double? nanosecondsPerFrame = summary[benchmarkCase]?.ResultStatistics?.Mean;
            // A null mean fails the pattern too and shows a dash; a mean of 5,000,000 ns gives
            // 200.0.
            return nanosecondsPerFrame is > 0 ? (1e9 / nanosecondsPerFrame.Value).ToString("0.0") : "-";
        }
    }
}
