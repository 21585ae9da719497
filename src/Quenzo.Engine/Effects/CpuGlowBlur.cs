using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quenzo.Engine.Effects;

/// <summary>
/// The bloom's blur on the CPU, for a software rasteriser: the 9-tap Gaussian of the blur shader
/// (weights 4, 14, 31, 50, 58, 50, 31, 14, 4 in 256ths), across and then down, edges clamped, on
/// RGBA bytes a vector of channels at a time. The frame waits for it, so the rows are shared out in
/// bands: the caller blurs the first, helper threads (started on first use, asleep in between) the
/// others. Nothing is allocated once the scratch space fits the picture.
/// </summary>
internal sealed class CpuGlowBlur : IDisposable
{
    const int Radius = 4;
    const int BytesPerPixel = 4;
    const int Edge = Radius * BytesPerPixel;
    static readonly ushort[] Weights = [4, 14, 31, 50, 58, 50, 31, 14, 4];

    readonly int _bands;
    /// <summary>Each band's row with <see cref="Radius"/> copies of its edge pixels on either side.</summary>
    readonly byte[][] _paddedRows;
    /// <summary>The picture blurred across, before the blur down.</summary>
    byte[] _across = [];
    byte[] _picture = [];
    int _width, _height;

    Barrier? _phase;
    Thread[] _helpers = [];
    volatile bool _stopping;

    /// <param name="bands">How many share the rows: 1 blurs on the caller alone.</param>
    public CpuGlowBlur(int bands = 1)
    {
        _bands = Math.Max(1, bands);
        _paddedRows = new byte[_bands][];
        Array.Fill(_paddedRows, []);
    }

    /// <summary>One band per four processors, at most four: the rasteriser's threads are idle while the frame waits for the blur.</summary>
    public static int BandsForThisMachine => Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    public void Blur(byte[] rgba, int width, int height)
    {
        var stride = width * BytesPerPixel;
        if (width <= 0 || height <= 0 || rgba.Length < stride * height)
            throw new ArgumentException($"{width}×{height} pixels need {stride * height} bytes, got {rgba.Length}");
        if (_across.Length < stride * height) _across = new byte[stride * height];
        for (var b = 0; b < _bands; b++)
            if (_paddedRows[b].Length < stride + 2 * Edge) _paddedRows[b] = new byte[stride + 2 * Edge];
        (_picture, _width, _height) = (rgba, width, height);
        if (_bands == 1 || height < _bands)
        {
            Across(0, 0, height);
            Down(0, height);
            return;
        }
        StartHelpers();
        // Start, then all rows across before any row goes down, then all rows down.
        _phase!.SignalAndWait();
        AcrossBand(0);
        _phase.SignalAndWait();
        DownBand(0);
        _phase.SignalAndWait();
    }

    void StartHelpers()
    {
        if (_phase != null) return;
        _phase = new Barrier(_bands);
        _helpers = new Thread[_bands - 1];
        for (var i = 0; i < _helpers.Length; i++)
        {
            var band = i + 1;
            _helpers[i] = new Thread(() => Help(band)) { IsBackground = true, Name = $"Glow blur {band}" };
            _helpers[i].Start();
        }
    }

    void Help(int band)
    {
        while (true)
        {
            _phase!.SignalAndWait();
            if (_stopping) return;
            AcrossBand(band);
            _phase.SignalAndWait();
            DownBand(band);
            _phase.SignalAndWait();
        }
    }

    (int from, int to) Rows(int band) => (_height * band / _bands, _height * (band + 1) / _bands);

    void AcrossBand(int band)
    {
        var (from, to) = Rows(band);
        Across(band, from, to);
    }

    void DownBand(int band)
    {
        var (from, to) = Rows(band);
        Down(from, to);
    }

    // Output byte i of a row takes the same channel of the nine pixels centred on it: padded bytes i, i + 4, …, i + 32.
    void Across(int band, int from, int to)
    {
        var stride = _width * BytesPerPixel;
        Span<int> taps = stackalloc int[Weights.Length];
        for (var k = 0; k < taps.Length; k++) taps[k] = k * BytesPerPixel;
        var padded = _paddedRows[band].AsSpan(0, stride + 2 * Edge);
        for (var y = from; y < to; y++)
        {
            var row = _picture.AsSpan(y * stride, stride);
            for (var k = 0; k < Radius; k++)
            {
                row[..BytesPerPixel].CopyTo(padded[(k * BytesPerPixel)..]);
                row[^BytesPerPixel..].CopyTo(padded[(Edge + stride + k * BytesPerPixel)..]);
            }
            row.CopyTo(padded[Edge..]);
            Filter(padded, taps, _across.AsSpan(y * stride, stride));
        }
    }

    // Down: the nine rows around each row, the top and bottom rows standing in past the edges.
    void Down(int from, int to)
    {
        var stride = _width * BytesPerPixel;
        Span<int> taps = stackalloc int[Weights.Length];
        for (var y = from; y < to; y++)
        {
            for (var k = 0; k < taps.Length; k++) taps[k] = Math.Clamp(y + k - Radius, 0, _height - 1) * stride;
            Filter(_across, taps, _picture.AsSpan(y * stride, stride));
        }
    }

    public void Dispose()
    {
        if (_phase is not { } phase) return;
        _stopping = true;
        phase.SignalAndWait();
        foreach (var helper in _helpers) helper.Join();
        phase.Dispose();
        _phase = null;
    }

    /// <summary>destination[i] = Σ weight[k] × source[taps[k] + i] over the nine taps, rounded.</summary>
    // Optimised from the first frame: the main thread waits for it, and the JIT's first code took five times as long.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
