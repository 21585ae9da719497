/*
 * Loads songs through the background loader and checks how a location becomes a path and how
 * failures are reported. A load returns its request at once, so each test passes it through Finish
 * before reading the clip or the error.
 */
using Quenzo.Engine.Audio;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Audio;

public sealed class AudioLoaderTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("file://{0}")]
    [InlineData("file:///{0}")]
    [InlineData("FILE://{0}")]
    [InlineData("{0}")]
    public void Loads_a_song_by_every_location_form_the_app_builds(string form)
    {
        // The bare percent sign starts no valid escape, so the name must survive as written. The
        // path begins with a slash on Linux, so the second form has four.
        string path = WavFixture.Write(_folder.File("my song 100%.wav"), TestSignal.Sine(440, 0.25, 8000), 8000, 1);

        AudioRequest request = Finish(AudioLoader.Load(string.Format(form, path)));

        Assert.Null(request.Error);
        Assert.Equal(("my song 100%", 0.25f), (request.Clip?.Name, request.Clip?.Length));
    }

    [Fact]
    public void Percent_escapes_are_decoded_when_the_path_as_written_does_not_exist()
    {
        string path = WavFixture.Write(_folder.File("a b.wav"), TestSignal.Sine(440, 0.25, 8000), 8000, 1);

        // Only the name with a space exists on disk, which is what makes the escape count.
        Assert.Equal(path, AudioUrl.ToPath("file://" + path.Replace(" ", "%20")));
    }

    [Fact]
    public void A_failed_load_carries_the_reason_and_no_clip()
    {
        string path = _folder.File("missing.ogg");

        AudioRequest request = Finish(AudioLoader.Load("file://" + path));

        Assert.Null(request.Clip);
        Assert.Equal($"Cannot decode audio file '{path}': the file does not exist", request.Error);
    }

    [Fact]
    public void Locations_other_than_files_are_refused()
    {
        AudioRequest request = Finish(AudioLoader.Load("https://example.invalid/song.mp3"));

        Assert.Contains("Only file locations", request.Error);
    }

    /// <summary>
    /// Fails the test after 30 seconds rather than hanging on a stuck request.
    /// </summary>
    static AudioRequest Finish(AudioRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30)), "the request never finished");
        return request;
    }
}
