using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Quenzo.Desktop.Encoding;

/// <summary>
/// Turns an RGBA frame into planar 4:2:0 (Y plane, then Cb, then Cr) in BT.709 studio range, the form x264
/// encodes. Alpha is ignored. Each chroma sample is the mean of the 2 × 2 pixels it covers. Done here, as the
/// frame is committed, the frame handed to ffmpeg is 1.5 bytes a pixel instead of 4 and ffmpeg converts nothing.
/// </summary>
public static class Yuv420Converter
{
    // BT.709 in studio range, 16 fractional bits: Y = 16 + 219/255 · (0.2126 R + 0.7152 G + 0.0722 B), and the colour
    // differences scaled to 224/255. Each chroma row sums to zero, so grey keeps 128.
    const int YR = 11966, YG = 40254, YB = 4064;
    const int CbR = -6596, CbG = -22188, CbB = 28784;
    const int CrR = 28784, CrG = -26145, CrB = -2639;
    const int YOffset = (16 << 16) + (1 << 15);
    // Chroma works on sums of four pixels, two more bits.
    const int ChromaShift = 18;
    const int ChromaOffset = (128 << ChromaShift) + (1 << (ChromaShift - 1));

    public static int FrameBytes(int width, int height) => checked(width * height * 3 / 2);

    /// <summary>
    /// Converts <paramref name="rgba"/> (<paramref name="width"/> × <paramref name="height"/>, both even, rows in
    /// <paramref name="orientation"/>) into <paramref name="yuv"/>, top row first.
    /// </summary>
    public static void Convert(ReadOnlySpan<byte> rgba, Span<byte> yuv, int width, int height, FrameOrientation orientation) =>
        Convert(rgba, yuv, width, height, orientation, Vector256.IsHardwareAccelerated);

