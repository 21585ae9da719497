using System.Buffers.Binary;

namespace Quenzo.Engine.Audio.Decoding;

/// <summary>
/// Tells the format from the first bytes of a file. File extensions are ignored on purpose:
/// songs arrive renamed, downloaded without extension or mislabelled, and the bytes never lie.
/// </summary>
internal static class AudioFormatSniffer
{
    const int HeaderLength = 64;
    const uint MatroskaMagic = 0x1A45DFA3;

    /// <summary>
    /// Identifies the format of a seekable stream and leaves it positioned at the audio data,
    /// past any ID3v2 tag in front of it.
    /// </summary>
    public static AudioFormat Identify(Stream stream)
    {
        long start = stream.Position;
        Span<byte> header = stackalloc byte[HeaderLength];
        int length = StreamReading.Fill(stream, header);
        AudioFormat format = Identify(header[..length]);
        long audioStart = start;
        if (format == AudioFormat.Unknown && Id3v2.TryGetLength(header[..length], out long tagLength))
        {
            audioStart = start + tagLength;
            stream.Position = audioStart;
            length = StreamReading.Fill(stream, header);
            format = Identify(header[..length]);
            // Only MP3 files carry ID3 tags in practice; let the MP3 decoder look for its first frame.
            if (format == AudioFormat.Unknown) format = AudioFormat.Mp3;
        }
        stream.Position = audioStart;
        return format;
    }

    static AudioFormat Identify(ReadOnlySpan<byte> h)
    {
        if (h.Length >= 12 && h[..4].SequenceEqual("RIFF"u8) && h[8..12].SequenceEqual("WAVE"u8)) return AudioFormat.Wav;
        if (h.StartsWith("fLaC"u8)) return AudioFormat.Flac;
        if (h.StartsWith("OggS"u8)) return h.IndexOf("\u0001vorbis"u8) >= 0 ? AudioFormat.OggVorbis : AudioFormat.Ffmpeg;
        if (h.Length >= 8 && h[4..8].SequenceEqual("ftyp"u8)) return AudioFormat.Ffmpeg;
        if (h.StartsWith("ADIF"u8)) return AudioFormat.Ffmpeg;
        if (h.Length >= 12 && h[..4].SequenceEqual("FORM"u8) && (h[8..12].SequenceEqual("AIFF"u8) || h[8..12].SequenceEqual("AIFC"u8)))
            return AudioFormat.Ffmpeg;
        if (h.Length >= 4 && BinaryPrimitives.ReadUInt32BigEndian(h) == MatroskaMagic) return AudioFormat.Ffmpeg;
        if (h.Length >= 2 && h[0] == 0xFF && (h[1] & 0xE0) == 0xE0)
        {
            int version = (h[1] >> 3) & 3;
            int layer = (h[1] >> 1) & 3;
            // Layer bits 00 are never MPEG audio: on a 12-bit sync they mark an ADTS AAC stream.
            if (layer == 0) return (h[1] & 0xF0) == 0xF0 ? AudioFormat.Ffmpeg : AudioFormat.Unknown;
            if (version != 1) return AudioFormat.Mp3;
        }
        return AudioFormat.Unknown;
    }
}
