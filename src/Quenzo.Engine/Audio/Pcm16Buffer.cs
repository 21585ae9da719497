namespace Quenzo.Engine.Audio;

/// <summary>
/// Interleaved 16-bit samples kept in fixed-size chunks. Chunks let a decoder append without
/// knowing the final length and without the copy-and-double growth of one big array, which
/// would briefly hold twice a song in memory.
/// </summary>
internal sealed class Pcm16Buffer
{
    internal const int ChunkShift = 16;
    const int ChunkSize = 1 << ChunkShift;
    const int ChunkMask = ChunkSize - 1;

    readonly List<short[]> _chunks = [];

    public long Count { get; private set; }

    public long AllocatedBytes => (long)_chunks.Count * ChunkSize * sizeof(short);

    public short this[long index] => _chunks[(int)(index >> ChunkShift)][index & ChunkMask];

    public void Append(ReadOnlySpan<short> samples)
    {
        while (!samples.IsEmpty)
        {
            int offset = (int)(Count & ChunkMask);
            if (offset == 0 && (Count >> ChunkShift) == _chunks.Count) _chunks.Add(new short[ChunkSize]);
            int n = Math.Min(samples.Length, ChunkSize - offset);
            samples[..n].CopyTo(_chunks[(int)(Count >> ChunkShift)].AsSpan(offset));
            Count += n;
            samples = samples[n..];
        }
    }

    /// <summary>Keeps the first <paramref name="count"/> samples; the chunks stay for appends to reuse.</summary>
    public void Truncate(long count)
    {
        if (count < Count) Count = Math.Max(0, count);
    }

    /// <summary>Converts <paramref name="destination"/>.Length samples from <paramref name="start"/> to floats in [-1, 1).</summary>
    public void CopyTo(long start, Span<float> destination)
    {
        while (!destination.IsEmpty)
        {
            int offset = (int)(start & ChunkMask);
            int n = Math.Min(destination.Length, ChunkSize - offset);
            ReadOnlySpan<short> source = _chunks[(int)(start >> ChunkShift)].AsSpan(offset, n);
            for (int i = 0; i < n; i++) destination[i] = source[i] * SampleConversion.FromInt16;
            start += n;
            destination = destination[n..];
        }
    }
}