    /// <summary>The same, sixteen pixels at a time only when <paramref name="useVectors"/> is set; the result is the same.</summary>
    // Optimised from the first frame: the JIT's first, unoptimised code took several times as long for the
    // first few hundred frames of an export.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Convert(ReadOnlySpan<byte> rgba, Span<byte> yuv, int width, int height, FrameOrientation orientation,
        bool useVectors)
    {
        if (width <= 0 || height <= 0 || width % 2 != 0 || height % 2 != 0)
            throw new ArgumentException($"4:2:0 needs a positive even size, not {width}×{height}");
        if (rgba.Length != checked(width * height * 4))
            throw new ArgumentException($"a {width}×{height} RGBA frame has {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        if (yuv.Length != FrameBytes(width, height))
            throw new ArgumentException($"a {width}×{height} 4:2:0 frame has {FrameBytes(width, height)} bytes, not {yuv.Length}", nameof(yuv));

        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        int chromaWidth = width / 2, chromaPlane = chromaWidth * (height / 2);
        var lumaPlane = yuv[..(width * height)];
        var cbPlane = yuv.Slice(width * height, chromaPlane);
        var crPlane = yuv.Slice(width * height + chromaPlane, chromaPlane);
        int vectorWidth = useVectors ? width - width % 16 : 0;

        for (int y = 0; y < height; y += 2)
        {
            int top = orientation == FrameOrientation.TopDown ? y : height - 1 - y;
            int bottom = orientation == FrameOrientation.TopDown ? y + 1 : height - 2 - y;
            var row0 = pixels.Slice(top * width, width);
            var row1 = pixels.Slice(bottom * width, width);
            var luma0 = lumaPlane.Slice(y * width, width);
            var luma1 = lumaPlane.Slice((y + 1) * width, width);
            var cb = cbPlane.Slice(y / 2 * chromaWidth, chromaWidth);
            var cr = crPlane.Slice(y / 2 * chromaWidth, chromaWidth);
            if (vectorWidth > 0)
                ConvertRowsVector(row0, row1, luma0, luma1, cb, cr, vectorWidth);
            ConvertRowsScalar(row0, row1, luma0, luma1, cb, cr, vectorWidth);
        }
    }

    /// <summary>The pixels of two rows from <paramref name="start"/> on, one pair of columns at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void ConvertRowsScalar(ReadOnlySpan<uint> row0, ReadOnlySpan<uint> row1, Span<byte> luma0, Span<byte> luma1,
        Span<byte> cb, Span<byte> cr, int start)
    {
        for (int x = start; x < row0.Length; x += 2)
        {
            uint a = row0[x], b = row0[x + 1], c = row1[x], d = row1[x + 1];
            luma0[x] = Luma(a);
            luma0[x + 1] = Luma(b);
            luma1[x] = Luma(c);
            luma1[x + 1] = Luma(d);
            int r = (int)((a & 0xFF) + (b & 0xFF) + (c & 0xFF) + (d & 0xFF));
            int g = (int)((a >> 8 & 0xFF) + (b >> 8 & 0xFF) + (c >> 8 & 0xFF) + (d >> 8 & 0xFF));
            int bl = (int)((a >> 16 & 0xFF) + (b >> 16 & 0xFF) + (c >> 16 & 0xFF) + (d >> 16 & 0xFF));
            cb[x / 2] = (byte)((CbR * r + CbG * g + CbB * bl + ChromaOffset) >> ChromaShift);
            cr[x / 2] = (byte)((CrR * r + CrG * g + CrB * bl + ChromaOffset) >> ChromaShift);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static byte Luma(uint p) =>
        (byte)((YR * (int)(p & 0xFF) + YG * (int)(p >> 8 & 0xFF) + YB * (int)(p >> 16 & 0xFF) + YOffset) >> 16);

    /// <summary>The first <paramref name="count"/> pixels of two rows (a multiple of 16), sixteen columns at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void ConvertRowsVector(ReadOnlySpan<uint> row0, ReadOnlySpan<uint> row1, Span<byte> luma0, Span<byte> luma1,
        Span<byte> cb, Span<byte> cr, int count)
    {
        ref uint top = ref MemoryMarshal.GetReference(row0);
        ref uint bottom = ref MemoryMarshal.GetReference(row1);
        for (int x = 0; x < count; x += 16)
        {
            var a0 = Vector256.LoadUnsafe(ref top, (nuint)x);
            var b0 = Vector256.LoadUnsafe(ref top, (nuint)x + 8);
            var a1 = Vector256.LoadUnsafe(ref bottom, (nuint)x);
            var b1 = Vector256.LoadUnsafe(ref bottom, (nuint)x + 8);
            LumaBytes(a0, b0).StoreUnsafe(ref MemoryMarshal.GetReference(luma0), (nuint)x);
            LumaBytes(a1, b1).StoreUnsafe(ref MemoryMarshal.GetReference(luma1), (nuint)x);

            // Red and blue side by side in 16-bit halves, green alone: the sums of four pixels fit.
            var redBlueMask = Vector256.Create(0x00FF00FFu);
            var greenMask = Vector256.Create(0xFFu);
            var redBlue = PairSums((a0 & redBlueMask) + (a1 & redBlueMask), (b0 & redBlueMask) + (b1 & redBlueMask));
            var green = PairSums((a0 >> 8 & greenMask) + (a1 >> 8 & greenMask), (b0 >> 8 & greenMask) + (b1 >> 8 & greenMask));
            var r = (redBlue & Vector256.Create(0xFFFFu)).AsInt32();
            var bl = (redBlue >> 16).AsInt32();
            var g = green.AsInt32();
            var cbValues = (r * CbR + g * CbG + bl * CbB + Vector256.Create(ChromaOffset)) >> ChromaShift;
            var crValues = (r * CrR + g * CrG + bl * CrB + Vector256.Create(ChromaOffset)) >> ChromaShift;
            StoreEight(cbValues, cb, x / 2);
            StoreEight(crValues, cr, x / 2);
        }
    }

    /// <summary>Sixteen luma bytes of sixteen pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<byte> LumaBytes(Vector256<uint> first, Vector256<uint> second)
    {
        var shorts = Vector256.Narrow(LumaValues(first), LumaValues(second));
        return Vector256.Narrow(shorts, shorts).GetLower();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<uint> LumaValues(Vector256<uint> pixels)
    {
        var mask = Vector256.Create(0xFFu);
        var r = (pixels & mask).AsInt32();
        var g = (pixels >> 8 & mask).AsInt32();
        var b = (pixels >> 16 & mask).AsInt32();
        return ((r * YR + g * YG + b * YB + Vector256.Create(YOffset)) >> 16).AsUInt32();
    }

    /// <summary>Sums of neighbouring columns: eight pairs of sixteen columns, in order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<uint> PairSums(Vector256<uint> first, Vector256<uint> second)
    {
        var low = Vector256.Create(0xFFFFFFFFul);
        var a = first.AsUInt64();
        var b = second.AsUInt64();
        return Vector256.Narrow((a & low) + (a >> 32), (b & low) + (b >> 32));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void StoreEight(Vector256<int> values, Span<byte> plane, int at)
    {
        var shorts = Vector256.Narrow(values, values);
        var bytes = Vector256.Narrow(shorts, shorts).AsUInt64();
        MemoryMarshal.Write(plane[at..], bytes.GetElement(0));
    }
}
