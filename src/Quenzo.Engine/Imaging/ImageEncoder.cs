using SkiaSharp;

namespace Quenzo.Engine.Imaging;

/// <summary>Encodes straight-alpha RGBA pixels (row 0 at the top) as PNG or JPEG. Safe to call from any thread.</summary>
public static class ImageEncoder
{
    public static byte[] EncodePng(ReadOnlySpan<byte> rgba, int width, int height) =>
        Encode(rgba, width, height, "PNG", pixels => pixels.Encode(SKPngEncoderOptions.Default));

    /// <summary>Alpha is dropped: the colour channels are written as they are.</summary>
    /// <param name="quality">1 (smallest) to 100 (best).</param>
    public static byte[] EncodeJpeg(ReadOnlySpan<byte> rgba, int width, int height, int quality = 90)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(quality, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(quality, 100);
        var options = new SKJpegEncoderOptions(quality, SKJpegEncoderDownsample.Downsample420, SKJpegEncoderAlphaOption.Ignore);
        return Encode(rgba, width, height, "JPEG", pixels => pixels.Encode(options));
    }

    /// <summary>
    /// Writes a PNG so that <paramref name="path"/> holds either its old content or the whole
    /// new image, never a part: the bytes go to a temporary name beside it, are flushed to
    /// disk and then renamed over it. On failure nothing is left behind.
    /// </summary>
    public static void WritePng(string path, ReadOnlySpan<byte> rgba, int width, int height)
    {
        var png = EncodePng(rgba, width, height);
        var target = Path.GetFullPath(path);
        var temporary = Path.Combine(Path.GetDirectoryName(target)!, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(png);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    private static unsafe byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, string format, Func<SKPixmap, SKData?> encode)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes do not make {width} × {height} RGBA pixels", nameof(rgba));

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul, SKColorSpace.CreateSrgb());
        fixed (byte* pixels = rgba)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)pixels, info.RowBytes);
            using var encoded = encode(pixmap) ?? throw new InvalidOperationException($"{format} encoding of {width} × {height} pixels failed");
            return encoded.ToArray();
        }
    }
}
