/*
 * Sends the host's success and failure reports into the scene and compares the requests that come
 * back out, as recorded by a fake host. Success sends the file name at once and LoadVideo after a
 * delay, so tests run frames between their checks. The constructor sets that name on the recorder
 * after one frame.
 */
using DripArtVideo;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;
using Quenzo.Tests.Core;
using Zentrec;

namespace Quenzo.Tests.Export;

/// <summary>The last step of the video road: the host's report that the video is finished.</summary>
[Collection("Scene")]
public sealed class AddAudioLodingTests : IDisposable
{
    readonly SceneHarness _scene = new();
    readonly FakeHost _host = FakeHost.Install();

    public AddAudioLodingTests()
    {
        _scene.Frames(1);
        ReplayCam.instance!.CurrentFileName = "Quenzo_Video_241226_083015.mp4";
    }

    /// <summary>
    /// Leaves out each call's first argument; TrimEnd drops the space left when no others follow,
    /// as in LoadVideo.
    /// </summary>
    List<string> Callouts => _host.To("plugin").Select(c => $"{c.method} {string.Join(" ", c.args.Skip(1))}".TrimEnd()).ToList();

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_finished_video_goes_to_the_gallery_and_is_shown_a_fifth_of_a_second_later_in_real_time(float timeScale)
    {
        Time.timeScale = timeScale;

        _scene.Send("AddAudioLoding", "addAudioSuccess", "");

        Assert.Equal(["RefressGellary Quenzo_Video_241226_083015.mp4"], Callouts);
        // At time scale 0 a scaled delay would never end, so that case shows the delay is in real
        // time. The second request is due on frame 6 or 7.
        _scene.Frames(5);
        Assert.Single(Callouts);
        _scene.Frames(2);
        Assert.Equal(["RefressGellary Quenzo_Video_241226_083015.mp4", "LoadVideo"], Callouts);
    }

    [Fact]
    public void Two_reports_make_two_pairs_of_requests()
    {
        _scene.Send("AddAudioLoding", "addAudioSuccess", "");
        _scene.Send("AddAudioLoding", "addAudioSuccess", "");
        _scene.Frames(7);

        Assert.Equal(2, Callouts.Count(c => c.StartsWith("RefressGellary")));
        Assert.Equal(2, Callouts.Count(c => c == "LoadVideo"));
    }

    [Fact]
    public void A_failure_report_asks_nothing_of_the_host()
    {
        _scene.Send("AddAudioLoding", "addAudioFail", "");
        // Runs as long as the success tests do, so a late request would show too.
        _scene.Frames(7);

        Assert.Empty(Callouts);
    }

    [Fact]
    public void A_second_hand_over_component_destroys_itself_and_leaves_the_first()
    {
        var first = AddAudioLoding.instance;
        var duplicate = _scene.world.CreateObject("AddAudioLoding copy");
        duplicate.AddComponent<AddAudioLoding>();

        Assert.Same(first, AddAudioLoding.instance);
        Assert.True(duplicate.IsGone());
    }

    public void Dispose() => _scene.Dispose();
}
