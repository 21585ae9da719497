namespace Quenzo.Engine.Audio.Decoding;

/// <summary>Exact reads and skips that also work on pipes, where a read may return less than asked.</summary>
internal static class StreamReading
{
    /// <summary>Reads until <paramref name="buffer"/> is full or the stream ends; returns the bytes read.</summary>
    public static int Fill(Stream stream, Span<byte> buffer)
    {
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer[total..]);
            if (n == 0) break;
            total += n;
        }
        return total;
    }

    public static bool TryFill(Stream stream, Span<byte> buffer) => Fill(stream, buffer) == buffer.Length;

    public static bool TrySkip(Stream stream, long count)
    {
        if (stream.CanSeek)
        {
            if (stream.Length - stream.Position < count) return false;
            stream.Position += count;
            return true;
        }
        Span<byte> scratch = stackalloc byte[4096];
        while (count > 0)
        {
            int n = stream.Read(scratch[..(int)Math.Min(scratch.Length, count)]);
            if (n == 0) return false;
            count -= n;
        }
        return true;
    }
}
