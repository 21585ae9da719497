/*
 * Turns a FLAC stream into an AudioClip of interleaved 16-bit samples. Decode reads the metadata,
 * which leaves the stream at the first frame, then loops: Window tops up its bytes, FlacBitReader
 * is pointed at them, FlacFrameDecoder decodes one frame, and Interleave packs the channels for
 * the builder. Window.Start moves only after a frame succeeds, so a frame that raises
 * FlacNeedMoreDataException is decoded again from its first byte once MakeRoom has read more. With
 * an announced length the loop ends on the sample count; without one it ends when the bytes run
 * out or just a trailing tag is left.
 */
using System.Globalization;

namespace Quenzo.Engine.Audio.Decoding.Flac;

/// <summary>
/// Streams a FLAC file into a clip. Bytes are buffered in a window that always holds a whole frame,
/// so the frame decoder never waits on I/O mid-frame; the window grows only if a frame is larger
/// than it. A song longer than the limit is refused from its header before any frame is decoded.
/// </summary>
internal static class FlacDecoder
{
    const int InitialWindow = 1 << 20;
    const int MaxWindow = 1 << 26;
    const int MetadataHeaderLength = 4;
    const int Id3v1Length = 128;

    public static AudioClip Decode(Stream stream, string clipName, TimeSpan maxDuration)
    {
        FlacStreamInfo info = ReadMetadata(stream);
        var builder = new AudioClipBuilder(clipName, info.SampleRate, info.Channels, maxDuration);
        // A total of 0 means the header gives no length, so there is nothing to refuse up front.
        if (info.TotalSamples > 0) builder.RefuseIfLongerThanLimit(info.TotalSamples);

        var frames = new FlacFrameDecoder(info);
        var reader = new FlacBitReader();
        // Twice the announced frame size, because TopUp lets the window drain to half: at least
        // one frame of that size is then still ahead. An announced size of 0 leaves the initial
        // window.
        var window = new Window(stream, Math.Max(InitialWindow, 2 * info.MaxFrameSize));
        short[] interleaved = new short[info.MaxBlockSize * info.Channels];
        long decoded = 0;

        while (info.TotalSamples == 0 || decoded < info.TotalSamples)
        {
            window.TopUp();
            if (window.IsEmpty || window.IsTrailingTag) break;
            reader.Reset(window.Bytes, window.Start, window.End);
            int blockSize;
            try
            {
                blockSize = frames.Decode(reader);
            }
            catch (FlacNeedMoreDataException)
            {
                // At the end of the stream no retry can help; before it, MakeRoom adds bytes or
                // sets AtEndOfStream, so the loop cannot spin on one frame.
                if (window.AtEndOfStream) throw Truncated(info, decoded);
                window.MakeRoom();
                continue;
            }
            catch (AudioDataException e)
            {
                throw new AudioDataException($"{e.Message} (in the frame at {Seconds(decoded, info)} s)", e);
            }
            window.Start = reader.BytePosition;

            // Clips the last block to the announced total: with 10000 samples and blocks of 4096,
            // the third pass keeps 10000 - 8192 = 1808.
            int keep = info.TotalSamples > 0 ? (int)Math.Min(blockSize, info.TotalSamples - decoded) : blockSize;
            Interleave(frames, keep, info.Channels, interleaved);
            builder.Append(interleaved.AsSpan(0, keep * info.Channels));
            decoded += keep;
        }

        if (info.TotalSamples > 0 && decoded < info.TotalSamples) throw Truncated(info, decoded);
        return builder.Build();
    }

