using System.Buffers.Binary;
using Quenzo.Engine.Imaging;
using SkiaSharp;

namespace Quenzo.Tests.Imaging;

/// <summary>Small images made in code, in every accepted format, with hand-built bytes where the codec library has no encoder.</summary>
internal static class ImageFixtures
{
    public static readonly Rgba Red = new(255, 0, 0, 255);
    public static readonly Rgba Green = new(0, 255, 0, 255);
    public static readonly Rgba Blue = new(0, 0, 255, 255);
    public static readonly Rgba White = new(255, 255, 255, 255);
    public static readonly Rgba Translucent = new(200, 100, 50, 128);

    /// <summary>Fixture kinds for format tables; each name tells the format and the variant of its bitstream.</summary>
    public static readonly string[] Kinds = ["png", "jpeg", "webp-lossless", "webp-lossy", "bmp-bottom-up", "bmp-top-down", "gif"];

    public static TheoryData<string> KindData() => new(Kinds);

    /// <summary>A 32 × 16 image whose 16 × 8 quadrants are red, green (top), blue and a fourth colour (bottom), encoded as <paramref name="kind"/>.</summary>
    public static Fixture Quadrants(string kind)
    {
        var fourth = KeepsAlpha(kind) ? Translucent : White;
        var pixels = new Pixels(32, 16);
        pixels.Fill(0, 0, 16, 8, Red);
        pixels.Fill(16, 0, 16, 8, Green);
        pixels.Fill(0, 8, 16, 8, Blue);
        pixels.Fill(16, 8, 16, 8, fourth);
        return new Fixture(kind, FormatOf(kind), Encode(kind, pixels), pixels, Tolerance(kind));
    }

