namespace Quenzo.Engine.Imaging;

/// <summary>
/// Hard limits on what the decoder accepts, so that a huge or hostile file is refused with a
/// clear message instead of exhausting memory. Both are checked before any pixel memory is
/// reserved: the file size before the file is read, the pixel count straight from the header.
/// </summary>
/// <remarks>
/// The pixel cap is also the guard against decompression bombs (a few kilobytes that inflate
/// to gigabytes): every pixel buffer is sized from a header that passed the cap, and the
/// header must agree with the size the codec itself reads, so no data can make the decoder
/// write more than <see cref="MaxPixels"/> × 4 bytes.
/// </remarks>
public static class ImageLimits
{
    /// <summary>
    /// 120 megapixels: above the largest phone sensors (108 MP) while keeping a full-size
    /// decode at 480 MB of RGBA.
    /// </summary>
    public const long MaxPixels = 120_000_000;

    /// <summary>100 MB: several times the largest camera JPEG, far below a size that would strain memory.</summary>
    public const long MaxFileBytes = 100L * 1024 * 1024;

    /// <summary>
    /// 256 MB for the coefficients a progressive JPEG keeps while it decodes, whatever size it is
    /// shown at: a 48-megapixel phone photo needs 144 MB, a 1 KB file claiming 10950 × 10950 over 600.
    /// </summary>
    public const long MaxProgressiveJpegBytes = 256L * 1024 * 1024;

    /// <summary>Longest side: the most a JPEG can have, more than any panorama, and short of what the PNG codec gives up on.</summary>
    public const int MaxSide = 65535;

    internal static void EnsurePixelCount(ImageFormat format, long width, long height)
    {
        if (width * height > MaxPixels)
            throw new ImageDecodeException(ImageDecodeFailure.OverLimit,
                $"{format.DisplayName()} header claims {width} × {height} pixels, over the {MaxPixels / 1_000_000}-megapixel limit");
        if (width > MaxSide || height > MaxSide)
            throw new ImageDecodeException(ImageDecodeFailure.OverLimit,
                $"{format.DisplayName()} header claims {width} × {height} pixels; a side may be at most {MaxSide} pixels");
    }

    internal static void EnsureProgressiveJpeg(int width, int height, long coefficientBytes)
    {
        if (coefficientBytes > MaxProgressiveJpegBytes)
            throw new ImageDecodeException(ImageDecodeFailure.OverLimit,
                $"progressive JPEG of {width} × {height} pixels needs {coefficientBytes / (1024 * 1024)} MB to decode, over the {MaxProgressiveJpegBytes / (1024 * 1024)} MB limit: save it as a standard (baseline) JPEG, or smaller");
    }

    internal static void EnsureFileSize(long length)
    {
        if (length > MaxFileBytes)
            throw new ImageDecodeException(ImageDecodeFailure.OverLimit,
                $"file is {length / (1024.0 * 1024.0):0.#} MB, over the {MaxFileBytes / (1024 * 1024)} MB limit");
    }
}
