/*
 * Encodes a known tone with ffmpeg into a temporary folder, decodes it with the audio decoder and
 * compares the two. Exact samples do not survive lossy coding, so the tests measure length,
 * loudness, pitch and the moment the sound begins. The other tests damage the file, lower the
 * length limit or take ffmpeg away, and check the error. EncodeTone makes nearly all the files;
 * the timing test encodes its own, because it needs silence first and other sample rates.
 */
using Quenzo.Engine.Audio;
using Quenzo.Engine.Audio.Decoding;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Audio;

/// <summary>Lossy formats, encoded from a generated tone by the real ffmpeg and decoded in process (or through ffmpeg for M4A).</summary>
public sealed class CompressedDecodingTests : IDisposable
{
    const double ToneSeconds = 2;
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each entry is a file name, whose extension the renaming test also looks at, and the ffmpeg
    /// options that encode it.
    /// </summary>
    public static TheoryData<string, string[]> Formats => new()
    {
        { "song.mp3", ["-c:a", "libmp3lame", "-b:a", "128k"] },
        { "song.ogg", ["-c:a", "libvorbis", "-q:a", "4"] },
        { "song.m4a", ["-c:a", "aac", "-b:a", "128k"] },
        { "song.aac", ["-c:a", "aac", "-b:a", "128k", "-f", "adts"] },
    };

    [FfmpegTheory]
    [MemberData(nameof(Formats))]
    public void Decodes_the_tone_that_was_encoded(string name, string[] options)
    {
        string path = EncodeTone(name, options);

        AudioClip clip = AudioDecoder.Decode(path);

        Assert.Equal((44100, 2), (clip.SampleRate, clip.Channels));
        // Encoders add priming and padding of a few frames at most.
        Assert.InRange(clip.Length, ToneSeconds - 0.01, ToneSeconds + 0.1);
        float[] left = TestSignal.Channel(TestSignal.AllSamples(clip), 2, 0);
        // Only the middle half is measured, away from the silence encoders add at both ends.
        float[] middle = left[(left.Length / 4)..(3 * left.Length / 4)];
        // A sine of amplitude 0.5 has an RMS of 0.5 / √2, about 0.354, so 0.318 to 0.389 passes.
        Assert.InRange(TestSignal.Rms(middle), 0.5 / Math.Sqrt(2) * 0.9, 0.5 / Math.Sqrt(2) * 1.1);
        Assert.InRange(TestSignal.ZeroCrossingFrequency(middle, 44100), 437, 443);
    }

    [FfmpegTheory]
    [MemberData(nameof(Formats))]
    public void A_file_renamed_to_another_extension_still_decodes(string name, string[] options)
    {
        string path = EncodeTone(name, options);
        // MP3 becomes .ogg and the rest become .mp3, so the new extension is wrong for each format
        // and only the content can tell.
        string renamed = _folder.File("renamed" + (Path.GetExtension(name) == ".mp3" ? ".ogg" : ".mp3"));
        File.Move(path, renamed);

        Assert.InRange(AudioDecoder.Decode(renamed).Length, ToneSeconds - 0.01, ToneSeconds + 0.1);
    }

