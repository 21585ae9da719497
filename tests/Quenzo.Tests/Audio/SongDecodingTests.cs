using Quenzo.Desktop.Encoding;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Audio.Decoding;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Audio;

/// <summary>
/// Songs as a person hears them, whatever their format: as long as they were made, starting when their
/// sound starts, with every channel in the stereo mix, and on the road that adds the song to a video
/// the same stream as in the preview. Every fixture is made here, by ffmpeg from generated samples.
/// </summary>
public sealed class SongDecodingTests : IDisposable
{
    const int Output = AudioOutputFactory.DefaultSampleRate;
    const double SilenceSeconds = 0.5, ToneSeconds = 1.5;
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>name, encoder options, source rate, channels, how far off the first sound may be (s), what the end may add (s).</summary>
    public static TheoryData<string, string[], int, int, double, double> Songs => new()
    {
        { "mono-8k.wav", ["-c:a", "pcm_s16le"], 8000, 1, 0.0005, 0 },
        { "stereo-44k.wav", ["-c:a", "pcm_s16le"], 44100, 2, 0.0005, 0 },
        { "stereo-96k-24bit.wav", ["-c:a", "pcm_s24le"], 96000, 2, 0.0005, 0 },
        { "5.1-48k-float.wav", ["-c:a", "pcm_f32le"], 48000, 6, 0.0005, 0 },
        { "mono-22k.flac", ["-c:a", "flac"], 22050, 1, 0.0005, 0 },
        { "5.1-96k.flac", ["-c:a", "flac"], 96000, 6, 0.0005, 0 },
        { "mono-8k.mp3", ["-c:a", "libmp3lame", "-b:a", "32k"], 8000, 1, 0.002, 0 },
        { "stereo-44k-tagged.mp3", ["-c:a", "libmp3lame", "-b:a", "128k", "-metadata", "title=Tagged", "-id3v2_version", "3"], 44100, 2, 0.002, 0 },
        { "stereo-48k-untagged.mp3", ["-c:a", "libmp3lame", "-b:a", "128k", "-id3v2_version", "0", "-write_xing", "1"], 48000, 2, 0.002, 0 },
        { "stereo-44k.ogg", ["-c:a", "libvorbis", "-q:a", "4"], 44100, 2, 0.002, 0 },
        { "5.1-48k-tagged.ogg", ["-c:a", "libvorbis", "-q:a", "4", "-metadata", "title=Tagged"], 48000, 6, 0.002, 0 },
        // The M4A records the encoder's delay but not the padding of its last frame (at most 1024 samples).
        { "stereo-44k.m4a", ["-c:a", "aac", "-b:a", "128k"], 44100, 2, 0.002, 0.024 },
        { "5.1-48k.m4a", ["-c:a", "aac", "-b:a", "256k"], 48000, 6, 0.002, 0.022 },
        // ADTS has no place to say how much priming the encoder added: ffmpeg keeps it, on both roads.
        { "mono-16k.aac", ["-c:a", "aac", "-b:a", "64k", "-f", "adts"], 16000, 1, 0.065, 0.13 },
    };

    [FfmpegTheory]
    [MemberData(nameof(Songs))]
    public void A_song_plays_as_long_as_it_was_made_from_its_first_sound_on_both_sides(string name, string[] options, int rate, int channels, double tolerance, double padding)
    {
        string path = Song(name, options, rate, channels, toneOn: Enumerable.Range(0, channels));

        AudioClip clip = AudioDecoder.Decode(path);

        Assert.Equal((Output, 2), (clip.SampleRate, clip.Channels));
        Assert.InRange(clip.Length, SilenceSeconds + ToneSeconds - 0.002, SilenceSeconds + ToneSeconds + Math.Max(padding, 0.002));
        float[] samples = TestSignal.AllSamples(clip);
        for (int side = 0; side < 2; side++)
        {
            float[] heard = TestSignal.Channel(samples, 2, side);
            Assert.InRange(MediaProbe.OnsetSeconds(heard, Output), SilenceSeconds - tolerance, SilenceSeconds + tolerance);
            Assert.InRange(TestSignal.ZeroCrossingFrequency(Tone(heard), Output), 437, 443);
        }
        // The host's road decodes the same file with ffmpeg: its first sound is at the same moment.
        double hostOnset = MediaProbe.OnsetSeconds(MediaProbe.DecodeAudio(path, Output), Output);
        Assert.InRange(MediaProbe.OnsetSeconds(TestSignal.Channel(samples, 2, 0), Output) - hostOnset, -0.001, 0.001);
    }