    public static byte[] Encode(string kind, Pixels pixels) => kind switch
    {
        "png" => ImageEncoder.EncodePng(pixels.Rgba, pixels.Width, pixels.Height),
        "jpeg" => ImageEncoder.EncodeJpeg(pixels.Rgba, pixels.Width, pixels.Height, 95),
        "webp-lossless" => EncodeWebp(pixels, SKWebpEncoderCompression.Lossless),
        "webp-lossy" => EncodeWebp(pixels, SKWebpEncoderCompression.Lossy),
        "bmp-bottom-up" => Bmp(pixels, topDown: false),
        "bmp-top-down" => Bmp(pixels, topDown: true),
        "gif" => Gif(pixels.Width, pixels.Height, Palette(pixels)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static ImageFormat FormatOf(string kind) => kind.Split('-')[0] switch
    {
        "png" => ImageFormat.Png,
        "jpeg" => ImageFormat.Jpeg,
        "webp" => ImageFormat.Webp,
        "bmp" => ImageFormat.Bmp,
        _ => ImageFormat.Gif,
    };

    public static bool KeepsAlpha(string kind) => kind is "png" or "webp-lossless";

    private static int Tolerance(string kind) => kind switch
    {
        "jpeg" => 12,
        "webp-lossy" => 24,
        _ => 0,
    };

    private static unsafe byte[] EncodeWebp(Pixels pixels, SKWebpEncoderCompression compression)
    {
        var info = new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = pixels.Rgba)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)p);
            using var data = pixmap.Encode(new SKWebpEncoderOptions(compression, 90))
                ?? throw new InvalidOperationException("the WebP encoder refused the fixture");
            return data.ToArray();
        }
    }

    /// <summary>24-bit BMP with a 40-byte info header; bottom-up rows are the usual layout, top-down is marked by a negative height.</summary>
    public static byte[] Bmp(Pixels pixels, bool topDown)
    {
        var rowBytes = (pixels.Width * 3 + 3) & ~3;
        var imageBytes = rowBytes * pixels.Height;
        var file = new byte[54 + imageBytes];
        "BM"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(2), file.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(18), pixels.Width);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(22), topDown ? -pixels.Height : pixels.Height);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(28), 24);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(34), imageBytes);
        for (var y = 0; y < pixels.Height; y++)
        {
            var fileRow = topDown ? y : pixels.Height - 1 - y;
            for (var x = 0; x < pixels.Width; x++)
            {
                var c = pixels[x, y];
                var at = 54 + fileRow * rowBytes + x * 3;
                (file[at], file[at + 1], file[at + 2]) = (c.B, c.G, c.R);
            }
        }
        return file;
    }

    /// <summary>The four colours a GIF fixture may use, in palette order.</summary>
    private static readonly Rgba[] GifPalette = [Red, Green, Blue, White];

    private static byte[] Palette(Pixels pixels)
    {
        var indices = new byte[pixels.Width * pixels.Height];
        for (var i = 0; i < indices.Length; i++)
            indices[i] = (byte)Array.IndexOf(GifPalette, pixels[i % pixels.Width, i / pixels.Width]);
        return indices;
    }

    /// <summary>A GIF89a with a 4-colour global palette and one full-canvas frame per index array.</summary>
    public static byte[] Gif(int width, int height, params byte[][] frames)
    {
        var gif = new List<byte>();
        gif.AddRange("GIF89a"u8.ToArray());
        gif.AddRange(LittleEndian16(width));
        gif.AddRange(LittleEndian16(height));
        gif.AddRange([0x91, 0, 0]); // global palette of 4 entries, 2 bits of colour resolution
        foreach (var c in GifPalette)
            gif.AddRange([c.R, c.G, c.B]);
        foreach (var indices in frames)
        {
            gif.Add(0x2C);
            gif.AddRange([0, 0, 0, 0]);
            gif.AddRange(LittleEndian16(width));
            gif.AddRange(LittleEndian16(height));
            gif.Add(0);
            gif.Add(2); // LZW minimum code size for a 4-colour palette
            var lzw = Lzw(indices);
            for (var at = 0; at < lzw.Length; at += 255)
            {
                var block = lzw.AsSpan(at, Math.Min(255, lzw.Length - at));
                gif.Add((byte)block.Length);
                gif.AddRange(block.ToArray());
            }
            gif.Add(0);
        }
        gif.Add(0x3B);
        return gif.ToArray();
    }

    /// <summary>
    /// LZW that never lets the code table grow: a clear code after every two literals keeps all
    /// codes 3 bits wide, which every decoder must accept (valid, just not compact).
    /// </summary>
    private static byte[] Lzw(byte[] indices)
    {
        const int clear = 4, end = 5, width = 3;
        var codes = new List<int>();
        for (var i = 0; i < indices.Length; i++)
        {
            if (i % 2 == 0)
                codes.Add(clear);
            codes.Add(indices[i]);
        }
        codes.Add(end);

        var bytes = new List<byte>();
        int accumulator = 0, bits = 0;
        foreach (var code in codes)
        {
            accumulator |= code << bits;
            bits += width;
            while (bits >= 8)
            {
                bytes.Add((byte)accumulator);
                accumulator >>= 8;
                bits -= 8;
            }
        }
        if (bits > 0)
            bytes.Add((byte)accumulator);
        return bytes.ToArray();
    }

    /// <summary>White, with a red block in the stored top-left and a green one in the stored top-right, each a quarter wide and half high.</summary>
    public static Pixels MarkedCorners(int width, int height)
    {
        var pixels = new Pixels(width, height);
        pixels.Fill(0, 0, width, height, White);
        pixels.Fill(0, 0, width / 4, height / 2, Red);
        pixels.Fill(width - width / 4, 0, width / 4, height / 2, Green);
        return pixels;
    }

    /// <summary>Opaque random pixels: nothing compresses, so the pixel data dominates the file.</summary>
    public static Pixels Noise(int width, int height)
    {
        var pixels = new Pixels(width, height);
        new Random(11).NextBytes(pixels.Rgba);
        for (var at = 3; at < pixels.Rgba.Length; at += 4)
            pixels.Rgba[at] = 255;
        return pixels;
    }

    /// <summary>The JPEG with an APP1 Exif segment (one IFD holding only the orientation tag) right after its SOI marker.</summary>
    public static byte[] WithExifOrientation(byte[] jpeg, int orientation, bool littleEndian = false) =>
        WithExif(jpeg, Tiff(orientation, littleEndian));

    public static byte[] WithExif(byte[] jpeg, byte[] tiff)
    {
        var exif = "Exif\0\0"u8.ToArray().Concat(tiff).ToArray();
        var segment = new byte[4 + exif.Length];
        segment[0] = 0xFF;
        segment[1] = 0xE1;
        BinaryPrimitives.WriteUInt16BigEndian(segment.AsSpan(2), (ushort)(exif.Length + 2));
        exif.CopyTo(segment, 4);
        return InsertAfterSoi(jpeg, segment);
    }

    /// <summary>A TIFF block with IFD0 holding one SHORT entry, the orientation tag (0x0112).</summary>
    public static byte[] Tiff(int orientation, bool littleEndian)
    {
        var tiff = new byte[26];
        void Write16(int at, int value)
        {
            if (littleEndian) BinaryPrimitives.WriteUInt16LittleEndian(tiff.AsSpan(at), (ushort)value);
            else BinaryPrimitives.WriteUInt16BigEndian(tiff.AsSpan(at), (ushort)value);
        }
        void Write32(int at, int value)
        {
            if (littleEndian) BinaryPrimitives.WriteInt32LittleEndian(tiff.AsSpan(at), value);
            else BinaryPrimitives.WriteInt32BigEndian(tiff.AsSpan(at), value);
        }
        tiff[0] = tiff[1] = (byte)(littleEndian ? 'I' : 'M');
        Write16(2, 42);
        Write32(4, 8); // IFD0 right after the 8-byte header
        Write16(8, 1); // one entry
        Write16(10, 0x0112);
        Write16(12, 3); // SHORT
        Write32(14, 1); // one value, stored in the entry itself
        Write16(18, orientation);
        return tiff; // the last 4 bytes, zero, say there is no further IFD
    }

    /// <summary>Extra marker segments ahead of the frame header, as large metadata blocks (ICC profiles, previews) put them.</summary>
    public static byte[] WithPaddingSegments(byte[] jpeg, int count)
    {
        var segments = new List<byte>();
        for (var i = 0; i < count; i++)
        {
            segments.AddRange([0xFF, 0xE2, 0xFF, 0xFF]);
            segments.AddRange(new byte[0xFFFF - 2]);
        }
        return InsertAfterSoi(jpeg, segments.ToArray());
    }

    private static byte[] InsertAfterSoi(byte[] jpeg, byte[] segment) => jpeg[..2].Concat(segment).Concat(jpeg[2..]).ToArray();

    /// <summary>Rewrites the size in the JPEG's frame header, leaving the compressed data as it was.</summary>
    public static byte[] WithJpegFrameSize(byte[] jpeg, int width, int height)
    {
        var copy = (byte[])jpeg.Clone();
        var frame = FrameMarkerOffset(copy);
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(frame + 5), (ushort)height);
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(frame + 7), (ushort)width);
        return copy;
    }

    /// <summary>Offset of the 0xFF that starts the baseline or progressive frame header of a JPEG made by the encoder.</summary>
    public static int FrameMarkerOffset(byte[] jpeg)
    {
        for (var at = 2; at + 9 < jpeg.Length; at += 2 + BinaryPrimitives.ReadUInt16BigEndian(jpeg.AsSpan(at + 2)))
            if (jpeg[at + 1] is 0xC0 or 0xC2)
                return at;
        throw new InvalidOperationException("no frame header in the fixture");
    }

    /// <summary>Rewrites the size in a PNG's IHDR with a correct checksum, leaving the compressed data as it was.</summary>
    public static byte[] WithPngSize(byte[] png, uint width, uint height)
    {
        var copy = (byte[])png.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(20), height);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), Crc32.Compute(copy.AsSpan(12, 17)));
        return copy;
    }

    /// <summary>A PNG signature and an IHDR chunk (8-bit RGBA) with a valid checksum, and nothing after.</summary>
    public static byte[] PngHeaderOnly(uint width, uint height)
    {
        var png = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(8), 13);
        "IHDR"u8.CopyTo(png.AsSpan(12));
        png[24] = 8;
        png[25] = 6;
        return WithPngSize(png, width, height);
    }

    /// <summary>
    /// An extended WebP: a VP8X header announcing EXIF, the bitstream chunk of
    /// <paramref name="simpleWebp"/> (which must be opaque), then an EXIF chunk at the end, where writers put it.
    /// </summary>
    public static byte[] WebpWithExif(byte[] simpleWebp, int width, int height, byte[] tiff)
    {
        var body = new List<byte>();
        body.AddRange("WEBP"u8.ToArray());
        body.AddRange("VP8X"u8.ToArray());
        body.AddRange([10, 0, 0, 0, 0x08, 0, 0, 0]);
        body.AddRange(LittleEndian24(width - 1));
        body.AddRange(LittleEndian24(height - 1));
        body.AddRange(simpleWebp[12..]);
        body.AddRange("EXIF"u8.ToArray());
        body.AddRange(BitConverter.GetBytes(tiff.Length));
        body.AddRange(tiff);
        if (tiff.Length % 2 == 1)
            body.Add(0);
        return "RIFF"u8.ToArray().Concat(BitConverter.GetBytes(body.Count)).Concat(body).ToArray();
    }

    /// <summary>The fixture with its header rewritten to claim another size, its pixel data left as it was.</summary>
    public static byte[] ClaimingSize(Fixture fixture, int width, int height)
    {
        var copy = (byte[])fixture.Data.Clone();
        switch (fixture.Kind)
        {
            case "png":
                return WithPngSize(copy, (uint)width, (uint)height);
            case "jpeg":
                return WithJpegFrameSize(copy, width, height);
            case "bmp-bottom-up" or "bmp-top-down":
                BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(18), width);
                BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(22), height);
                return copy;
            case "gif":
                return WithGifScreen(copy, width, height);
            case "webp-lossless":
                var bits = BinaryPrimitives.ReadUInt32LittleEndian(copy.AsSpan(21)) & 0xF000_0000;
                BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(21), bits | (uint)(width - 1) | ((uint)(height - 1) << 14));
                return copy;
            default:
                throw new ArgumentOutOfRangeException(nameof(fixture), fixture.Kind, null);
        }
    }

    /// <summary>Rewrites the GIF's logical screen size, leaving its frames as they were.</summary>
    public static byte[] WithGifScreen(byte[] gif, int width, int height)
    {
        var copy = (byte[])gif.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(6), (ushort)width);
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(8), (ushort)height);
        return copy;
    }

    private static byte[] LittleEndian24(int value) => [(byte)value, (byte)(value >> 8), (byte)(value >> 16)];

    private static byte[] LittleEndian16(int value) => [(byte)value, (byte)(value >> 8)];
}

internal sealed record Fixture(string Kind, ImageFormat Format, byte[] Data, Pixels Expected, int Tolerance);
