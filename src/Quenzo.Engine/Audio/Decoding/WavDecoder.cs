/*
 * Turns a WAV stream into a clip of 16-bit samples in one forward pass, without seeking. Decode
 * walks the chunks, ReadFormat reduces the format chunk to a WavFormat, and ReadData uses that to
 * size its buffers, convert block by block and feed an AudioClipBuilder. The format chunk has to
 * precede the data chunk, and reading ends with the first data chunk. Nothing is shared between
 * calls; malformed, unsupported or short input ends in an AudioDataException rather than a partial
 * clip.
 */
using System.Buffers.Binary;

namespace Quenzo.Engine.Audio.Decoding;

/// <summary>
/// RIFF/WAVE reader for integer PCM (8, 16, 24, 32 bit), 32-bit float and the extensible header.
/// Works on pipes as well as files: a data size of 0xFFFFFFFF, which streaming writers such as
/// ffmpeg emit when they cannot seek back, means "read to the end".
/// </summary>
internal static class WavDecoder
{
    const ushort FormatPcm = 1;
    const ushort FormatFloat = 3;
    const ushort FormatExtensible = 0xFFFE;
    const uint UnknownSize = 0xFFFFFFFF;
    const int BlockBytes = 1 << 16;

    public static AudioClip Decode(Stream stream, string clipName, TimeSpan maxDuration)
    {
        Span<byte> header = stackalloc byte[12];
        if (!StreamReading.TryFill(stream, header)) throw new AudioDataException("truncated: the WAV header is incomplete");
        if (!header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8)) throw new AudioDataException("not a RIFF/WAVE file");

