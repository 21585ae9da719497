/*
 * Rebuilds the PCM samples of one frame per Decode call and leaves them in _channels, where
 * Channel exposes them until the next call overwrites them. Decode checks the header against its
 * checksum and the stream header before any buffer is sliced, then runs DecodeSubframe per
 * channel. For predicted subframes, warm-up samples and residuals go into the same span and the
 * prediction is added in place, front to back. The frame checksum is compared before Decorrelate
 * turns stereo differences back into left and right. A read may end the call with
 * FlacNeedMoreDataException; no partial state is relied on, so the same frame can be decoded
 * again.
 */
namespace Quenzo.Engine.Audio.Decoding.Flac;

/// <summary>
/// Decodes one frame: header, one subframe per channel (constant, verbatim, fixed or LPC prediction
/// with rice-coded residuals), stereo decorrelation and both checksums. Samples land in per-channel
/// buffers that are reused for every frame.
/// </summary>
internal sealed class FlacFrameDecoder
{
    /// <summary>The largest block a frame header can describe; also stands in for an unset maximum in the stream header.</summary>
    public const int MaxBlockSize = 65536;

    /// <summary>
    /// Samples are kept in 32-bit integers; the side channel of a 24-bit stream needs 25 bits and a
    /// 32-bit stream would overflow, so deeper streams are refused with a clear message.
    /// </summary>
    public const int MaxBitsPerSample = 24;

    /// <summary>
    /// The 14 sync bits 0x3FFE and a reserved 0 bit, compared as one 15-bit value: 0x3FFE &lt;&lt;
    /// 1.
    /// </summary>
    const int SyncAndReserved = 0x7FFC;

    readonly FlacStreamInfo _info;
    readonly int[][] _channels;
    /// <summary>
    /// 32 entries cover the highest LPC order, (type &amp; 31) + 1.
    /// </summary>
    readonly int[] _coefficients = new int[32];

    public FlacFrameDecoder(FlacStreamInfo info)
    {
        _info = info;
        _channels = new int[info.Channels][];
        for (int c = 0; c < info.Channels; c++) _channels[c] = new int[info.MaxBlockSize];
    }

    public int BitsPerSample { get; private set; }

    public ReadOnlySpan<int> Channel(int index, int blockSize) => _channels[index].AsSpan(0, blockSize);

    /// <summary>Decodes the frame at the reader's byte position and returns its block size.</summary>
    public int Decode(FlacBitReader reader)
    {
        int frameStart = reader.BytePosition;
        if (reader.ReadUInt(15) != SyncAndReserved) throw Corrupt("lost frame sync");
        reader.ReadBit(); // fixed or variable block size: the frame number is not needed to decode
        int blockSizeCode = (int)reader.ReadUInt(4);
        int sampleRateCode = (int)reader.ReadUInt(4);
        int channelCode = (int)reader.ReadUInt(4);
        int sampleSizeCode = (int)reader.ReadUInt(3);
        if (reader.ReadBit()) throw Corrupt("reserved header bit set");
        SkipCodedNumber(reader);
        int blockSize = ReadBlockSize(reader, blockSizeCode);
        SkipSampleRate(reader, sampleRateCode);
        int headerEnd = reader.BytePosition;
        // headerEnd is taken before the stored byte is read, so the checksum leaves itself out.
        // The header fields add up to whole bytes, which makes BytePosition exact here.
        if (reader.ReadUInt(8) != FlacCrc.Crc8(reader.BytesBetween(frameStart, headerEnd))) throw Corrupt("frame header checksum mismatch");

        if (blockSize > _info.MaxBlockSize) throw Corrupt("a frame holds more samples than the stream header allows");
        // Codes 0 to 7 mean 1 to 8 independent channels; 8 to 10 are stereo with a side channel.
        int channels = channelCode < 8 ? channelCode + 1 : channelCode <= 10 ? 2 : throw Corrupt("reserved channel assignment");
        if (channels != _info.Channels) throw Corrupt("the channel count changes inside the stream");
        int bitsPerSample = sampleSizeCode switch
        {
            0 => _info.BitsPerSample,
            1 => 8,
            2 => 12,
            4 => 16,
            5 => 20,
            6 => 24,
            7 => throw new AudioDataException($"unsupported FLAC sample size of 32 bits (4 to {MaxBitsPerSample} are supported)"),
            _ => throw Corrupt("reserved sample size"),
        };

        for (int c = 0; c < channels; c++)
        {
            // A difference needs one more bit than its inputs: 32767 - (-32768) = 65535 does not
            // fit 16 signed bits.
            bool isSide = (channelCode == 8 && c == 1) || (channelCode == 9 && c == 0) || (channelCode == 10 && c == 1);
            DecodeSubframe(reader, _channels[c].AsSpan(0, blockSize), bitsPerSample + (isSide ? 1 : 0));
        }

        reader.AlignToByte();
        int frameEnd = reader.BytePosition;
        if (reader.ReadUInt(16) != FlacCrc.Crc16(reader.BytesBetween(frameStart, frameEnd))) throw Corrupt("frame checksum mismatch");

        Decorrelate(channelCode, blockSize);
        BitsPerSample = bitsPerSample;
        return blockSize;
    }