    [FfmpegTheory]
    [InlineData("song.mp3", "libmp3lame", 12)]
    [InlineData("song.ogg", "libvorbis", 200)]
    [InlineData("song.m4a", "aac", 20_000)]
    public void A_file_cut_before_its_audio_fails_with_a_message_naming_it(string name, string codec, int keepBytes)
    {
        // An M4A file keeps its index at the end, so keeping its first part loses the index.
        string path = EncodeTone(name, ["-c:a", codec]);
        // The lengths suit each format: 12 bytes are too few for an MP3 frame, while an M4A may
        // keep 20,000 and still be unreadable.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..keepBytes]);

        var error = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path));

        Assert.Contains(path, error.Message);
    }

    /// <summary>
    /// Half a second of silence, then a tone: decoded in process, the song lines up with ffmpeg's decode of it, which cuts
    /// the encoder's delay and padding (the export's other road), and is as long as it was encoded.
    /// </summary>
    [FfmpegTheory]
    [InlineData(44100)]
    [InlineData(22050)]
    [InlineData(8000)]
    public void An_mp3_keeps_its_timing_without_the_encoders_delay_and_padding(int sampleRate)
    {
        var samples = TestSignal.Sine(440, 2, sampleRate);
        // In a mono signal this clears the first half second, leaving an onset that can be
        // located.
        Array.Clear(samples, 0, sampleRate / 2);
        string path = FfmpegAudioFixture.Encode(_folder, _folder.File("onset.mp3"), samples, sampleRate, 1, WavEncoding.Int16, "-c:a", "libmp3lame", "-b:a", "64k");

        AudioClip clip = AudioDecoder.Decode(path);

        // The exact count is the test that padding is gone; the onset below tests the delay at the
        // start.
        Assert.Equal(samples.Length, clip.Frames);
        double lag = MediaProbe.OnsetSeconds(TestSignal.AllSamples(clip), sampleRate) - MediaProbe.OnsetSeconds(MediaProbe.DecodeAudio(path, sampleRate), sampleRate);
        // Two milliseconds are 88 frames at 44100 Hz. An MP3 frame of 1152 samples lasts 26 ms
        // there, so one left in by mistake would show.
        Assert.InRange(lag, -0.002, 0.002);
    }

    [FfmpegFact]
    public void An_m4a_stream_without_an_announced_length_is_stopped_at_the_limit()
    {
        string path = EncodeTone("song.m4a", ["-c:a", "aac"]);
        var options = AudioDecodeOptions.Default with { MaxDuration = TimeSpan.FromSeconds(1) };

        var error = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path, options));

        // The message gives only the limit, as decoding stops there and the full length is not
        // known.
        Assert.Equal("the song is longer than the 0:01 limit", error.Problem);
    }

    [FfmpegTheory]
    [InlineData("song.mp3", "libmp3lame")]
    [InlineData("song.ogg", "libvorbis")]
    public void A_song_over_the_limit_is_refused_from_its_length_before_decoding(string name, string codec)
    {
        string path = EncodeTone(name, ["-c:a", codec]);
        var options = AudioDecodeOptions.Default with { MaxDuration = TimeSpan.FromSeconds(1) };

        var error = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path, options));

        // Here the two seconds of the tone are named as well, since the length was known
        // beforehand.
        Assert.Equal("the song lasts 0:02, longer than the 0:01 limit", error.Problem);
    }

    [FfmpegFact]
    public void A_video_without_sound_is_refused_as_having_none()
    {
        // The tone is input 0 and the generated black picture is input 1; mapping only the video
        // of input 1 leaves the tone out of the file.
        string path = EncodeTone("video.m4a", ["-f", "lavfi", "-i", "color=c=black:s=16x16:d=1", "-map", "1:v", "-c:v", "mpeg4"]);

        var error = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path));

        Assert.Equal("the file has no sound in it", error.Problem);
    }

    [FfmpegFact]
    public void Without_ffmpeg_an_m4a_song_asks_for_ffmpeg_to_be_installed()
    {
        string path = EncodeTone("song.m4a", ["-c:a", "aac"]);
        // The song is encoded with the real ffmpeg first; only the decoder is pointed at a path
        // where no program exists.
        var options = AudioDecodeOptions.Default with { FfmpegExecutable = _folder.File("no-ffmpeg-here") };

        var error = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path, options));

        Assert.Contains("install ffmpeg", error.Problem);
    }

    string EncodeTone(string name, string[] options) =>
        FfmpegAudioFixture.Encode(_folder, _folder.File(name), TestSignal.Sine(440, ToneSeconds, 44100, 2), 44100, 2, WavEncoding.Int16, options);
}
