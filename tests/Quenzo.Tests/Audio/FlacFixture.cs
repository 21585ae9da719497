using Quenzo.Engine.Audio.Decoding.Flac;

namespace Quenzo.Tests.Audio;

/// <summary>
/// A tiny FLAC writer for what an encoder will not produce on request: 8-bit streams, wasted bits,
/// escaped residual partitions. Each channel of a frame is written with the given subframe kind.
/// </summary>
internal sealed class FlacFixture(int sampleRate, int channels, int bitsPerSample)
{
    public enum Subframe { Constant, Verbatim, FixedOrder2Escaped, VerbatimWastedBits }

    readonly List<byte[]> _frames = [];
    long _totalSamples;

    /// <summary>Adds a frame; <paramref name="samples"/> holds one array per channel, all of one length.</summary>
    public FlacFixture Frame(Subframe kind, params int[][] samples)
    {
        int blockSize = samples[0].Length;
        var bits = new BitWriter();
        bits.Write(0x7FFC, 15);
        bits.Write(0, 1);
        bits.Write(7, 4); // block size in 16 bits after the frame number
        bits.Write(0, 4); // sample rate from the stream header
        bits.Write((uint)(channels - 1), 4);
        bits.Write(0, 3); // sample size from the stream header
        bits.Write(0, 1);
        bits.Write((uint)_frames.Count, 8); // frame number, below 128 so one byte
        bits.Write((uint)(blockSize - 1), 16);
        bits.Write(FlacCrc.Crc8(bits.ToArray()), 8);
        foreach (int[] channel in samples) WriteSubframe(bits, kind, channel);
        bits.AlignToByte();
        bits.Write(FlacCrc.Crc16(bits.ToArray()), 16);
        _frames.Add(bits.ToArray());
        _totalSamples += blockSize;
        return this;
    }

    public byte[] Build(long? announcedTotalSamples = null)
    {
        var bits = new BitWriter();
        foreach (byte b in "fLaC"u8) bits.Write(b, 8);
        bits.Write(1, 1); // last metadata block
        bits.Write(0, 7);
        bits.Write(FlacStreamInfo.Length, 24);
        bits.Write(16, 16);
        bits.Write(ushort.MaxValue, 16);
        bits.Write(0, 24);
        bits.Write(0, 24);
        bits.Write((uint)sampleRate, 20);
        bits.Write((uint)(channels - 1), 3);
        bits.Write((uint)(bitsPerSample - 1), 5);
        long total = announcedTotalSamples ?? _totalSamples;
        bits.Write((uint)(total >> 32), 4);
        bits.Write((uint)total, 32);
        for (int i = 0; i < 16; i++) bits.Write(0, 8);
        return [.. bits.ToArray(), .. _frames.SelectMany(f => f)];
    }

    void WriteSubframe(BitWriter bits, Subframe kind, int[] samples)
    {
        bits.Write(0, 1);
        switch (kind)
        {
            case Subframe.Constant:
                bits.Write(0, 6);
                bits.Write(0, 1);
                bits.WriteSigned(samples[0], bitsPerSample);
                break;
            case Subframe.Verbatim:
                bits.Write(1, 6);
                bits.Write(0, 1);
                foreach (int s in samples) bits.WriteSigned(s, bitsPerSample);
                break;
            case Subframe.VerbatimWastedBits:
                // The samples are even, so their lowest bit is wasted: flag, then k − 1 = 0 in unary.
                bits.Write(1, 6);
                bits.Write(1, 1);
                bits.Write(1, 1);
                foreach (int s in samples) bits.WriteSigned(s >> 1, bitsPerSample - 1);
                break;
            case Subframe.FixedOrder2Escaped:
                bits.Write(8 + 2, 6);
                bits.Write(0, 1);
                bits.WriteSigned(samples[0], bitsPerSample);
                bits.WriteSigned(samples[1], bitsPerSample);
                bits.Write(0, 2); // 4-bit rice parameters
                bits.Write(0, 4); // one partition
                bits.Write(15, 4); // escape: raw residuals follow
                const int rawBits = 5;
                bits.Write(rawBits, 5);
                for (int i = 2; i < samples.Length; i++) bits.WriteSigned(samples[i] - (2 * samples[i - 1] - samples[i - 2]), rawBits);
                break;
        }
    }

    sealed class BitWriter
    {
        readonly List<byte> _bytes = [];
        int _bitCount;

        public void Write(uint value, int count)
        {
            for (int i = count - 1; i >= 0; i--)
            {
                if (_bitCount % 8 == 0) _bytes.Add(0);
                if (((value >> i) & 1) != 0) _bytes[^1] |= (byte)(0x80 >> (_bitCount % 8));
                _bitCount++;
            }
        }

        public void WriteSigned(int value, int count) => Write((uint)value & (uint)((1L << count) - 1), count);

        public void AlignToByte() => _bitCount = (_bitCount + 7) / 8 * 8;

        public byte[] ToArray() => [.. _bytes];
    }
}
