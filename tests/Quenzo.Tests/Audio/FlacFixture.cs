namespace Quenzo.Tests.Audio;

/// <summary>
/// A FLAC stream no encoder writes on request: every frame a constant per channel, at any rate the
/// format can name, with the stream's length left unsaid
/// or made up. A few bytes a frame stand for a whole block
/// of samples, so a small file can claim a long, wide, high-rate song.
/// </summary>
internal static class FlacFixture
{
    const int BlockSize = 65535;

    /// <param name="announcedSeconds">What the stream info says the song lasts; unsaid when null.</param>
    public static byte[] ConstantFrames(int sampleRate, int channels, double seconds, double? announcedSeconds = null, short level = 1000)
    {
        var stream = new List<byte>("fLaC"u8.ToArray());
        var info = new BitWriter();
        info.Write(1, 1); // the last metadata block
        info.Write(0, 7); // stream info
        info.Write(34, 24);
        info.Write(16, 16);
        info.Write(BlockSize, 16);
        info.Write(0, 24);
        info.Write(0, 24);
        info.Write((uint)sampleRate, 20);
        info.Write((uint)(channels - 1), 3);
        info.Write(15, 5); // 16 bits a sample
        long total = announcedSeconds is { } announced ? (long)(announced * sampleRate) : 0;
        info.Write((uint)(total >> 32), 4);
        info.Write((uint)total, 32);
        for (int i = 0; i < 16; i++) info.Write(0, 8);
        stream.AddRange(info.ToArray());
        int frames = (int)(seconds * sampleRate / BlockSize);
        for (int number = 0; number < frames; number++)
        {
            var header = new BitWriter();
            header.Write(0x7FFC, 15);
            header.Write(0, 1); // fixed block size
            header.Write(7, 4); // block size in 16 bits after the frame number
            header.Write(0, 4); // sample rate from the stream info
            header.Write((uint)(channels - 1), 4);
            header.Write(0, 3); // sample size from the stream info
            header.Write(0, 1);
            var frame = new List<byte>(header.ToArray());
            frame.AddRange(Utf8Number(number));
            frame.Add(BlockSize - 1 >> 8);
            frame.Add(BlockSize - 1 & 0xFF);
            frame.Add(Crc8(frame));
            var body = new BitWriter();
            for (int c = 0; c < channels; c++)
            {
                body.Write(0, 8); // constant subframe, no wasted bits
                body.Write((ushort)level, 16);
            }
            frame.AddRange(body.ToArray());
            ushort crc = Crc16(frame);
            frame.Add((byte)(crc >> 8));
            frame.Add((byte)crc);
            stream.AddRange(frame);
        }
        return [.. stream];
    }

    static byte[] Utf8Number(int n) => n switch
    {
        < 0x80 => [(byte)n],
        < 0x800 => [(byte)(0xC0 | n >> 6), (byte)(0x80 | n & 0x3F)],
        _ => [(byte)(0xE0 | n >> 12), (byte)(0x80 | n >> 6 & 0x3F), (byte)(0x80 | n & 0x3F)],
    };

    static byte Crc8(IEnumerable<byte> data)
    {
        int crc = 0;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int i = 0; i < 8; i++) crc = (crc & 0x80) != 0 ? (crc << 1 ^ 0x07) & 0xFF : crc << 1 & 0xFF;
        }
        return (byte)crc;
    }

    static ushort Crc16(IEnumerable<byte> data)
    {
        int crc = 0;
        foreach (byte b in data)
        {
            crc ^= b << 8;
            for (int i = 0; i < 8; i++) crc = (crc & 0x8000) != 0 ? (crc << 1 ^ 0x8005) & 0xFFFF : crc << 1 & 0xFFFF;
        }
        return (ushort)crc;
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
                if ((value >> i & 1) != 0) _bytes[^1] |= (byte)(0x80 >> _bitCount % 8);
                _bitCount++;
            }
        }

        public byte[] ToArray() => [.. _bytes];
    }
}
