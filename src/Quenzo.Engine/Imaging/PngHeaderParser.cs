using System.Buffers.Binary;

namespace Quenzo.Engine.Imaging;

/// <summary>
/// Reads the IHDR chunk, which the format requires to come first. Orientation metadata in PNG
/// (eXIf) is not applied: cameras do not write PNG, and the codec ignores it as well.
/// </summary>
internal static class PngHeaderParser
{
    private const int SignatureLength = 8;
    private const int IhdrDataLength = 13;
    private const int HeaderEnd = SignatureLength + 8 + IhdrDataLength + 4;

    public static ImageHeader? TryParse(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderEnd)
            return null;

        var chunk = data[SignatureLength..];
        if (BinaryPrimitives.ReadUInt32BigEndian(chunk) != IhdrDataLength || !chunk[4..8].SequenceEqual("IHDR"u8))
            throw ImageDecodeException.Corrupt(ImageFormat.Png, "the first chunk is not a valid IHDR");

        var typeAndData = chunk.Slice(4, 4 + IhdrDataLength);
        var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(chunk[(8 + IhdrDataLength)..]);
        if (Crc32.Compute(typeAndData) != storedCrc)
            throw ImageDecodeException.Corrupt(ImageFormat.Png, "the IHDR checksum does not match");

        var width = BinaryPrimitives.ReadUInt32BigEndian(chunk[8..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(chunk[12..]);
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
            throw ImageDecodeException.Corrupt(ImageFormat.Png, $"IHDR gives {width} × {height} pixels");
        ImageLimits.EnsurePixelCount(ImageFormat.Png, width, height);
        return new ImageHeader(ImageFormat.Png, (int)width, (int)height, ImageOrientation.TopLeft);
    }
}
