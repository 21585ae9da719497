/*
 * Unpacks the 34-byte header block into the values that size FlacDecoder's buffers and drive its
 * loop, refusing a sample rate of 0 and unsupported sample sizes.
 */
using System.Buffers.Binary;

namespace Quenzo.Engine.Audio.Decoding.Flac;

/// <summary>The mandatory first metadata block: the stream's shape and its announced length.</summary>
internal readonly record struct FlacStreamInfo(int MaxBlockSize, int MaxFrameSize, int SampleRate, int Channels, int BitsPerSample, long TotalSamples)
{
    public const int Length = 34;

    public static FlacStreamInfo Parse(ReadOnlySpan<byte> block)
    {
        int maxBlockSize = BinaryPrimitives.ReadUInt16BigEndian(block[2..]);
        int maxFrameSize = (block[7] << 16) | (block[8] << 8) | block[9];
        // Eight bytes hold, from the top, 20 bits of rate, 3 of channels less one, 5 of sample
        // size less one and 36 of total samples.
        ulong packed = BinaryPrimitives.ReadUInt64BigEndian(block[10..]);
        int sampleRate = (int)(packed >> 44);
        int channels = (int)((packed >> 41) & 7) + 1;
        int bitsPerSample = (int)((packed >> 36) & 31) + 1;
        long totalSamples = (long)(packed & 0xF_FFFF_FFFF);
        if (sampleRate == 0) throw new AudioDataException("corrupt FLAC header: the sample rate is 0");
        if (bitsPerSample < 4 || bitsPerSample > FlacFrameDecoder.MaxBitsPerSample)
            throw new AudioDataException($"unsupported FLAC sample size of {bitsPerSample} bits (4 to {FlacFrameDecoder.MaxBitsPerSample} are supported)");
        // Only the block size gets a replacement for 0; a total of 0 stays and means unknown
        // length.
        return new FlacStreamInfo(maxBlockSize == 0 ? FlacFrameDecoder.MaxBlockSize : maxBlockSize, maxFrameSize, sampleRate, channels, bitsPerSample, totalSamples);
    }
}