    /// <summary>Each full-range channel of a 5.1 song alone is heard on both sides (the low-frequency channel stays out of a stereo mix).</summary>
    [FfmpegTheory]
    [InlineData("centre.wav", new[] { "-c:a", "pcm_s16le" }, 2)]
    [InlineData("centre.ogg", new[] { "-c:a", "libvorbis" }, 2)]
    [InlineData("centre.m4a", new[] { "-c:a", "aac" }, 2)]
    [InlineData("front-left.flac", new[] { "-c:a", "flac" }, 0)]
    [InlineData("back-right.ogg", new[] { "-c:a", "libvorbis" }, 5)]
    public void A_channel_of_a_surround_song_alone_is_in_the_stereo_mix(string name, string[] options, int channel)
    {
        string path = Song(name, options, 48000, 6, toneOn: [channel]);

        float[] samples = TestSignal.AllSamples(AudioDecoder.Decode(path));

        double loudest = 0;
        for (int side = 0; side < 2; side++)
        {
            float[] tone = Tone(TestSignal.Channel(samples, 2, side));
            double rms = TestSignal.Rms(tone);
            loudest = Math.Max(loudest, rms);
            // A clean tone, not the noise of channels read in the wrong layout.
            if (rms > 0.05) Assert.InRange(TestSignal.ZeroCrossingFrequency(tone, Output), 437, 443);
        }
        // ffmpeg's downmix keeps the sum of a side's share at most 1: a channel alone plays 7 to 11 dB down.
        Assert.True(loudest > 0.08, $"the {name} song is barely heard: RMS {loudest:0.###}");
        if (channel == 2) Assert.InRange(TestSignal.Rms(Tone(TestSignal.Channel(samples, 2, 0))) / TestSignal.Rms(Tone(TestSignal.Channel(samples, 2, 1))), 0.95, 1.05);
    }

    [FfmpegFact]
    public void A_tone_above_what_the_output_rate_carries_is_filtered_out_not_folded_back()
    {
        // At 44.1 kHz a 30 kHz tone would fold back to 14.1 kHz; beside it a 1 kHz tone must stay whole.
        int rate = 96000;
        float[] high = TestSignal.Sine(30_000, 1, rate, amplitude: 0.5);
        float[] low = TestSignal.Sine(1000, 1, rate, amplitude: 0.5);
        string highPath = FfmpegAudioFixture.Encode(_folder, _folder.File("high.flac"), high, rate, 1, WavEncoding.Int16, "-c:a", "flac");
        string lowPath = FfmpegAudioFixture.Encode(_folder, _folder.File("low.flac"), low, rate, 1, WavEncoding.Int16, "-c:a", "flac");

        double highRms = TestSignal.Rms(Middle(TestSignal.Channel(TestSignal.AllSamples(AudioDecoder.Decode(highPath)), 2, 0)));
        double lowRms = TestSignal.Rms(Middle(TestSignal.Channel(TestSignal.AllSamples(AudioDecoder.Decode(lowPath)), 2, 0)));

        // A mono song is the centre of the stereo mix: 3 dB down on each side.
        Assert.InRange(lowRms, 0.25 * 0.95, 0.25 * 1.05);
        Assert.True(20 * Math.Log10(highRms / lowRms) < -60, $"the 30 kHz tone is heard at {20 * Math.Log10(highRms / lowRms):0.#} dB");
    }

