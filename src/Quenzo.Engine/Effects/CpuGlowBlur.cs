using System.Numerics;
using System.Runtime.InteropServices;

namespace Quenzo.Engine.Effects;

/// <summary>
/// The bloom's blur on the CPU, for a software rasteriser: the 9-tap Gaussian of the blur shader
/// (weights 4, 14, 31, 50, 58, 50, 31, 14, 4 in 256ths), across and then down, edges clamped, on
/// RGBA bytes a vector of channels at a time. Keeps its two scratch rows between frames.
/// </summary>
internal sealed class CpuGlowBlur
{
    const int Radius = 4;
    const int BytesPerPixel = 4;
    static readonly ushort[] Weights = [4, 14, 31, 50, 58, 50, 31, 14, 4];

    /// <summary>One row with <see cref="Radius"/> copies of its edge pixels on either side.</summary>
    byte[] _paddedRow = [];
    /// <summary>The picture blurred across, before the blur down.</summary>
    byte[] _across = [];

    public void Blur(Span<byte> rgba, int width, int height)
    {
        var stride = width * BytesPerPixel;
        if (width <= 0 || height <= 0 || rgba.Length < stride * height)
            throw new ArgumentException($"{width}×{height} pixels need {stride * height} bytes, got {rgba.Length}");
        if (_across.Length < stride * height) _across = new byte[stride * height];
        const int edge = Radius * BytesPerPixel;
        if (_paddedRow.Length < stride + 2 * edge) _paddedRow = new byte[stride + 2 * edge];
        Span<int> taps = stackalloc int[Weights.Length];

        // Output byte i of a row takes the same channel of the nine pixels centred on it: padded bytes i, i + 4, …, i + 32.
        for (var k = 0; k < taps.Length; k++) taps[k] = k * BytesPerPixel;
        var padded = _paddedRow.AsSpan(0, stride + 2 * edge);
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * stride, stride);
            for (var k = 0; k < Radius; k++)
            {
                row[..BytesPerPixel].CopyTo(padded[(k * BytesPerPixel)..]);
                row[^BytesPerPixel..].CopyTo(padded[(edge + stride + k * BytesPerPixel)..]);
            }
            row.CopyTo(padded[edge..]);
            Filter(padded, taps, _across.AsSpan(y * stride, stride));
        }

        // Down: the nine rows around each row, the top and bottom rows standing in past the edges.
        for (var y = 0; y < height; y++)
        {
            for (var k = 0; k < taps.Length; k++) taps[k] = Math.Clamp(y + k - Radius, 0, height - 1) * stride;
            Filter(_across, taps, rgba.Slice(y * stride, stride));
        }
    }

    /// <summary>destination[i] = Σ weight[k] × source[taps[k] + i] over the nine taps, rounded.</summary>
    static void Filter(ReadOnlySpan<byte> source, ReadOnlySpan<int> taps, Span<byte> destination)
    {
        var n = destination.Length;
        // Every tap's reach stays inside the source; the vectors below read within it.
        for (var k = 0; k < taps.Length; k++)
            if (taps[k] < 0 || taps[k] + n > source.Length) throw new ArgumentOutOfRangeException(nameof(taps));
        ref var from = ref MemoryMarshal.GetReference(source);
        ref var to = ref MemoryMarshal.GetReference(destination);
        var i = 0;
        for (; i + Vector<byte>.Count <= n; i += Vector<byte>.Count)
        {
            // The weights are symmetric: the two taps of each pair are added first.
            Widen(ref from, taps[4] + i, out var low, out var high);
            low *= Weights[4];
            high *= Weights[4];
            for (var k = 0; k < Radius; k++)
            {
                Widen(ref from, taps[k] + i, out var l0, out var h0);
                Widen(ref from, taps[8 - k] + i, out var l1, out var h1);
                low += (l0 + l1) * Weights[k];
                high += (h0 + h1) * Weights[k];
            }
            var half = new Vector<ushort>(128);
            Vector.Narrow(Vector.ShiftRightLogical(low + half, 8), Vector.ShiftRightLogical(high + half, 8)).StoreUnsafe(ref to, (nuint)i);
        }
        for (; i < n; i++)
        {
            var sum = 0;
            for (var k = 0; k < taps.Length; k++) sum += Weights[k] * source[taps[k] + i];
            destination[i] = (byte)((sum + 128) >> 8);
        }
    }

    // 255 × 256 fits in 16 bits: the weights add up to 256.
    static void Widen(ref byte source, int offset, out Vector<ushort> low, out Vector<ushort> high) =>
        Vector.Widen(Vector.LoadUnsafe(ref source, (nuint)offset), out low, out high);
}