    static void SkipCodedNumber(FlacBitReader reader)
    {
        uint first = reader.ReadUInt(8);
        if ((first & 0x80) == 0) return;
        // Counts the leading ones, which give the length in bytes: for 0xE2 the inverted byte is
        // 0x1D, with three leading zeros, so two continuation bytes follow. 0xFF yields 32 and is
        // refused.
        int leadingOnes = System.Numerics.BitOperations.LeadingZeroCount(~first << 24);
        if (leadingOnes < 2 || leadingOnes > 7) throw Corrupt("malformed frame number");
        for (int i = 1; i < leadingOnes; i++)
            if ((reader.ReadUInt(8) & 0xC0) != 0x80) throw Corrupt("malformed frame number");
    }

    /// <summary>
    /// Codes 2 to 5 give 576 to 4608 and 8 to 15 give 256 to 32768. Codes 6 and 7 read the size
    /// minus one from the header, so this must run after the coded number and before the sample
    /// rate.
    /// </summary>
    static int ReadBlockSize(FlacBitReader reader, int code) => code switch
    {
        0 => throw Corrupt("reserved block size"),
        1 => 192,
        <= 5 => 576 << (code - 2),
        6 => (int)reader.ReadUInt(8) + 1,
        7 => (int)reader.ReadUInt(16) + 1,
        _ => 256 << (code - 8),
    };

    // The stream's rate comes from the stream header; frames only repeat it.
    static void SkipSampleRate(FlacBitReader reader, int code)
    {
        // Only codes 12 to 14 carry extra bytes; they must be consumed so that the next byte read
        // is the header checksum.
        switch (code)
        {
            case 12: reader.ReadBits(8); break;
            case 13 or 14: reader.ReadBits(16); break;
            case 15: throw Corrupt("invalid sample rate code");
        }
    }

    void DecodeSubframe(FlacBitReader reader, Span<int> samples, int bitsPerSample)
    {
        if (reader.ReadBit()) throw Corrupt("subframe padding bit set");
        int type = (int)reader.ReadUInt(6);
        // A set flag is followed by a unary count less one: bits 001 give 2 zeros, so 3 low bits
        // were dropped and a 16-bit sample is stored in 13.
        int wasted = reader.ReadBit() ? reader.ReadUnary() + 1 : 0;
        int bits = bitsPerSample - wasted;
        if (bits <= 0) throw Corrupt("more wasted bits than sample bits");

        switch (type)
        {
            case 0:
                samples.Fill((int)reader.ReadSigned(bits));
                break;
            case 1:
                for (int i = 0; i < samples.Length; i++) samples[i] = (int)reader.ReadSigned(bits);
                break;
            case >= 8 and <= 12:
                DecodeFixed(reader, samples, bits, type - 8);
                break;
            case >= 32:
                DecodeLpc(reader, samples, bits, (type & 31) + 1);
                break;
            default:
                throw Corrupt("reserved subframe type");
        }

        // Has to come after prediction, which works on the shortened values.
        if (wasted > 0)
            for (int i = 0; i < samples.Length; i++) samples[i] <<= wasted;
    }

    static void DecodeFixed(FlacBitReader reader, Span<int> s, int bits, int order)
    {
        ReadWarmUp(reader, s, bits, order);
        ReadResidual(reader, s, order);
        // Each sample needs its finished predecessors, hence the rising index. Order 2 after 10
        // and 13 with residual 1 gives 1 + 26 - 10 = 17; order 0 has no case because its residuals
        // are the samples.
        switch (order)
        {
            case 1:
                for (int i = 1; i < s.Length; i++) s[i] += s[i - 1];
                break;
            case 2:
                for (int i = 2; i < s.Length; i++) s[i] += 2 * s[i - 1] - s[i - 2];
                break;
            case 3:
                for (int i = 3; i < s.Length; i++) s[i] += 3 * s[i - 1] - 3 * s[i - 2] + s[i - 3];
                break;
            case 4:
                for (int i = 4; i < s.Length; i++) s[i] += 4 * s[i - 1] - 6 * s[i - 2] + 4 * s[i - 3] - s[i - 4];
                break;
        }
    }

