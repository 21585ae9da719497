namespace Quenzo.Engine.Imaging;

/// <summary>Reads an <see cref="ImageHeader"/> from the start of a file, from memory or from a stream.</summary>
internal static class HeaderReader
{
    /// <summary>Enough for the headers of almost every file; bigger metadata blocks make the buffer grow.</summary>
    private const int InitialStreamRead = 64 * 1024;

    public static ImageHeader Read(ReadOnlySpan<byte> data)
    {
        var format = ImageSignature.Detect(data);
        return TryParse(format, data)
            ?? throw ImageDecodeException.Truncated(format, "the data ends inside the header");
    }

    /// <summary>
    /// Reads only as far as the header needs, so a stream over a large file costs one small read.
    /// A JPEG with large metadata segments ahead of its frame header, or a WebP with its EXIF
    /// block at the end, makes the buffer grow, never past <see cref="ImageLimits.MaxFileBytes"/>.
    /// </summary>
    public static ImageHeader Read(Stream stream)
    {
        var buffer = new byte[InitialStreamRead];
        var filled = Fill(stream, buffer, 0);
        while (true)
        {
            var data = buffer.AsSpan(0, filled);
            var reachedEnd = filled < buffer.Length;
            if (reachedEnd)
                return Read(data);

            var format = ImageSignature.Detect(data);
            if (TryParse(format, data) is { } header)
                return header;

            if (buffer.Length >= ImageLimits.MaxFileBytes)
                throw new ImageDecodeException(ImageDecodeFailure.OverLimit,
                    $"the {format.DisplayName()} header does not end within the first {ImageLimits.MaxFileBytes / (1024 * 1024)} MB, the file size limit");
            Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, ImageLimits.MaxFileBytes));
            filled = Fill(stream, buffer, filled);
        }
    }

    /// <summary>Returns null when the data ends before the header does.</summary>
    private static ImageHeader? TryParse(ImageFormat format, ReadOnlySpan<byte> data) => format switch
    {
        ImageFormat.Jpeg => JpegHeaderParser.TryParse(data),
        ImageFormat.Png => PngHeaderParser.TryParse(data),
        ImageFormat.Bmp => BmpHeaderParser.TryParse(data),
        ImageFormat.Gif => GifHeaderParser.TryParse(data),
        ImageFormat.Webp => WebpHeaderParser.TryParse(data),
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, null),
    };

    private static int Fill(Stream stream, byte[] buffer, int filled)
    {
        try
        {
            return filled + stream.ReadAtLeast(buffer.AsSpan(filled), buffer.Length - filled, throwOnEndOfStream: false);
        }
        catch (IOException e)
        {
            throw new ImageDecodeException(ImageDecodeFailure.Unreadable, $"cannot read the image: {e.Message}", e);
        }
    }
}
