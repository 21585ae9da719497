/*
 * Extracts a bitmap's width and height from its first 26 bytes without reading pixel data.
 * TryParse returns null when there are too few bytes to decide, and throws when the fields are
 * present but unusable.
 */
using System.Buffers.Binary;

namespace Quenzo.Engine.Imaging;

/// <summary>Reads the file header and the size fields of the DIB header that follows it.</summary>
internal static class BmpHeaderParser
{
    private const int DibHeaderAt = 14;
    private const int CoreHeaderSize = 12;
    private const int LargestHeaderSize = 124;
    private const int HeaderEnd = DibHeaderAt + 4 + 8;

    public static ImageHeader? TryParse(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderEnd)
            return null;

        var dibSize = BinaryPrimitives.ReadUInt32LittleEndian(data[DibHeaderAt..]);
        var sizes = data[(DibHeaderAt + 4)..];
        long width, height;
        // The 12-byte header packs unsigned 16-bit sizes, so height sits 2 bytes in; the longer
        // ones hold signed 32-bit sizes, 4 bytes apart.
        if (dibSize == CoreHeaderSize)
        {
            width = BinaryPrimitives.ReadUInt16LittleEndian(sizes);
            height = BinaryPrimitives.ReadUInt16LittleEndian(sizes[2..]);
        }
        else if (dibSize is > CoreHeaderSize and <= LargestHeaderSize)
        {
            width = BinaryPrimitives.ReadInt32LittleEndian(sizes);
            // A negative height marks rows stored top-down.
            height = Math.Abs((long)BinaryPrimitives.ReadInt32LittleEndian(sizes[4..]));
        }
        else
        {
            throw ImageDecodeException.Corrupt(ImageFormat.Bmp, $"unknown DIB header size {dibSize}");
        }

        // A stored height of -2147483648 becomes 2147483648 as a long, where an int Abs would
        // throw, and is refused here so the casts below fit.
        if (width <= 0 || height <= 0 || height > int.MaxValue)
            throw ImageDecodeException.Corrupt(ImageFormat.Bmp, $"the header gives {width} × {height} pixels");
        ImageLimits.EnsurePixelCount(ImageFormat.Bmp, width, height);
        return new ImageHeader(ImageFormat.Bmp, (int)width, (int)height, ImageOrientation.TopLeft);
    }
}