    void DecodeLpc(FlacBitReader reader, Span<int> s, int bits, int order)
    {
        ReadWarmUp(reader, s, bits, order);
        int precision = (int)reader.ReadUInt(4) + 1;
        if (precision == 16) throw Corrupt("invalid LPC coefficient precision");
        int shift = (int)reader.ReadSigned(5);
        if (shift < 0) throw Corrupt("negative LPC shift");
        Span<int> coefficients = _coefficients.AsSpan(0, order);
        for (int j = 0; j < order; j++) coefficients[j] = (int)reader.ReadSigned(precision);
        ReadResidual(reader, s, order);

        for (int i = order; i < s.Length; i++)
        {
            // Coefficient 0 weighs the newest sample. The sum is 64-bit because 15-bit
            // coefficients times samples of up to 25 bits can overflow an int.
            long prediction = 0;
            for (int j = 0; j < order; j++) prediction += (long)coefficients[j] * s[i - 1 - j];
            s[i] += (int)(prediction >> shift);
        }
    }

    static void ReadWarmUp(FlacBitReader reader, Span<int> s, int bits, int order)
    {
        if (order > s.Length) throw Corrupt("predictor order larger than the block");
        for (int i = 0; i < order; i++) s[i] = (int)reader.ReadSigned(bits);
    }

    /// <summary>Reads the residuals into <paramref name="s"/> after the warm-up samples; prediction then adds onto them in place.</summary>
    static void ReadResidual(FlacBitReader reader, Span<int> s, int order)
    {
        uint method = reader.ReadUInt(2);
        if (method > 1) throw Corrupt("reserved residual coding method");
        int parameterBits = method == 0 ? 4 : 5;
        uint escape = method == 0 ? 15u : 31u;
        int partitionOrder = (int)reader.ReadUInt(4);
        int partitionSize = s.Length >> partitionOrder;
        // Rejects uneven splits: 4095 samples at partition order 1 give 2047, and 2047 << 1 is
        // 4094. The first partition also contains the warm-up samples, so it must be at least
        // order long.
        if (partitionSize << partitionOrder != s.Length || partitionSize < order) throw Corrupt("residual partitions do not fit the block");

        int i = order;
        for (int partition = 0; partition < 1 << partitionOrder; partition++)
        {
            int end = (partition + 1) * partitionSize;
            uint parameter = reader.ReadUInt(parameterBits);
            if (parameter == escape)
            {
                // The escape stores plain signed residuals; a width of 0 reads no bits and makes
                // them all 0.
                int rawBits = (int)reader.ReadUInt(5);
                for (; i < end; i++) s[i] = (int)reader.ReadSigned(rawBits);
            }
            else
            {
                for (; i < end; i++) s[i] = reader.ReadRice((int)parameter);
            }
        }
    }

    void Decorrelate(int channelCode, int blockSize)
    {
        if (channelCode < 8) return;
        Span<int> a = _channels[0].AsSpan(0, blockSize);
        Span<int> b = _channels[1].AsSpan(0, blockSize);
        switch (channelCode)
        {
            case 8: // left, side
                for (int i = 0; i < a.Length; i++) b[i] = a[i] - b[i];
                break;
            case 9: // side, right
                for (int i = 0; i < a.Length; i++) a[i] += b[i];
                break;
            case 10: // mid, side
                for (int i = 0; i < a.Length; i++)
                {
                    // The stored mid lost its lowest bit, which equals that of side since sum and
                    // difference share parity. Left 7 and right 4 are stored as mid 5, side 3: mid
                    // becomes 11, then (11 + 3) >> 1 = 7 and (11 - 3) >> 1 = 4.
                    int side = b[i];
                    int mid = (a[i] << 1) | (side & 1);
                    a[i] = (mid + side) >> 1;
                    b[i] = (mid - side) >> 1;
                }
                break;
        }
    }

    static AudioDataException Corrupt(string problem) => new($"corrupt FLAC data: {problem}");
}
