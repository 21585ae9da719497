using System.Buffers.Binary;

namespace Quenzo.Engine.Imaging;

/// <summary>Walks the JPEG marker segments up to the frame header, picking up the EXIF orientation on the way.</summary>
internal static class JpegHeaderParser
{
    private const byte StartOfScan = 0xDA;
    private const byte EndOfImage = 0xD9;
    private const byte StartOfImage = 0xD8;
    private const byte App1 = 0xE1;

    /// <summary>Returns null when the data ends before the frame header does.</summary>
    public static ImageHeader? TryParse(ReadOnlySpan<byte> data)
    {
        var orientation = ImageOrientation.TopLeft;
        var exifSeen = false;
        var pos = 2;
        while (true)
        {
            if (pos >= data.Length)
                return null;
            if (data[pos] != 0xFF)
                throw ImageDecodeException.Corrupt(ImageFormat.Jpeg, $"expected a marker at byte {pos}");
            // Any number of 0xFF fill bytes may precede a marker code.
            while (pos < data.Length && data[pos] == 0xFF)
                pos++;
            if (pos >= data.Length)
                return null;

            var marker = data[pos++];
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
                continue;
            if (marker is StartOfScan or EndOfImage or StartOfImage)
                throw ImageDecodeException.Corrupt(ImageFormat.Jpeg, "no frame header before the image data");

            if (pos + 2 > data.Length)
                return null;
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[pos..]);
            if (length < 2)
                throw ImageDecodeException.Corrupt(ImageFormat.Jpeg, $"segment at byte {pos} has an impossible length of {length}");
            if (pos + length > data.Length)
                return null;
            var body = data.Slice(pos + 2, length - 2);

            if (IsStartOfFrame(marker))
                return FrameHeader(body, orientation, IsProgressive(marker));

            // Only the first EXIF block counts; later APP1 segments carry other metadata (XMP).
            if (marker == App1 && !exifSeen && body.StartsWith("Exif\0\0"u8))
            {
                orientation = ExifOrientationReader.Read(body[6..]);
                exifSeen = true;
            }
            pos += length;
        }
    }

    private static ImageHeader FrameHeader(ReadOnlySpan<byte> body, ImageOrientation orientation, bool progressive)
    {
        if (body.Length < 6)
            throw ImageDecodeException.Corrupt(ImageFormat.Jpeg, "the frame header is too short");
        int height = BinaryPrimitives.ReadUInt16BigEndian(body[1..]);
        int width = BinaryPrimitives.ReadUInt16BigEndian(body[3..]);
        if (width == 0 || height == 0)
            throw ImageDecodeException.Corrupt(ImageFormat.Jpeg, $"the frame header gives {width} × {height} pixels");
        ImageLimits.EnsurePixelCount(ImageFormat.Jpeg, width, height);
        if (progressive)
            ImageLimits.EnsureProgressiveJpeg(width, height, CoefficientBytes(body, width, height));
        return new ImageHeader(ImageFormat.Jpeg, width, height, orientation);
    }

    /// <summary>
    /// What a progressive JPEG costs to decode at any output size: each later scan refines every
    /// block, so the decoder keeps all the image's DCT coefficients (64 of two bytes a block, for each
    /// component at its own sampling) until the last scan.
    /// </summary>
    private static long CoefficientBytes(ReadOnlySpan<byte> body, int width, int height)
    {
        int components = body[5];
        if (components == 0 || body.Length < 6 + 3 * components)
            throw ImageDecodeException.Corrupt(ImageFormat.Jpeg, "the frame header is too short for its components");
        int maxH = 1, maxV = 1;
        for (var i = 0; i < components; i++)
        {
            maxH = Math.Max(maxH, body[7 + 3 * i] >> 4);
            maxV = Math.Max(maxV, body[7 + 3 * i] & 15);
        }
        long bytes = 0;
        for (var i = 0; i < components; i++)
        {
            int h = Math.Max(1, body[7 + 3 * i] >> 4), v = Math.Max(1, body[7 + 3 * i] & 15);
            long blocksAcross = ((long)width * h / maxH + 7) / 8, blocksDown = ((long)height * v / maxV + 7) / 8;
            bytes += blocksAcross * blocksDown * 64 * 2;
        }
        return bytes;
    }

    /// <summary>SOF2, SOF6, SOF10 and SOF14 are the progressive frame types.</summary>
    private static bool IsProgressive(byte marker) => marker is 0xC2 or 0xC6 or 0xCA or 0xCE;

    /// <summary>SOF0–SOF15, except DHT (C4), JPG (C8) and DAC (CC), which share the range.</summary>
    private static bool IsStartOfFrame(byte marker) => marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
}
