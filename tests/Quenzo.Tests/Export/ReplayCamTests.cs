/*
 * Drives the recording control inside a small scene and checks the video sizes it picks, the names
 * it gives, what it asks of the host and which texture the main camera draws into. xUnit makes a
 * new instance for each test, so each starts with a fresh scene. Tests call the control directly
 * or send it messages by object and method name, then run frames to let time pass. The control,
 * the projector and the clock source are reached through statics, so the class shares the "Scene"
 * collection, whose tests do not run side by side.
 */
using DripArtVideo;
using Quenzo.App;
using Quenzo.Engine;
using Quenzo.Tests.Theme;
using Zentrec;

namespace Quenzo.Tests.Export;

/// <summary>The recording control on a loaded drip theme, with a host that records callouts but has no encoder.</summary>
[Collection("Scene")]
public sealed class ReplayCamTests : IDisposable
{
    readonly DripScene _scene = new();

    /// <summary>
    /// Looked up on each use and not kept in a field, so it follows whatever instance the scene has
    /// registered.
    /// </summary>
    ReplayCam recorder => ReplayCam.instance!;
    ExportController state => _scene.state;

    /// <summary>
    /// The 10-second song matters beyond loading: the window "?0?10" expected of the host further
    /// down comes from it.
    /// </summary>
    void Load(ThemeResolution aspect = ThemeResolution.Portrait) => _scene.LoadTheme(_scene.Bundle(aspect), _scene.Song(10));

    /// <summary>
    /// The heights are not one ratio of the width: portrait 1080, 720 and 360 are exactly 9:16, but
    /// 480 gives 840, where 9:16 would give about 853. A height computed from the width would fail
    /// that case.
    /// </summary>
    [Theory]
    [InlineData("Portrait", 1080, 1080, 1920)]
    [InlineData("Portrait", 720, 720, 1280)]
    [InlineData("Portrait", 480, 480, 840)]
    [InlineData("Portrait", 360, 360, 640)]
    [InlineData("InstaPortrait", 1080, 1080, 1350)]
    [InlineData("InstaPortrait", 720, 720, 900)]
    [InlineData("InstaPortrait", 480, 480, 600)]
    [InlineData("InstaPortrait", 360, 360, 450)]
    [InlineData("Square", 1080, 1080, 1080)]
    [InlineData("Square", 720, 720, 720)]
    [InlineData("Square", 480, 480, 480)]
    [InlineData("Square", 360, 360, 360)]
    public void Every_aspect_has_a_video_size_at_every_export_width(string aspect, int qualityWidth, int width, int height)
    {
        Assert.True(ReplayCam.TryGetVideoSize(aspect, qualityWidth, out var w, out var h));
        Assert.Equal((width, height), (w, h));
    }

    /// <summary>
    /// Each case has one bad input beside a good one, so an unknown width and an unknown aspect
    /// must each be enough to refuse.
    /// </summary>
    [Theory]
    [InlineData("Portrait", 600)]
    [InlineData("Landscape", 720)]
    [InlineData("", 720)]
    public void Other_widths_and_aspects_have_no_video_size(string aspect, int qualityWidth) =>
        Assert.False(ReplayCam.TryGetVideoSize(aspect, qualityWidth, out _, out _));

    [Fact]
    public void A_width_without_a_size_keeps_the_last_size_starting_from_a_720_portrait()
    {
        // The square theme shows that a failed lookup changes nothing at all: the size stays 720
        // by 1280, and is not turned into a square of the old width.
        Load(ThemeResolution.Square);
        state.QualityWidth = 600;
        recorder.SetVideoHeightandWidth();
        Assert.Equal((720, 1280), (recorder.videoWidth, recorder.videoHeight));

        // A width that has a size replaces the starting one with 480 by 480, and the next failed
        // lookup must then keep that instead of falling back to 720 by 1280.
        state.QualityWidth = 480;
        recorder.SetVideoHeightandWidth();
        state.QualityWidth = 600;
        recorder.SetVideoHeightandWidth();

        Assert.Equal((480, 480), (recorder.videoWidth, recorder.videoHeight));
        Assert.Equal("Square", recorder.size);
        Assert.True(_scene.settings._FinalSquareVideo!.activeSelf);
    }

    /// <summary>
    /// The digits are day, month, year, then the time. Hours 20 and 8 both become 08 and midnight
    /// becomes 12, so recordings twelve hours apart can get the same name.
    /// </summary>
    [Theory]
    [InlineData(20, "Quenzo_Video_241226_083015.mp4")]
    [InlineData(8, "Quenzo_Video_241226_083015.mp4")]
    [InlineData(0, "Quenzo_Video_241226_123015.mp4")]
    public void A_recording_is_named_by_the_local_time_on_the_12_hour_clock(int hour, string name)
    {
        Load();
        LocalClock.source = () => new DateTime(2026, 12, 24, hour, 30, 15);

        recorder.StartRecording("/songs/song.ogg", AppPaths.persistentDataPath);

        Assert.Equal(name, recorder.CurrentFileName);
        Assert.True(recorder.IsRecording);
        Assert.True(state.IsExport && state.GenerateDripInPreview);
    }