    static FlacStreamInfo ReadMetadata(Stream stream)
    {
        Span<byte> marker = stackalloc byte[4];
        if (!StreamReading.TryFill(stream, marker) || !marker.SequenceEqual("fLaC"u8)) throw new AudioDataException("not a FLAC stream");

        FlacStreamInfo? info = null;
        Span<byte> header = stackalloc byte[MetadataHeaderLength];
        Span<byte> streamInfo = stackalloc byte[FlacStreamInfo.Length];
        bool last = false;
        while (!last)
        {
            if (!StreamReading.TryFill(stream, header)) throw new AudioDataException("truncated: the FLAC header is incomplete");
            // The top bit marks the last block, the low seven give the type, and the next three
            // bytes hold a big-endian length.
            last = (header[0] & 0x80) != 0;
            int type = header[0] & 0x7F;
            int length = (header[1] << 16) | (header[2] << 8) | header[3];
            // The first block must be type 0; later ones are skipped by their length, which leaves
            // the stream on the first frame.
            if (info is null)
            {
                if (type != 0 || length != FlacStreamInfo.Length) throw new AudioDataException("corrupt FLAC data: the stream header block is missing");
                if (!StreamReading.TryFill(stream, streamInfo)) throw new AudioDataException("truncated: the FLAC header is incomplete");
                info = FlacStreamInfo.Parse(streamInfo);
            }
            else if (!StreamReading.TrySkip(stream, length))
            {
                throw new AudioDataException("truncated inside the FLAC metadata");
            }
        }
        return info ?? throw new AudioDataException("corrupt FLAC data: the stream header block is missing");
    }

    static void Interleave(FlacFrameDecoder frames, int count, int channels, Span<short> destination)
    {
        // Scales to 16 bits: 24-bit samples shift right by 8 (0x123456 becomes 0x1234), 12-bit
        // ones shift left by 4. The depth is that of the frame just decoded.
        int shift = frames.BitsPerSample - 16;
        for (int c = 0; c < channels; c++)
        {
            ReadOnlySpan<int> samples = frames.Channel(c, count);
            if (shift >= 0)
                for (int i = 0; i < count; i++) destination[i * channels + c] = (short)(samples[i] >> shift);
            else
                for (int i = 0; i < count; i++) destination[i * channels + c] = (short)(samples[i] << -shift);
        }
    }

    static AudioDataException Truncated(FlacStreamInfo info, long decoded) =>
        info.TotalSamples > 0
            ? new($"truncated: the stream ends after {Seconds(decoded, info)} s of the {Seconds(info.TotalSamples, info)} s its header announces")
            : new($"truncated: the stream ends inside a frame after {Seconds(decoded, info)} s");

    static string Seconds(long frames, FlacStreamInfo info) =>
        ((double)frames / info.SampleRate).ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The buffered bytes of the stream; <see cref="Start"/> is the next frame.</summary>
    sealed class Window(Stream stream, int capacity)
    {
        public byte[] Bytes { get; private set; } = new byte[capacity + FlacBitReader.Slack];

        public int Start { get; set; }

        public int End { get; private set; }

        public bool AtEndOfStream { get; private set; }

        public bool IsEmpty => Start == End;

        /// <summary>An ID3v1 tag some taggers append after the last frame.</summary>
        public bool IsTrailingTag =>
            AtEndOfStream && End - Start == Id3v1Length && Bytes.AsSpan(Start, 3).SequenceEqual("TAG"u8);

        int Capacity => Bytes.Length - FlacBitReader.Slack;

        /// <summary>Keeps at least half a window of bytes ahead so that a frame normally fits.</summary>
        public void TopUp()
        {
            if (!AtEndOfStream && End - Start < Capacity / 2) Refill();
        }

        /// <summary>Called when a frame did not fit: compacts, and grows the window when it was already full.</summary>
        public void MakeRoom()
        {
            // Growing is needed only when the frame already starts at 0 and the window is full;
            // otherwise Refill gains room by compacting.
            if (Start == 0 && End == Capacity)
            {
                if (Capacity >= MaxWindow) throw new AudioDataException("corrupt FLAC data: a frame is larger than any valid frame");
                var larger = new byte[Capacity * 2 + FlacBitReader.Slack];
                Bytes.AsSpan(0, End).CopyTo(larger);
                Bytes = larger;
            }
            Refill();
        }

        void Refill()
        {
            // Moves the unread bytes to the front; CopyTo copes with the overlapping ranges.
            // Positions change here, so the reader must be reset before its next use.
            if (Start > 0)
            {
                Bytes.AsSpan(Start, End - Start).CopyTo(Bytes);
                End -= Start;
                Start = 0;
            }
            int read = StreamReading.Fill(stream, Bytes.AsSpan(End, Capacity - End));
            End += read;
            // Fill comes back short only at the end of the stream, so a gap left here proves the
            // end.
            if (End < Capacity) AtEndOfStream = true;
        }
    }
}
