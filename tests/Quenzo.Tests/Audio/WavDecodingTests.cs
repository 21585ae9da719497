/*
 * Checks how AudioDecoder turns WAV files into clips, and what it reports when it cannot. Each
 * test writes a small generated file into its own temporary folder, decodes it by path, and then
 * looks at the clip or at the AudioDecodeException. Problem holds the reason, while Message is
 * also expected to name the file.
 */
using Quenzo.Engine.Audio;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Audio;

public sealed class WavDecodingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so theory rows
    /// can reuse the name song.wav without meeting each other's files.
    /// </summary>
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(WavEncoding.UInt8, 1, false)]
    [InlineData(WavEncoding.Int16, 2, false)]
    [InlineData(WavEncoding.Int24, 2, false)]
    [InlineData(WavEncoding.Int32, 1, false)]
    [InlineData(WavEncoding.Float32, 2, false)]
    [InlineData(WavEncoding.Int24, 6, true)]
    [InlineData(WavEncoding.Float32, 8, true)]
    public void Every_sample_layout_decodes_to_the_same_16_bit_samples(WavEncoding encoding, int channels, bool extensible)
    {
        float[] samples = TestSignal.Ramp(3000, channels);
        string path = _folder.File("song.wav");
        File.WriteAllBytes(path, WavFixture.Build(samples, 22050, channels, encoding, extensible));

        AudioClip clip = AudioDecoder.Decode(path);

        Assert.Equal((22050, channels, 3000), (clip.SampleRate, clip.Channels, clip.Frames));
        Assert.Equal(3000 / 22050f, clip.Length, 1e-6f);
        // The expected value is computed per encoding, since each layout rounds the same float in
        // its own way before it is reduced to 16 bits.
        Assert.Equal(samples.Select(s => WavFixture.Expected16(s, encoding)), WavFixture.Samples16(clip));
    }

    [Fact]
    public void The_content_decides_the_format_not_the_extension()
    {
        float[] samples = TestSignal.Sine(440, 0.1, 8000);
        string path = _folder.File("actually-a-wav.mp3");
        File.WriteAllBytes(path, WavFixture.Build(samples, 8000, 1, WavEncoding.Int16));

        // 0.1 s at 8000 Hz is 800 frames; reading them proves the RIFF content won over the .mp3
        // name.
        Assert.Equal(800, AudioDecoder.Decode(path).Frames);
    }

    [Fact]
    public void A_cut_off_file_is_reported_as_truncated_with_its_path()
    {
        byte[] whole = WavFixture.Build(TestSignal.Sine(440, 1, 8000), 8000, 1, WavEncoding.Int16);
        string path = _folder.File("cut.wav");
        // Half the file still holds the whole 44-byte header, which announces 16000 data bytes.
        // That is how the message can name the full length of 1 s although only about half the
        // audio is there.
        File.WriteAllBytes(path, whole[..(whole.Length / 2)]);

        var error = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path));

        Assert.Contains(path, error.Message);
        Assert.Contains("truncated", error.Problem);
        Assert.Contains("1 s", error.Problem);
    }

    [Fact]
    public void A_song_announcing_an_hour_is_refused_from_its_header()
    {
        // Only a few bytes of audio follow, so reaching the data at all would report truncation instead.
        uint hourOfBytes = 3600u * 8000 * 2;
        string path = _folder.File("hour.wav");
        // The header claims 57,600,000 bytes, while the 16 samples supply 32.
        File.WriteAllBytes(path, WavFixture.Build(new float[16], 8000, 1, WavEncoding.Int16, announcedDataBytes: hourOfBytes));

        var error = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path));

        Assert.Equal("the song lasts 60:00, longer than the 20:00 limit", error.Problem);
    }

    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("this is a text file, not a song", "not a recognised audio format")]
    [InlineData("RIFF\u0004\0\0\0WAVE", "truncated: no format chunk")]
    public void Files_that_hold_no_song_say_why(string content, string problem)
    {
        string path = _folder.File("song.wav");
        // WriteAllText writes UTF-8 without a byte order mark, so these ASCII characters become
        // the file's exact bytes. The RIFF row declares a size of 4, just enough for the WAVE tag
        // and no chunk.
        File.WriteAllText(path, content);

        var error = Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path));

        Assert.Contains(problem, error.Problem);
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void A_missing_file_says_so()
    {
        string path = _folder.File("nowhere.wav");

        Assert.Equal("the file does not exist", Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path)).Problem);
    }

    [Fact]
    public void More_than_eight_channels_are_refused()
    {
        string path = _folder.File("nine.wav");
        // Ten whole frames of nine channels, one channel more than the widest layout decoded
        // above, so the channel count is the only thing to object to.
        File.WriteAllBytes(path, WavFixture.Build(new float[9 * 10], 8000, 9, WavEncoding.Int16));

        Assert.Contains("channel count 9", Assert.Throws<AudioDecodeException>(() => AudioDecoder.Decode(path)).Problem);
    }
}