    [FfmpegFact]
    public void An_mp3_behind_two_tags_in_a_row_starts_on_time()
    {
        string single = Song("one-tag.mp3", ["-c:a", "libmp3lame", "-id3v2_version", "3", "-metadata", "title=First"], 44100, 2, [0, 1]);
        string both = _folder.File("two-tags.mp3");
        File.WriteAllBytes(both, [.. Id3v2Tag("Second"), .. File.ReadAllBytes(single)]);

        AudioClip clip = AudioDecoder.Decode(both);

        Assert.InRange(clip.Length, SilenceSeconds + ToneSeconds - 0.002, SilenceSeconds + ToneSeconds + 0.002);
        Assert.InRange(MediaProbe.OnsetSeconds(TestSignal.Channel(TestSignal.AllSamples(clip), 2, 0), Output), SilenceSeconds - 0.002, SilenceSeconds + 0.002);
    }

    [FfmpegFact]
    public void An_ogg_of_two_streams_plays_its_first_in_the_preview_and_under_the_video()
    {
        string first = FfmpegAudioFixture.Encode(_folder, _folder.File("first.wav"), TestSignal.Sine(440, 2, 44100), 44100, 1, WavEncoding.Int16, "-c:a", "pcm_s16le");
        string second = FfmpegAudioFixture.Encode(_folder, _folder.File("second.wav"), TestSignal.Sine(1500, 2, 44100), 44100, 1, WavEncoding.Int16, "-c:a", "pcm_s16le");
        string song = _folder.File("two-streams.ogg");
        MediaProbe.Ffmpeg([], "-v", "error", "-i", first, "-i", second, "-map", "0:a", "-map", "1:a", "-c:a", "libvorbis", "-y", song);
        string video = _folder.File("silent.mp4");
        EncodingFixtures.RecordClip(video, 30, withAudio: false).GetAwaiter().GetResult();

        float[] preview = TestSignal.Channel(TestSignal.AllSamples(AudioDecoder.Decode(song)), 2, 0);
        string exported = new SongMuxer().MuxAsync(video, song, 0, 1, _folder.File("with-song.mp4")).GetAwaiter().GetResult();
        float[] underVideo = MediaProbe.DecodeAudio(exported, Output);

        Assert.InRange(TestSignal.ZeroCrossingFrequency(Middle(preview), Output), 437, 443);
        Assert.InRange(TestSignal.ZeroCrossingFrequency(Middle(underVideo), Output), 435, 445);
    }