    [Fact]
    public void Without_the_scene_s_own_audio_the_host_is_told_the_song_and_the_length_at_the_start()
    {
        Load();
        // Level 24 selects the path on which the host adds the sound, so the recorder's own audio
        // input must stay off. The test with both levels below shows 25 taking the other path.
        _scene.Send("SettingController", "CheckAndroidVersion", "24");
        state.TotalVideoLength = 10f;
        // Loading can call the host too, so only calls made after this count are searched.
        var before = _scene.host.To("plugin").Count();

        recorder.StartRecording("/songs/song.ogg", AppPaths.persistentDataPath);

        var call = Assert.Single(_scene.host.To("plugin").Skip(before), c => c.method == "prepareSongForCreateVideo");
        Assert.Equal(new object?[] { "/songs/song.ogg", AppPaths.persistentDataPath, recorder.CurrentFileName, 10f }, call.args.Skip(1));
        Assert.False(recorder.recordMicrophone);
    }

    /// <summary>
    /// 24 and 25 lie on either side of the switch. Only "createVideo" passes a song, because with
    /// "WithAudiocreateVideo" the host gets just the folder and the file name.
    /// </summary>
    [Theory]
    [InlineData("25", "WithAudiocreateVideo")]
    [InlineData("24", "createVideo")]
    public void The_host_is_asked_to_build_the_video_under_the_name_the_encoder_gave_it(string apiLevel, string operation)
    {
        Load();
        _scene.Send("SettingController", "CheckAndroidVersion", apiLevel);
        LocalClock.source = () => new DateTime(2026, 12, 24, 8, 30, 15);
        recorder.StartRecording(state.FinalDripSongPath, AppPaths.persistentDataPath);
        // Copied before the state is cleared below, since the expected arguments still need it.
        // The control must likewise not read the path back from the state when the replay arrives.
        var song = state.FinalDripSongPath;
        recorder.StopRecording(song, AppPaths.persistentDataPath, recorder.CurrentFileName);
        // The teardown after an export clears the record while the encoder may still be finishing.
        state.FinalDripSongPath = "";

        // An earlier recording of the same second kept its name, so this one got the next.
        recorder.OnReplay(Path.Combine(AppPaths.persistentDataPath, "Quenzo_Video_241226_083015 (2).mp4"));

        // The encoder reports a full path, but the host must get the folder and the bare file name
        // as separate arguments.
        var call = _scene.host.To("plugin").Last();
        Assert.Equal(operation, call.method);
        // The theme's own song played whole: its window is the 10-s clip.
        var expected = operation == "createVideo"
            ? new object?[] { song + "?0?10", AppPaths.persistentDataPath, "Quenzo_Video_241226_083015 (2).mp4" }
            : new object?[] { AppPaths.persistentDataPath, "Quenzo_Video_241226_083015 (2).mp4" };
        Assert.Equal(expected, call.args.Skip(1));
        // The name from the encoder replaces the one chosen at the start, so later readers find
        // the file that exists.
        Assert.Equal("Quenzo_Video_241226_083015 (2).mp4", recorder.CurrentFileName);
    }

    [Fact]
    public void The_song_the_host_adds_carries_the_window_it_played_in()
    {
        Load();
        _scene.Send("SettingController", "CheckAndroidVersion", "24");
        var picked = _scene.Song(6, "picked.wav");
        _scene.Send("SelectMusic", "LoadDripMusic", picked + "?1?3");
        // The recording starts once the picked song is playing, so the window sent must be "?1?3"
        // of that song and not the whole of the theme's 10-second one.
        _scene.RunUntilSongPlays();

        recorder.StartRecording(state.FinalDripSongPath, AppPaths.persistentDataPath);
        recorder.StopRecording(state.FinalDripSongPath, AppPaths.persistentDataPath, recorder.CurrentFileName);
        // Even an empty path leads to the request. Only the operation and the song are compared,
        // so the test says nothing about the file name sent.
        recorder.OnReplay("");

        var call = _scene.host.To("plugin").Last();
        Assert.Equal(("createVideo", picked + "?1?3"), (call.method, call.args[1]));
    }

    [Fact]
    public void A_start_that_fails_is_logged_as_a_failure_and_a_stop_then_releases_what_exists()
    {
        Load();
        // Taking the camera away makes the start fail. The failure must be recorded without an
        // exception reaching the caller.
        Projector.instance!.MainCamera = null;

        recorder.StartRecording("/songs/song.ogg", AppPaths.persistentDataPath);

        Assert.Contains(_scene.harness.failures, f => f.kind == SceneFailureKind.RecordingNotStarted && f.message.StartsWith("Start Recording Failed : "));
        Assert.DoesNotContain("Start Recording Success", _scene.harness.log);
        // A stop after a failed start must still clear both flags and the encoder, or the scene
        // would go on believing that an export is running.
        recorder.StopRecording("", "", "");
        Assert.False(recorder.IsRecording || state.IsExport);
        Assert.Null(recorder.videoRecorder);
    }