        WavFormat? format = null;
        // Allocated once outside the loop, because stackalloc memory is released only when the
        // method returns and would pile up with each chunk.
        Span<byte> chunkHeader = stackalloc byte[8];
        while (true)
        {
            if (!StreamReading.TryFill(stream, chunkHeader))
                throw new AudioDataException(format is null ? "truncated: no format chunk" : "truncated: no data chunk");
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunkHeader[4..]);
            // A later format chunk replaces an earlier one, so the last one before the data
            // applies.
            if (chunkHeader[..4].SequenceEqual("fmt "u8)) format = ReadFormat(stream, size);
            else if (chunkHeader[..4].SequenceEqual("data"u8))
            {
                if (format is null) throw new AudioDataException("the data chunk comes before the format chunk");
                return ReadData(stream, size, format.Value, clipName, maxDuration);
            }
            else if (!StreamReading.TrySkip(stream, size + (size & 1)))
                throw new AudioDataException("truncated inside a header chunk");
        }
    }

    static WavFormat ReadFormat(Stream stream, uint size)
    {
        // The fields read below end at byte 16, and the upper bound keeps a length taken from the
        // file small enough for the stack.
        if (size < 16 || size > 1024) throw new AudioDataException($"malformed format chunk ({size} bytes)");
        Span<byte> fmt = stackalloc byte[(int)size];
        if (!StreamReading.TryFill(stream, fmt)) throw new AudioDataException("truncated: the format chunk is incomplete");
        // Chunks are padded to even length and the size leaves the pad byte out: a 17-byte chunk
        // occupies 18.
        if ((size & 1) != 0 && !StreamReading.TrySkip(stream, 1)) throw new AudioDataException("truncated after the format chunk");

        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        // Clamped because a rate above int.MaxValue would turn negative in the cast.
        int sampleRate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]));
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (tag == FormatExtensible)
        {
            if (size < 40) throw new AudioDataException("malformed extensible format chunk");
            // The sub-format GUID starts with the plain format tag.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }

        WavSampleKind kind = (tag, bits) switch
        {
            (FormatPcm, 8) => WavSampleKind.UInt8,
            (FormatPcm, 16) => WavSampleKind.Int16,
            (FormatPcm, 24) => WavSampleKind.Int24,
            (FormatPcm, 32) => WavSampleKind.Int32,
            (FormatFloat, 32) => WavSampleKind.Float32,
            (FormatPcm, _) => throw new AudioDataException($"unsupported PCM sample size of {bits} bits"),
            (FormatFloat, _) => throw new AudioDataException($"unsupported float sample size of {bits} bits"),
            _ => throw new AudioDataException($"unsupported WAV encoding (format tag 0x{tag:X4}); only PCM and float are read"),
        };
        // Convert steps through tightly packed samples, so padded containers are refused here. Two
        // channels of 24 bits need an alignment of 6, from which BytesPerSample gets 6 / 2 = 3.
        if (blockAlign != channels * bits / 8) throw new AudioDataException($"inconsistent block alignment {blockAlign} for {channels} channels of {bits} bits");
        return new WavFormat(kind, channels, sampleRate, blockAlign);
    }

    static AudioClip ReadData(Stream stream, uint size, WavFormat format, string clipName, TimeSpan maxDuration)
    {
        var builder = new AudioClipBuilder(clipName, format.SampleRate, format.Channels, maxDuration);
        bool untilEnd = size == UnknownSize;
        if (!untilEnd)
        {
            builder.RefuseIfLongerThanLimit(size / format.BlockAlign);
            // A seekable stream reveals a shortfall before any buffer is allocated; a pipe reveals
            // it only through a short read in the loop.
            if (stream.CanSeek && stream.Length - stream.Position < size)
                throw Truncated(size, stream.Length - stream.Position, format);
        }

        // Rounded down to whole frames so that a full block never splits one: an alignment of 6
        // gives 10922 * 6 = 65532 bytes. The alignment comes from 16 bits, so at least one frame
        // fits.
        int blockBytes = BlockBytes / format.BlockAlign * format.BlockAlign;
        byte[] bytes = new byte[blockBytes];
        short[] samples = new short[blockBytes / format.BytesPerSample];
        // With an unknown size only a short read ends the loop; a size of 0 skips it and builds an
        // empty clip.
        long remaining = untilEnd ? long.MaxValue : size;
        while (remaining > 0)
        {
            int want = (int)Math.Min(blockBytes, remaining);
            int got = StreamReading.Fill(stream, bytes.AsSpan(0, want));
            // Drops an incomplete last frame: 10 bytes at an alignment of 4 give 8 bytes, or two
            // frames.
            int whole = got / format.BlockAlign * format.BlockAlign;
            int sampleCount = whole / format.BytesPerSample;
            Convert(bytes.AsSpan(0, whole), samples.AsSpan(0, sampleCount), format.Kind);
            builder.Append(samples.AsSpan(0, sampleCount));
            // Subtracts the bytes read, not just the converted ones, and does so before the check
            // below, so size - remaining there is the total actually present.
            remaining -= got;
            if (got < want)
            {
                if (!untilEnd) throw Truncated(size, size - remaining, format);
                break;
            }
        }
        return builder.Build();
    }

    static AudioDataException Truncated(uint promised, long present, WavFormat format) =>
        new($"truncated: the header announces {Seconds(promised, format)} s of audio but the file holds {Seconds(present, format)} s");

    /// <summary>
    /// The cast to double keeps fractions: 88200 bytes at an alignment of 4 and 44100 Hz give
    /// "0.5".
    /// </summary>
    static string Seconds(long bytes, WavFormat format) =>
        ((double)bytes / format.BlockAlign / format.SampleRate).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The destination's length sets the sample count, so the source must hold that many samples of
    /// the given kind.
    /// </summary>
    static void Convert(ReadOnlySpan<byte> source, Span<short> destination, WavSampleKind kind)
    {
        switch (kind)
        {
            // 8-bit WAV samples are unsigned around 128: 0 becomes -32768, 128 becomes 0 and 255
            // becomes 32512.
            case WavSampleKind.UInt8:
                for (int i = 0; i < destination.Length; i++) destination[i] = (short)((source[i] - 128) << 8);
                break;
            case WavSampleKind.Int16:
                for (int i = 0; i < destination.Length; i++) destination[i] = BinaryPrimitives.ReadInt16LittleEndian(source[(2 * i)..]);
                break;
            // The cast to short restores the sign: upper bytes 0xFF and 0xFE form 0xFFFE, which is
            // -2.
            case WavSampleKind.Int24:
                // The two most significant bytes of each little-endian 24-bit sample are the 16-bit sample.
                for (int i = 0; i < destination.Length; i++) destination[i] = (short)(source[3 * i + 1] | (source[3 * i + 2] << 8));
                break;
            // Offset 2 selects the upper half of each sample; the lower 16 bits are cut off, not
            // rounded.
            case WavSampleKind.Int32:
                for (int i = 0; i < destination.Length; i++) destination[i] = BinaryPrimitives.ReadInt16LittleEndian(source[(4 * i + 2)..]);
                break;
            // Rounds and clamps to the 16-bit range: 0.5 becomes 16384, and 1.0 becomes 32767
            // rather than overflowing.
            case WavSampleKind.Float32:
                for (int i = 0; i < destination.Length; i++)
                    destination[i] = SampleConversion.ToInt16(BinaryPrimitives.ReadSingleLittleEndian(source[(4 * i)..]));
                break;
        }
    }

    enum WavSampleKind { UInt8, Int16, Int24, Int32, Float32 }

    readonly record struct WavFormat(WavSampleKind Kind, int Channels, int SampleRate, int BlockAlign)
    {
        public int BytesPerSample => BlockAlign / Channels;
    }
}