    [FfmpegFact]
    public void A_song_announcing_more_than_the_limit_is_refused_before_decoding()
    {
        // One second of frames behind a header that announces an hour.
        string path = _folder.File("hour.flac");
        File.WriteAllBytes(path, FlacFixture.ConstantFrames(44100, 2, 1, announcedSeconds: 3600));

        var error = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path));

        Assert.Equal("the song lasts 60:00, longer than the 20:00 limit", error.Problem);
    }

    [FfmpegFact]
    public void A_stream_that_announces_no_length_is_stopped_at_the_limit_in_bytes_of_the_output()
    {
        // Eight channels at 96 kHz for 4 s: at the source's format 6 MB, converted to stereo 44.1 kHz about 700 kB.
        string path = _folder.File("unannounced.flac");
        File.WriteAllBytes(path, FlacFixture.ConstantFrames(96000, 8, 4));
        var twoSeconds = AudioDecodeOptions.Default with { MaxBytes = 2L * Output * AudioDecoder.BytesPerFrame };

        var error = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path, twoSeconds));

        Assert.Equal("the song is longer than the 0:02 limit", error.Problem);
        Assert.InRange(AudioDecoder.Decode(path).MemoryBytes, 4 * Output * AudioDecoder.BytesPerFrame * 0.9, 4 * Output * AudioDecoder.BytesPerFrame * 1.1);
    }

    [FfmpegFact]
    public void A_tiny_file_of_eight_channels_at_768_khz_is_refused_from_its_header()
    {
        // 102 kB that would decode to 256 s: refused before ffmpeg spends seconds on it.
        string path = _folder.File("wide.flac");
        File.WriteAllBytes(path, FlacFixture.ConstantFrames(768_000, 8, 256));

        var error = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path));

        Assert.Equal("unsupported sample rate 768000 Hz (up to 384000 Hz are supported)", error.Problem);
    }

    [FfmpegTheory]
    [InlineData("", "the file is empty")]
    [InlineData("this is a text file, not a song", "the content is not a recognised audio format")]
    [InlineData("RIFF\u0004\0\0\0WAVE", "the content is not a recognised audio format")]
    public void Files_that_hold_no_song_say_why_and_name_the_file(string content, string problem)
    {
        string path = _folder.File("song.wav");
        File.WriteAllText(path, content);

        var error = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path));

        Assert.StartsWith(problem, error.Problem);
        Assert.Contains(path, error.Message);
    }

    [FfmpegFact]
    public void Other_songs_that_cannot_play_say_why()
    {
        string video = _folder.File("video.mp4");
        EncodingFixtures.RecordClip(video, 10, withAudio: false).GetAwaiter().GetResult();
        string nine = _folder.File("nine.wav");
        File.WriteAllBytes(nine, WavFixture.Build(new float[9 * 10], 8000, 9, WavEncoding.Int16));
        string song = Song("song.m4a", ["-c:a", "aac"], 44100, 2, [0, 1]);
        var noFfmpeg = AudioDecodeOptions.Default with { FfprobeExecutable = _folder.File("no-ffprobe-here") };

        Assert.Equal("the file does not exist", Problem(() => AudioDecoder.Decode(_folder.File("nowhere.mp3"))));
        Assert.Contains("is a folder, not a file", Problem(() => AudioDecoder.Decode(_folder.Path)));
        Assert.Equal("the file has no sound in it", Problem(() => AudioDecoder.Decode(video)));
        Assert.Equal("unsupported channel count 9 (1 to 8 are supported)", Problem(() => AudioDecoder.Decode(nine)));
        Assert.Contains("install ffmpeg", Problem(() => AudioDecoder.Decode(song, noFfmpeg)));
    }

    [FfmpegFact]
    public void A_file_renamed_to_another_format_plays_by_its_content()
    {
        string path = Song("song.ogg", ["-c:a", "libvorbis"], 44100, 2, [0, 1]);
        string renamed = _folder.File("song.mp3");
        File.Move(path, renamed);

        Assert.InRange(AudioDecoder.Decode(renamed).Length, SilenceSeconds + ToneSeconds - 0.002, SilenceSeconds + ToneSeconds + 0.002);
    }

    static string Problem(Action decode) => Assert.Throws<AudioDecodeException>(decode).Problem;

    /// <summary>Silence, then a 440 Hz tone on the given channels (the others stay silent).</summary>
    string Song(string name, string[] options, int rate, int channels, IEnumerable<int> toneOn)
    {
        int silence = (int)(SilenceSeconds * rate), frames = silence + (int)(ToneSeconds * rate);
        var samples = new float[frames * channels];
        foreach (int c in toneOn)
            for (int i = silence; i < frames; i++)
                samples[i * channels + c] = (float)(0.5 * Math.Sin(2 * Math.PI * 440 * (i - silence) / rate));
        return FfmpegAudioFixture.Encode(_folder, _folder.File(name), samples, rate, channels, WavEncoding.Float32, options);
    }

    /// <summary>The steady middle of the tone, away from its start and from the song's end.</summary>
    static float[] Tone(float[] heard) => heard[(int)((SilenceSeconds + 0.25) * Output)..(int)((SilenceSeconds + ToneSeconds - 0.25) * Output)];

    static float[] Middle(float[] heard) => heard[(heard.Length / 4)..(3 * heard.Length / 4)];

    /// <summary>An ID3v2.3 tag with a title and some padding, as taggers write before the audio.</summary>
    static byte[] Id3v2Tag(string title)
    {
        byte[] text = [0, .. System.Text.Encoding.Latin1.GetBytes(title)];
        byte[] frame = [.. "TIT2"u8, 0, 0, 0, (byte)text.Length, 0, 0, .. text];
        int size = frame.Length + 64;
        return [.. "ID3"u8, 3, 0, 0, (byte)(size >> 21 & 0x7F), (byte)(size >> 14 & 0x7F), (byte)(size >> 7 & 0x7F), (byte)(size & 0x7F), .. frame, .. new byte[64]];
    }
}
