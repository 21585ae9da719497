using BenchmarkDotNet.Attributes;
using Quenzo.Engine.Imaging;
using SkiaSharp;

namespace Quenzo.Bench;

/// <summary>
/// A 12000 × 9000 camera-sized photo, as a JPEG and as a PNG, decoded to the longest side a
/// loaded photo keeps (2048), for a GPU texture limit of 4096 or 8192, and at full size (0) for
/// comparison. A JPEG decodes at a fraction of its size natively; a PNG decodes whole first.
/// The memory diagnoser sees only managed allocations, while the decode's working buffers are
/// native; so the peak resident memory of one decode, above what the process held before it, is
/// measured with the kernel's high-water mark and printed as a "// peak resident" line at the end
/// of each case.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 10)]
public class ImageDecodeBenchmarks
{
    private const int PhotoWidth = 12000;
    private const int PhotoHeight = 9000;

    private byte[] _encoded = [];
    private long _residentBefore;
    private long _largestPeakAbove;

    [Params(2048, 4096, 8192, 0)]
    public int MaxDimension { get; set; }

    [Params(ImageFormat.Jpeg, ImageFormat.Png)]
    public ImageFormat Format { get; set; }

    [GlobalSetup]
    public void MakePhoto() => _encoded = PhotoLike(Format);

    [IterationSetup]
    public void StartMeasuringPeak()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        ResidentMemory.ResetPeak();
        _residentBefore = ResidentMemory.Read("VmRSS");
    }

    [Benchmark]
    public DecodedImage Decode() => ImageDecoder.Decode(_encoded, new DecodeOptions(MaxDimension));

    [IterationCleanup]
    public void StopMeasuringPeak() =>
        _largestPeakAbove = Math.Max(_largestPeakAbove, ResidentMemory.Read("VmHWM") - _residentBefore);

    [GlobalCleanup]
    public void ReportPeak() => Console.WriteLine(
        $"// peak resident above the process before the decode, {Format} MaxDimension {MaxDimension}: {_largestPeakAbove / (1024 * 1024)} MB " +
        $"({Format} {_encoded.Length / (1024 * 1024)} MB; full-size RGBA is {PhotoWidth * PhotoHeight * 4L / (1024 * 1024)} MB)");

    /// <summary>
    /// Smooth gradients, with fine noise in the JPEG so that it compresses like a photo (about 2 bits a pixel)
    /// rather than like a flat test card. The PNG goes without: lossless, the noise alone would take it over
    /// the file size limit, and a picture this large saved as PNG is one made on a computer.
    /// </summary>
    private static byte[] PhotoLike(ImageFormat format)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(PhotoWidth, PhotoHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var pixels = bitmap.GetPixelSpan();
        var noise = 0x9E3779B9u;
        for (var y = 0; y < PhotoHeight; y++)
        {
            var row = pixels.Slice(y * PhotoWidth * 4, PhotoWidth * 4);
            for (var x = 0; x < PhotoWidth; x++)
            {
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                var grain = format == ImageFormat.Png ? 0 : (int)(noise & 31) - 16;
                row[x * 4] = (byte)Math.Clamp(x * 255 / PhotoWidth + grain, 0, 255);
                row[x * 4 + 1] = (byte)Math.Clamp(y * 255 / PhotoHeight + grain, 0, 255);
                row[x * 4 + 2] = (byte)Math.Clamp(128 + (int)(96 * Math.Sin((x + y) / 300.0)) + grain, 0, 255);
                row[x * 4 + 3] = 255;
            }
        }
        return format == ImageFormat.Png
            ? ImageEncoder.EncodePng(pixels, PhotoWidth, PhotoHeight)
            : ImageEncoder.EncodeJpeg(pixels, PhotoWidth, PhotoHeight, quality: 90);
    }

    /// <summary>The kernel's resident-set figures for this process (Linux).</summary>
    private static class ResidentMemory
    {
        /// <summary>Sets the high-water mark back to the current resident size.</summary>
        public static void ResetPeak() => File.WriteAllText("/proc/self/clear_refs", "5");

        public static long Read(string field)
        {
            var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith(field + ":", StringComparison.Ordinal));
            return long.Parse(line.AsSpan(field.Length + 1).Trim().TrimEnd("kB").Trim()) * 1024;
        }
    }
}