    [Fact]
    public void A_second_start_while_recording_does_not_start_a_second_encoder()
    {
        Load();
        recorder.StartRecording("/songs/song.ogg", AppPaths.persistentDataPath);
        var first = recorder.videoRecorder;

        recorder.StartRecording("/songs/song.ogg", AppPaths.persistentDataPath);

        Assert.Same(first, recorder.videoRecorder);
    }

    [Fact]
    public void A_pause_stops_the_frames_and_the_clock_and_a_resume_goes_on_with_both()
    {
        Load();
        recorder.StartRecording("/songs/song.ogg", AppPaths.persistentDataPath);
        _scene.harness.Frames(3);

        _scene.Send("ReplayCam", "PauseRecording", "");
        // The timestamp is in nanoseconds. One frame at 30 per second is about 33.3 million,
        // inside the range checked below, while counting the ten paused frames would add some 333
        // million more.
        var pausedAt = recorder.recordingClock!.Timestamp;
        _scene.harness.Frames(10);

        // Pausing drops the camera input itself, which is why no frames are taken, and resuming
        // has to make it again.
        Assert.Null(recorder.cameraInput);
        Assert.Equal(pausedAt, recorder.recordingClock.Timestamp);
        _scene.Send("ReplayCam", "ResumeRecording", "");
        _scene.harness.Frames(1);
        Assert.NotNull(recorder.cameraInput);
        // One frame's time since the pause: the ten paused frames are not counted.
        Assert.InRange(recorder.recordingClock.Timestamp - pausedAt, 33_000_000L, 34_000_000L);
    }

    [Fact]
    public void The_theme_is_drawn_into_the_recorders_framebuffer_while_it_captures_and_elsewhere_while_paused()
    {
        Load();
        var main = Projector.instance!.MainCamera!;
        // Remembered so that the end of the test can check that stopping gives the camera its
        // earlier target back.
        var preview = main.targetTexture;
        recorder.StartRecording("/songs/song.ogg", AppPaths.persistentDataPath);
        _scene.harness.Frames(1);
        Assert.Same(recorder.cameraInput!.framebuffer, main.targetTexture);

        _scene.Send("ReplayCam", "PauseRecording", "");
        _scene.harness.Frames(2);
        // With the camera input gone, the camera still needs a live texture of the video's size to
        // draw into, so the theme can go on being drawn during the pause.
        var paused = main.targetTexture!;
        Assert.False(paused.isDisposed);
        Assert.Equal((720, 1280), (paused.width, paused.height));

        _scene.Send("ReplayCam", "ResumeRecording", "");
        _scene.harness.Frames(1);
        // The framebuffer is read again from the current input, because the one from before the
        // pause is no longer held.
        Assert.Same(recorder.cameraInput!.framebuffer, main.targetTexture);

        recorder.StopRecording("", "", "");
        Assert.Same(preview, main.targetTexture);
    }

    [Fact]
    public void A_stop_keeps_every_frame_taken_though_the_read_back_hands_them_over_a_frame_late()
    {
        // Installed before the recording starts, so its list holds the calls from the first frame
        // on.
        var host = Recorder.RecordingHost.Install();
        Load();
        recorder.StartRecording("/songs/song.ogg", AppPaths.persistentDataPath);
        _scene.harness.Frames(5);

        recorder.StopRecording("", "", "");

        var methods = host.Methods.ToList();
        // Equal counts mean that no frame read back was lost. The minimum of five keeps zero
        // against zero from passing, and the order check also fails if "stopRecording" is missing,
        // since its index is then -1.
        Assert.Equal(methods.Count(m => m == "readback"), methods.Count(m => m == "encodeFrame"));
        Assert.True(methods.Count(m => m == "encodeFrame") >= 5, string.Join(", ", methods));
        Assert.True(methods.LastIndexOf("encodeFrame") < methods.IndexOf("stopRecording"), string.Join(", ", methods));
    }

    [Fact]
    public void Pause_and_resume_without_a_recording_change_nothing()
    {
        Load();
        _scene.Send("ReplayCam", "PauseRecording", "");
        _scene.Send("ReplayCam", "ResumeRecording", "");

        // A resume on its own must not create a clock or a camera input, as either would look like
        // a running recording.
        Assert.Null(recorder.recordingClock);
        Assert.Null(recorder.cameraInput);
    }

    public void Dispose()
    {
        // Runs after tests that never started a recording or have already stopped it, so a stop
        // must be harmless when repeated. It comes before the scene is disposed, while the control
        // still exists.
        recorder.StopRecording("", "", "");
        _scene.Dispose();
    }
}
