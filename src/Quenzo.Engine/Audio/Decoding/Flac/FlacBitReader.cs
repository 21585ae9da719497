using System.Buffers.Binary;
using System.Numerics;

namespace Quenzo.Engine.Audio.Decoding.Flac;

/// <summary>
/// Big-endian bit reader over a byte window that holds at least one whole frame. The window keeps
/// eight zero bytes of slack past its end so every read can load a full 64-bit word; a read past
/// the valid bytes raises <see cref="FlacNeedMoreDataException"/> so the caller can refill and retry.
/// </summary>
internal sealed class FlacBitReader
{
    public const int Slack = 8;

    byte[] _data = [];
    long _bitPosition;
    long _bitLimit;

    public int BytePosition => (int)(_bitPosition >> 3);

    public bool IsByteAligned => (_bitPosition & 7) == 0;

    public void Reset(byte[] data, int start, int end)
    {
        _data = data;
        _bitPosition = (long)start << 3;
        _bitLimit = (long)end << 3;
    }

    /// <summary>Bytes already read, for the frame checksums.</summary>
    public ReadOnlySpan<byte> BytesBetween(int start, int end) => _data.AsSpan(start, end - start);

    public void AlignToByte() => _bitPosition = (_bitPosition + 7) & ~7L;

    /// <summary>Reads up to 56 bits as an unsigned value.</summary>
    public ulong ReadBits(int count)
    {
        if (count == 0) return 0;
        ulong word = Peek64();
        _bitPosition += count;
        CheckLimit();
        return word >> (64 - count);
    }

    public uint ReadUInt(int count) => (uint)ReadBits(count);

    public bool ReadBit() => ReadBits(1) != 0;

    /// <summary>Reads a two's complement value of up to 33 bits (a 32-bit side channel).</summary>
    public long ReadSigned(int count)
    {
        if (count == 0) return 0;
        ulong raw = ReadBits(count);
        int shift = 64 - count;
        return (long)(raw << shift) >> shift;
    }

    /// <summary>Counts zero bits up to and including the terminating one bit.</summary>
    public int ReadUnary()
    {
        int zeros = 0;
        while (true)
        {
            int offset = (int)(_bitPosition & 7);
            ulong word = BinaryPrimitives.ReadUInt64BigEndian(_data.AsSpan((int)(_bitPosition >> 3))) << offset;
            int available = 64 - offset;
            int leading = BitOperations.LeadingZeroCount(word);
            if (leading < available)
            {
                zeros += leading;
                _bitPosition += leading + 1;
                CheckLimit();
                return zeros;
            }
            zeros += available;
            _bitPosition += available;
            CheckLimit();
        }
    }

    /// <summary>Reads a rice-coded residual with parameter <paramref name="parameter"/> and undoes the zigzag sign fold.</summary>
    public int ReadRice(int parameter)
    {
        uint folded;
        ulong word = Peek64();
        int leading = BitOperations.LeadingZeroCount(word);
        int length = leading + 1 + parameter;
        if (parameter > 0 && length <= 64 - (int)(_bitPosition & 7))
        {
            // Most residuals fit in the loaded word: quotient and remainder in one go.
            folded = ((uint)leading << parameter) | (uint)((word << (leading + 1)) >> (64 - parameter));
            _bitPosition += length;
            CheckLimit();
        }
        else
        {
            uint quotient = (uint)ReadUnary();
            folded = (quotient << parameter) | ReadUInt(parameter);
        }
        return (int)(folded >> 1) ^ -(int)(folded & 1);
    }

    ulong Peek64()
    {
        int offset = (int)(_bitPosition & 7);
        return BinaryPrimitives.ReadUInt64BigEndian(_data.AsSpan((int)(_bitPosition >> 3))) << offset;
    }

    void CheckLimit()
    {
        if (_bitPosition > _bitLimit) throw FlacNeedMoreDataException.Instance;
    }
}
