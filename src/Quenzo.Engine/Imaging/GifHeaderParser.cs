using System.Buffers.Binary;

namespace Quenzo.Engine.Imaging;

/// <summary>
/// Reads the canvas size: the logical screen, widened to the first frame where that frame
/// reaches past it, as decoders do for the many files whose encoder wrote a screen too small
/// (often 0 × 0).
/// </summary>
internal static class GifHeaderParser
{
    private const int ScreenDescriptorEnd = 13;
    private const byte ExtensionIntroducer = 0x21;
    private const byte ImageSeparator = 0x2C;
    private const byte Trailer = 0x3B;
    private const int ImageDescriptorLength = 10;

    public static ImageHeader? TryParse(ReadOnlySpan<byte> data)
    {
        if (data.Length < ScreenDescriptorEnd)
            return null;

        int screenWidth = BinaryPrimitives.ReadUInt16LittleEndian(data[6..]);
        int screenHeight = BinaryPrimitives.ReadUInt16LittleEndian(data[8..]);
        // The screen alone may already be too large; no need to look further for that.
        ImageLimits.EnsurePixelCount(ImageFormat.Gif, screenWidth, screenHeight);

        var flags = data[10];
        var hasGlobalPalette = (flags & 0x80) != 0;
        var pos = ScreenDescriptorEnd + (hasGlobalPalette ? 3 << ((flags & 0x07) + 1) : 0);
        while (true)
        {
            if (pos >= data.Length)
                return null;
            switch (data[pos])
            {
                case ExtensionIntroducer:
                    if (SkipSubBlocks(data, pos + 2) is not { } next)
                        return null;
                    pos = next;
                    break;
                case ImageSeparator:
                    if (pos + ImageDescriptorLength > data.Length)
                        return null;
                    return Canvas(data.Slice(pos + 1, ImageDescriptorLength - 1), screenWidth, screenHeight);
                case Trailer:
                    throw ImageDecodeException.Corrupt(ImageFormat.Gif, "the file ends before its first frame");
                default:
                    throw ImageDecodeException.Corrupt(ImageFormat.Gif, $"unknown block 0x{data[pos]:X2} at byte {pos}");
            }
        }
    }

    private static ImageHeader Canvas(ReadOnlySpan<byte> descriptor, int screenWidth, int screenHeight)
    {
        var right = BinaryPrimitives.ReadUInt16LittleEndian(descriptor) + BinaryPrimitives.ReadUInt16LittleEndian(descriptor[4..]);
        var bottom = BinaryPrimitives.ReadUInt16LittleEndian(descriptor[2..]) + BinaryPrimitives.ReadUInt16LittleEndian(descriptor[6..]);
        var width = Math.Max(screenWidth, right);
        var height = Math.Max(screenHeight, bottom);
        if (width == 0 || height == 0)
            throw ImageDecodeException.Corrupt(ImageFormat.Gif, $"the canvas is {width} × {height} pixels");
        ImageLimits.EnsurePixelCount(ImageFormat.Gif, width, height);
        return new ImageHeader(ImageFormat.Gif, width, height, ImageOrientation.TopLeft);
    }

    /// <summary>Position after a chain of length-prefixed sub-blocks closed by an empty one; null when the data ends first.</summary>
    private static int? SkipSubBlocks(ReadOnlySpan<byte> data, int pos)
    {
        while (pos < data.Length)
        {
            var length = data[pos];
            pos += 1 + length;
            if (length == 0)
                return pos;
        }
        return null;
    }
}
