namespace Quenzo.Engine.Audio;

/// <summary>
/// Forward FFT of a real signal of power-of-two length N: the samples are packed as N/2 complex
/// values, transformed with an iterative radix-2 FFT and split into the N/2 lowest bins.
/// Tables are built once; <see cref="Forward"/> allocates nothing. Not thread-safe.
/// </summary>
internal sealed class RealFft
{
    readonly int _size;
    readonly int _half;
    readonly int[] _bitReversed;
    readonly double[] _cos;
    readonly double[] _sin;
    readonly double[] _splitCos;
    readonly double[] _splitSin;
    readonly double[] _re;
    readonly double[] _im;

    public RealFft(int size)
    {
        if (size < 4 || (size & (size - 1)) != 0) throw new ArgumentException("The FFT length must be a power of two of at least 4.", nameof(size));
        _size = size;
        _half = size / 2;
        _bitReversed = new int[_half];
        int bits = System.Numerics.BitOperations.Log2((uint)_half);
        for (int i = 0; i < _half; i++)
        {
            int r = 0;
            for (int b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
            _bitReversed[i] = r;
        }
        _cos = new double[_half / 2];
        _sin = new double[_half / 2];
        for (int k = 0; k < _half / 2; k++)
        {
            _cos[k] = Math.Cos(2 * Math.PI * k / _half);
            _sin[k] = -Math.Sin(2 * Math.PI * k / _half);
        }
        _splitCos = new double[_half];
        _splitSin = new double[_half];
        for (int k = 0; k < _half; k++)
        {
            _splitCos[k] = Math.Cos(2 * Math.PI * k / size);
            _splitSin[k] = -Math.Sin(2 * Math.PI * k / size);
        }
        _re = new double[_half];
        _im = new double[_half];
    }

    public int Size => _size;

    /// <summary>Writes |X[k]| for k = 0 … N/2 − 1 of the <paramref name="input"/> signal (length N).</summary>
    public void Forward(ReadOnlySpan<float> input, Span<float> magnitudes)
    {
        if (input.Length != _size) throw new ArgumentException($"Expected {_size} samples.", nameof(input));
        for (int i = 0; i < _half; i++)
        {
            int j = _bitReversed[i];
            _re[j] = input[2 * i];
            _im[j] = input[2 * i + 1];
        }
        Transform();

        int count = Math.Min(magnitudes.Length, _half);
        for (int k = 0; k < count; k++)
        {
            // Z[k] and conj(Z[N/2 − k]) separate into the spectra of the even and odd samples.
            int m = k == 0 ? 0 : _half - k;
            double zr = _re[k], zi = _im[k], cr = _re[m], ci = -_im[m];
            double evenRe = (zr + cr) / 2, evenIm = (zi + ci) / 2;
            double oddRe = (zi - ci) / 2, oddIm = -(zr - cr) / 2;
            double wr = _splitCos[k], wi = _splitSin[k];
            double re = evenRe + wr * oddRe - wi * oddIm;
            double im = evenIm + wr * oddIm + wi * oddRe;
            magnitudes[k] = (float)Math.Sqrt(re * re + im * im);
        }
    }

    void Transform()
    {
        for (int length = 2; length <= _half; length <<= 1)
        {
            int halfLength = length / 2;
            int twiddleStep = _half / length;
            for (int start = 0; start < _half; start += length)
            {
                for (int j = 0; j < halfLength; j++)
                {
                    double wr = _cos[j * twiddleStep], wi = _sin[j * twiddleStep];
                    int a = start + j, b = a + halfLength;
                    double tr = _re[b] * wr - _im[b] * wi;
                    double ti = _re[b] * wi + _im[b] * wr;
                    _re[b] = _re[a] - tr;
                    _im[b] = _im[a] - ti;
                    _re[a] += tr;
                    _im[a] += ti;
                }
            }
        }
    }
}
