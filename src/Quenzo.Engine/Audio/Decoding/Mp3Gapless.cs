using System.Buffers.Binary;

namespace Quenzo.Engine.Audio.Decoding;

/// <summary>
/// What an MP3's encoder put around the song, as its first frame records it (the "Xing" or "Info" frame's encoder
/// tag): a delay before the first sample and padding after the last. A layer III decoder adds 529 samples of its own
/// in front, so without cutting them the song plays late (25 ms at 44.1 kHz, 138 ms at 8 kHz) and runs on at the end.
/// A file without the tag is left as decoded.
/// </summary>
internal readonly record struct Mp3Gapless(int skipFrames, int trimEndFrames)
{
    const int DecoderDelay = 529;
    /// <summary>The first frame lies within this much of the audio's start (junk between a tag and the first frame included).</summary>
    const int SearchBytes = 8192;

    /// <summary>Reads the tag of the first frame at or after the stream's position, which it leaves where it was.</summary>
    public static Mp3Gapless Read(Stream stream)
    {
        long start = stream.Position;
        try
        {
            var bytes = new byte[SearchBytes];
            return Parse(bytes.AsSpan(0, StreamReading.Fill(stream, bytes)));
        }
        finally
        {
            stream.Position = start;
        }
    }

    internal static Mp3Gapless Parse(ReadOnlySpan<byte> data)
    {
        for (int i = 0; i + 4 <= data.Length; i++)
        {
            if (data[i] != 0xFF || (data[i + 1] & 0xE0) != 0xE0) continue;
            int version = (data[i + 1] >> 3) & 3, layer = (data[i + 1] >> 1) & 3;
            int bitrate = data[i + 2] >> 4, rate = (data[i + 2] >> 2) & 3;
            if (version == 1 || layer == 0 || bitrate is 0 or 15 || rate == 3) continue;
            // The first frame decides: only layer III has the decoder delay the tag's figures are counted against.
            if (layer != 1) return default;
            bool mono = (data[i + 3] >> 6) == 3;
            int sideInfo = version == 3 ? (mono ? 17 : 32) : (mono ? 9 : 17);
            int tag = i + 4 + sideInfo;
            if (tag + 8 > data.Length || !(data.Slice(tag, 4).SequenceEqual("Xing"u8) || data.Slice(tag, 4).SequenceEqual("Info"u8))) return default;
            uint flags = BinaryPrimitives.ReadUInt32BigEndian(data[(tag + 4)..]);
            int encoderTag = tag + 8 + ((flags & 1) != 0 ? 4 : 0) + ((flags & 2) != 0 ? 4 : 0) + ((flags & 4) != 0 ? 100 : 0) + ((flags & 8) != 0 ? 4 : 0);
            // Nine bytes of encoder name, then revision, low-pass, replay gain, flags and bit rate: the delay and the
            // padding are the two 12-bit numbers at byte 21.
            if (encoderTag + 24 > data.Length) return default;
            int delay = (data[encoderTag + 21] << 4) | (data[encoderTag + 22] >> 4);
            int padding = ((data[encoderTag + 22] & 0x0F) << 8) | data[encoderTag + 23];
            return new Mp3Gapless(delay + DecoderDelay, Math.Max(0, padding - DecoderDelay));
        }
        return default;
    }
}
