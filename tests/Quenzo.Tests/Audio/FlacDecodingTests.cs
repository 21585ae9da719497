/*
 * Checks AudioDecoder on FLAC input from two sources: files ffmpeg encodes with varied settings,
 * and small streams assembled frame by frame where the exact bytes matter. Each test writes its
 * file into the temporary folder, decodes it by path, then compares 16-bit samples, the frame
 * count or the text of the decode error. The damaged, cut and tagged cases share one two-frame
 * stream, so their expected times and byte offsets depend on its layout.
 */
using System.Buffers.Binary;
using Quenzo.Engine.Audio;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Audio;

/// <summary>FLAC is lossless, so every decoded sample must equal the source exactly.</summary>
public sealed class FlacDecodingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases never share a folder and fixed
    /// file names cannot clash.
    /// </summary>
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row gives a label for failure messages, the channel count, the source depth and the
    /// extra ffmpeg options that steer the encoder.
    /// </summary>
    public static TheoryData<string, int, WavEncoding, string[]> EncoderSettings => new()
    {
        { "LPC, automatic stereo", 2, WavEncoding.Int16, [] },
        { "fixed predictors only", 2, WavEncoding.Int16, ["-lpc_type", "fixed"] },
        { "independent channels", 2, WavEncoding.Int16, ["-ch_mode", "indep"] },
        { "left/side", 2, WavEncoding.Int16, ["-ch_mode", "left_side"] },
        { "right/side", 2, WavEncoding.Int16, ["-ch_mode", "right_side"] },
        { "mid/side", 2, WavEncoding.Int16, ["-ch_mode", "mid_side"] },
        { "highest compression, many partitions", 2, WavEncoding.Int16, ["-compression_level", "12", "-exact_rice_parameters", "1"] },
        { "24-bit mid/side", 2, WavEncoding.Int24, ["-sample_fmt", "s32", "-bits_per_raw_sample", "24", "-ch_mode", "mid_side"] },
        { "24-bit six channels", 6, WavEncoding.Int24, ["-sample_fmt", "s32", "-bits_per_raw_sample", "24"] },
        { "mono, small blocks", 1, WavEncoding.Int16, ["-frame_size", "1152"] },
    };

    [FfmpegTheory]
    [MemberData(nameof(EncoderSettings))]
    public void Decodes_what_the_encoder_wrote_exactly(string settings, int channels, WavEncoding depth, string[] options)
    {
        // Music-like tone, then silence (constant subframes), then full-scale noise (verbatim subframes).
        float[] tone = TestSignal.Sine(220, 0.5, 44100, channels, 0.7);
        float[] silence = new float[4410 * channels];
        float[] noise = TestSignal.Noise(4410 * channels);
        float[] source = [.. tone, .. silence, .. noise];
        string path = FfmpegAudioFixture.Encode(_folder, _folder.File("song.flac"), source, 44100, channels, depth, ["-c:a", "flac", .. options]);

        AudioClip clip = AudioDecoder.Decode(path);

        // Frames count one sample per channel, hence the division of the interleaved length.
        Assert.Equal((44100, channels, source.Length / channels), (clip.SampleRate, clip.Channels, clip.Frames));
        // The comparison is made at 16 bits, so 24-bit sources go through the same reduction
        // first. Asserting a bool lets a failure show the setting's label.
        Assert.True(source.Select(s => WavFixture.Expected16(s, depth)).SequenceEqual(WavFixture.Samples16(clip)), settings);
    }

    [Fact]
    public void Decodes_eight_bit_streams_with_every_subframe_kind()
    {
        // Runs from -96 to 93 in steps of 3, inside the signed 8-bit range.
        int[] ramp = [.. Enumerable.Range(0, 64).Select(i => i * 3 - 96)];
        // Clearing the lowest bit leaves one unused bit in each sample (-93 becomes -94), which
        // the wasted-bits subframe needs to stay lossless.
        int[] even = [.. ramp.Select(v => v & ~1)];
        byte[] flac = new FlacFixture(8000, 2, 8)
            .Frame(FlacFixture.Subframe.Verbatim, ramp, [.. ramp.Reverse()])
            .Frame(FlacFixture.Subframe.Constant, [.. Enumerable.Repeat(-128, 32)], [.. Enumerable.Repeat(127, 32)])
            .Frame(FlacFixture.Subframe.FixedOrder2Escaped, ramp, [.. ramp.Select(v => v / 2)])
            .Frame(FlacFixture.Subframe.VerbatimWastedBits, even, even)
            .Build();
        string path = _folder.File("eight-bit.flac");
        File.WriteAllBytes(path, flac);

        AudioClip clip = AudioDecoder.Decode(path);

        int[] left = [.. ramp, .. Enumerable.Repeat(-128, 32), .. ramp, .. even];
        int[] right = [.. ramp.Reverse(), .. Enumerable.Repeat(127, 32), .. ramp.Select(v => v / 2), .. even];
        // Interleaves left and right and scales 8 bits to 16 by a shift: -128 becomes -32768 and
        // 127 becomes 32512.
        short[] expected = [.. left.Zip(right).SelectMany(p => new[] { (short)(p.First << 8), (short)(p.Second << 8) })];
        Assert.Equal(expected, WavFixture.Samples16(clip));
    }

    [Fact]
    public void A_cut_off_stream_reports_how_much_was_left()
    {
        byte[] flac = TwoFrameStream();
        string path = _folder.File("cut.flac");
        // The second frame holds 128 bytes of samples, so dropping 20 bytes cuts into it and
        // leaves the first whole.
        File.WriteAllBytes(path, flac[..^20]);

        var error = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path));

        // 64 samples at 8000 Hz are 0.008 s; the header counts both frames, 128 samples or 0.016
        // s.
        Assert.Equal("truncated: the stream ends after 0.008 s of the 0.016 s its header announces", error.Problem);
    }

    [Fact]
    public void A_damaged_frame_fails_its_checksum()
    {
        byte[] flac = TwoFrameStream();
        // This byte lies among the second frame's verbatim samples, before its two checksum bytes.
        // The flipped bit changes a sample value but not the frame's structure, so only the
        // checksum can reveal it.
        flac[^30] ^= 0x10;
        string path = _folder.File("damaged.flac");
        File.WriteAllBytes(path, flac);

        var error = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path));

        Assert.Contains("checksum mismatch", error.Problem);
        Assert.Contains("0.008 s", error.Problem);
    }

    [Fact]
    public void A_stream_announcing_an_hour_is_refused_before_decoding()
    {
        string path = _folder.File("hour.flac");
        // The header claims 28,800,000 samples while the one frame holds two, so the 60:00 in the
        // message can only come from the header.
        File.WriteAllBytes(path, new FlacFixture(8000, 1, 16).Frame(FlacFixture.Subframe.Constant, [0, 0]).Build(announcedTotalSamples: 3600L * 8000));

        var error = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path));

        Assert.Equal("the song lasts 60:00, longer than the 20:00 limit", error.Problem);
    }

    [Fact]
    public void A_flac_file_behind_an_id3_tag_and_named_wav_still_decodes()
    {
        // Ten bytes of tag header followed by a body of 20 zero bytes.
        byte[] tag = new byte[10 + 20];
        "ID3"u8.CopyTo(tag);
        tag[3] = 3;
        // ID3 sizes carry seven bits per byte; below 128 that equals a plain big-endian integer,
        // so 20 can be written directly.
        BinaryPrimitives.WriteInt32BigEndian(tag.AsSpan(6), 20);
        string path = _folder.File("tagged.wav");
        File.WriteAllBytes(path, [.. tag, .. TwoFrameStream()]);

        Assert.Equal(128, AudioDecoder.Decode(path).Frames);
    }

    /// <summary>
    /// Two mono 16-bit frames of 64 samples, the second the negative of the first. Verbatim
    /// subframes keep the byte count fixed, which the tests that cut or flip bytes from the end
    /// rely on.
    /// </summary>
    static byte[] TwoFrameStream()
    {
        int[] first = [.. Enumerable.Range(0, 64).Select(i => i * 100)];
        int[] second = [.. first.Select(v => -v)];
        return new FlacFixture(8000, 1, 16).Frame(FlacFixture.Subframe.Verbatim, first).Frame(FlacFixture.Subframe.Verbatim, second).Build();
    }
}
