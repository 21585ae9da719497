/*
 * Checks the conversion of RGBA pixels to planar 4:2:0 video frames against ffmpeg, against itself
 * and against known colours. The Convert helper allocates the output and picks the vector or the
 * scalar path, and the tests compare whole buffers or single planes. A frame holds width times
 * height luma bytes, then a quarter as many Cb bytes, then as many Cr bytes. Only the comparison
 * with ffmpeg needs the external tool; the other tests run anywhere.
 */
using Quenzo.Desktop.Encoding;

namespace Quenzo.Tests.Encoding;

public sealed class Yuv420ConverterTests
{
    /// <summary>A smooth picture with every hue in it, so a chroma filter of any shape gives nearly the same samples.</summary>
    static byte[] Gradient(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int i = (y * width + x) * 4;
            // Red runs from 0 at the left edge to 255 at the right, so the width has to be at
            // least 2 or this divides by zero; the same holds for the height in the next line.
            rgba[i] = (byte)(255 * x / (width - 1));
            rgba[i + 1] = (byte)(255 * y / (height - 1));
            rgba[i + 2] = (byte)(255 - 255 * (x + y) / (width + height - 2));
            // Alpha varies and wraps round, 37 * 7 = 259 becoming 3, so a converter that let it
            // into the colours would be noticed.
            rgba[i + 3] = (byte)(x * 7);
        }
        return rgba;
    }

    /// <summary>
    /// The fixed seed repeats the same bytes in each run, while neighbouring pixels differ enough
    /// to expose a misplaced sample.
    /// </summary>
    static byte[] Noise(int width, int height, int seed)
    {
        var rgba = new byte[width * height * 4];
        new Random(seed).NextBytes(rgba);
        return rgba;
    }

    static byte[] Convert(byte[] rgba, int width, int height, FrameOrientation orientation, bool useVectors)
    {
        var yuv = new byte[Yuv420Converter.FrameBytes(width, height)];
        Yuv420Converter.Convert(rgba, yuv, width, height, orientation, useVectors);
        return yuv;
    }

    /// <summary>
    /// Turns the picture upside down by whole rows, leaving the pixels within a row in order: row y
    /// goes to height - 1 - y.
    /// </summary>
    static byte[] RowsReversed(byte[] rgba, int width, int height)
    {
        var flipped = new byte[rgba.Length];
        int row = width * 4;
        for (int y = 0; y < height; y++)
            rgba.AsSpan(y * row, row).CopyTo(flipped.AsSpan((height - 1 - y) * row, row));
        return flipped;
    }

    [FfmpegTheory]
    [InlineData(40, 24)]
    [InlineData(720, 16)]
    public void Colours_come_out_as_ffmpeg_converts_them_for_the_tags_the_video_carries(int width, int height)
    {
        var rgba = Gradient(width, height);

        var ours = Convert(rgba, width, height, FrameOrientation.TopDown, useVectors: true);
        var theirs = FfmpegConversion(rgba, width, height);

        int luma = width * height;
        // Luma may differ by one level of rounding. Chroma gets two, because each sample is
        // filtered from several pixels and the filters need not be alike.
        Assert.InRange(MaxDifference(ours.AsSpan(0, luma), theirs.AsSpan(0, luma)), 0, 1);
        Assert.InRange(MaxDifference(ours.AsSpan(luma), theirs.AsSpan(luma)), 0, 2);
    }

    /// <summary>
    /// The widths exercise the remainder after groups of sixteen: 720 leaves none, 360 leaves 8, 38
    /// leaves 6, and 2 never fills a group.
    /// </summary>
    [Theory]
    [InlineData(720, 8)]
    [InlineData(360, 6)]
    [InlineData(38, 4)]
    [InlineData(2, 2)]
    public void Sixteen_pixels_at_a_time_and_one_pair_at_a_time_agree_in_both_row_orders(int width, int height)
    {
        var rgba = Noise(width, height, seed: width);

        // The scalar, top-down result is the reference. A flipped input read bottom-up must give
        // it again on both paths.
        var scalar = Convert(rgba, width, height, FrameOrientation.TopDown, useVectors: false);

        Assert.Equal(scalar, Convert(rgba, width, height, FrameOrientation.TopDown, useVectors: true));
        var flipped = RowsReversed(rgba, width, height);
        Assert.Equal(scalar, Convert(flipped, width, height, FrameOrientation.BottomUp, useVectors: true));
        Assert.Equal(scalar, Convert(flipped, width, height, FrameOrientation.BottomUp, useVectors: false));
    }

    /// <summary>
    /// The columns are r, g, b and then y, cb, cr. With BT.709 weights in studio range, pure red
    /// gives 16 + 219 * 0.2126 = 62.6, rounded to 63.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 16, 128, 128)]
    [InlineData(255, 255, 255, 235, 128, 128)]
    [InlineData(128, 128, 128, 126, 128, 128)]
    [InlineData(255, 0, 0, 63, 102, 240)]
    [InlineData(0, 255, 0, 173, 42, 26)]
    [InlineData(0, 0, 255, 32, 240, 118)]
    public void Flat_colours_take_their_studio_range_values(byte r, byte g, byte b, byte y, byte cb, byte cr)
    {
        var rgba = new byte[4 * 4 * 4];
        for (int i = 0; i < rgba.Length; i += 4)
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 0);

        var yuv = Convert(rgba, 4, 4, FrameOrientation.TopDown, useVectors: false);

        // In a 4 by 4 frame luma fills bytes 0 to 15, Cb 16 to 19 and Cr 20 to 23.
        Assert.Equal((y, cb, cr), (yuv[0], yuv[16], yuv[20]));
        Assert.All(yuv[..16], value => Assert.Equal(y, value));
    }

    /// <summary>
    /// Each row breaks one rule. The 3 by 2 buffers have matching lengths, so only the odd width is
    /// wrong; 4 by 2 needs 32 and 12 bytes, and the other rows are one short in one buffer.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 24, 9)]
    [InlineData(4, 2, 31, 12)]
    [InlineData(4, 2, 32, 11)]
    public void Odd_sizes_and_buffers_of_the_wrong_length_are_refused(int width, int height, int rgbaBytes, int yuvBytes)
    {
        Assert.Throws<ArgumentException>(() =>
            Yuv420Converter.Convert(new byte[rgbaBytes], new byte[yuvBytes], width, height, FrameOrientation.TopDown));
    }

    static int MaxDifference(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        int max = 0;
        for (int i = 0; i < a.Length; i++)
            max = Math.Max(max, Math.Abs(a[i] - b[i]));
        return max;
    }

    /// <summary>
    /// Raw video has no header, so size and pixel format are given on the command line; the scale
    /// filter sets the BT.709 matrix and the studio range.
    /// </summary>
    static byte[] FfmpegConversion(byte[] rgba, int width, int height) => MediaProbe.Ffmpeg(rgba,
        "-v", "error", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{width}x{height}", "-i", "pipe:0",
        "-vf", "scale=out_color_matrix=bt709:out_range=tv", "-pix_fmt", "yuv420p", "-f", "rawvideo", "pipe:1");
}
