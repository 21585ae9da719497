using System.Buffers.Binary;

namespace Quenzo.Engine.Imaging;

/// <summary>
/// Reads the size from the first RIFF chunk: a lossy (VP8) or lossless (VP8L) bitstream, or the
/// extended header (VP8X), whose EXIF block may sit anywhere after it, usually at the end.
/// </summary>
internal static class WebpHeaderParser
{
    private const int FirstChunkAt = 12;
    private const int ChunkHeaderSize = 8;
    private const int RiffSizeAt = 4;
    private const byte ExifFlag = 0x08;

    public static ImageHeader? TryParse(ReadOnlySpan<byte> data)
    {
        if (data.Length < FirstChunkAt + ChunkHeaderSize)
            return null;

        var chunkType = data.Slice(FirstChunkAt, 4);
        var payload = data[(FirstChunkAt + ChunkHeaderSize)..];
        if (chunkType.SequenceEqual("VP8 "u8))
            return Lossy(payload);
        if (chunkType.SequenceEqual("VP8L"u8))
            return Lossless(payload);
        if (chunkType.SequenceEqual("VP8X"u8))
            return Extended(data, payload);
        throw ImageDecodeException.Corrupt(ImageFormat.Webp, "the first chunk is neither VP8, VP8L nor VP8X");
    }

    /// <summary>
    /// The codec reports a file that ends early as damaged, so completeness is checked here
    /// against the length the RIFF header declares.
    /// </summary>
    public static void EnsureComplete(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 + (long)BinaryPrimitives.ReadUInt32LittleEndian(data[RiffSizeAt..]))
            throw ImageDecodeException.IncompletePixels(ImageFormat.Webp);
    }

    private static ImageHeader? Lossy(ReadOnlySpan<byte> payload)
    {
        // A 3-byte frame tag, the start code 9D 01 2A, then 14-bit width and height.
        if (payload.Length < 10)
            return null;
        if (payload[3] != 0x9D || payload[4] != 0x01 || payload[5] != 0x2A)
            throw ImageDecodeException.Corrupt(ImageFormat.Webp, "the VP8 start code is missing");
        var width = BinaryPrimitives.ReadUInt16LittleEndian(payload[6..]) & 0x3FFF;
        var height = BinaryPrimitives.ReadUInt16LittleEndian(payload[8..]) & 0x3FFF;
        return Checked(width, height, ImageOrientation.TopLeft);
    }

    private static ImageHeader? Lossless(ReadOnlySpan<byte> payload)
    {
        // The signature byte 2F, then width − 1 and height − 1 in 14 bits each.
        if (payload.Length < 5)
            return null;
        if (payload[0] != 0x2F)
            throw ImageDecodeException.Corrupt(ImageFormat.Webp, "the VP8L signature is missing");
        var bits = BinaryPrimitives.ReadUInt32LittleEndian(payload[1..]);
        return Checked((int)(bits & 0x3FFF) + 1, (int)((bits >> 14) & 0x3FFF) + 1, ImageOrientation.TopLeft);
    }

    private static ImageHeader? Extended(ReadOnlySpan<byte> data, ReadOnlySpan<byte> payload)
    {
        // Flags, 3 reserved bytes, then canvas width − 1 and height − 1 in 24 bits each.
        if (payload.Length < 10)
            return null;
        // The size is checked before the EXIF search, which may need the whole file.
        var header = Checked(ReadUInt24(payload[4..]) + 1, ReadUInt24(payload[7..]) + 1, ImageOrientation.TopLeft);
        if ((payload[0] & ExifFlag) == 0)
            return header;
        return FindExifOrientation(data) is { } orientation ? header with { Orientation = orientation } : null;
    }

    /// <summary>Returns null when the data ends before the RIFF container does.</summary>
    private static ImageOrientation? FindExifOrientation(ReadOnlySpan<byte> data)
    {
        var riffEnd = 8L + BinaryPrimitives.ReadUInt32LittleEndian(data[RiffSizeAt..]);
        long pos = FirstChunkAt;
        while (pos + ChunkHeaderSize <= riffEnd)
        {
            if (pos + ChunkHeaderSize > data.Length)
                return null;
            var at = (int)pos;
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(at + 4)..]);
            if (data.Slice(at, 4).SequenceEqual("EXIF"u8))
            {
                if (at + ChunkHeaderSize + (long)size > data.Length)
                    return null;
                var exif = data.Slice(at + ChunkHeaderSize, (int)size);
                // Some writers keep the JPEG-style "Exif\0\0" prefix in front of the TIFF block.
                if (exif.StartsWith("Exif\0\0"u8))
                    exif = exif[6..];
                return ExifOrientationReader.Read(exif);
            }
            // Chunks are padded to an even length.
            pos += ChunkHeaderSize + size + (size & 1);
        }
        return ImageOrientation.TopLeft;
    }

    private static ImageHeader Checked(int width, int height, ImageOrientation orientation)
    {
        if (width == 0 || height == 0)
            throw ImageDecodeException.Corrupt(ImageFormat.Webp, $"the header gives {width} × {height} pixels");
        ImageLimits.EnsurePixelCount(ImageFormat.Webp, width, height);
        return new ImageHeader(ImageFormat.Webp, width, height, orientation);
    }

    private static int ReadUInt24(ReadOnlySpan<byte> data) => data[0] | (data[1] << 8) | (data[2] << 16);
}
