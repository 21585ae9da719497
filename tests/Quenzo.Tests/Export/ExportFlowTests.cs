/*
 * Drives the export controls, largely by the string messages a host sends, and checks the requests
 * sent back, the flags in the export state and the visible objects. A video export takes several
 * steps: CreateVideo shows the resolution panel and asks the host, NoTnxCreateVideo brings the
 * answer and starts the export, and the recorder starts some frames later. With the image module
 * on, the same entry points save a still picture instead. CalloutsAfter narrows the requests to
 * those of the step under test.
 */
using DripArtVideo;
using Quenzo.Engine.Scene;
using Quenzo.Tests.Theme;

namespace Quenzo.Tests.Export;

/// <summary>The export flow of the scene controller with a drip theme loaded: resolution, save confirmation, export start, module switch, progress labels.</summary>
[Collection("Scene")]
public sealed class ExportFlowTests : IDisposable
{
    readonly DripScene _scene = new();

    SettingController settings => _scene.settings;
    ExportController state => _scene.state;

    void Load(ThemeResolution aspect = ThemeResolution.Portrait) => _scene.LoadTheme(_scene.Bundle(aspect), _scene.Song(10));

    List<string> CalloutsAfter(Action action)
    {
        // Counts earlier requests first, so that those made while setting up the scene are
        // skipped.
        var before = _scene.callouts.Count;
        action();
        return _scene.callouts.Skip(before).ToList();
    }

    /// <summary>
    /// 600 is a number, so it is logged as selected, but the width stays 720; 1080p and the empty
    /// text do not get that far. A log line says the width was kept in these three cases.
    /// </summary>
    [Theory]
    [InlineData("1080", 1080, true)]
    [InlineData("480", 480, true)]
    [InlineData("360", 360, true)]
    [InlineData("600", 720, true)]
    [InlineData("1080p", 720, false)]
    [InlineData("", 720, false)]
    public void Export_keeps_only_the_widths_a_video_has_a_size_for(string payload, int qualityWidth, bool logged)
    {
        _scene.Send("SettingController", "Export", payload);

        Assert.Equal(qualityWidth, state.QualityWidth);
        Assert.Equal(logged, _scene.harness.log.Contains("Video Quality Selected is :--->" + payload));
        Assert.Equal(payload is not ("1080" or "480" or "360"), _scene.harness.log.Any(l => l.StartsWith("Export: ") && l.EndsWith("the export width stays as it was")));
    }

    [Fact]
    public void The_export_button_of_a_video_theme_shows_the_resolution_panel_and_asks_the_host()
    {
        Load();

        var callouts = CalloutsAfter(settings.CreateVideo);

        Assert.Equal(["SelectResolution"], callouts);
        Assert.True(settings.Resoluton_Panel!.activeSelf);
        Assert.False(state.IsExport, "the export waits for the host's answer");
    }

    [Fact]
    public void The_export_button_of_an_image_theme_saves_the_still_image_instead()
    {
        Load();
        _scene.Send("SettingController", "OnClickToChangeModule", "0");

        var callouts = CalloutsAfter(settings.CreateVideo);

        Assert.Equal(["SaveImageNVideo 0"], callouts);
        Assert.False(settings.Resoluton_Panel!.activeSelf);
        // The height is five quarters of the width: 720 * 5 / 4 = 900.
        Assert.Equal((720, 900), (state.ImageWidth, state.ImageHeight));
    }

    [Fact]
    public void A_song_window_too_short_to_record_is_refused_before_the_export_starts()
    {
        _scene.LoadTheme(_scene.Bundle(ThemeResolution.Portrait), _scene.Song(0.4));

        var callouts = CalloutsAfter(() => _scene.Send("SettingController", "SaveImageNVideo", "1"));

        // The request is echoed to the host even though the export is then refused, because 0.4 s
        // is below the 0.5 s minimum.
        Assert.Equal(["SaveImageNVideo 1"], callouts);
        Assert.False(state.IsExport);
        Assert.Contains(new SceneFailure(SceneFailureKind.ExportNotStarted, "Export not started: the song window is 0.4 s, and a video needs at least 0.5 s; pick a longer window"), _scene.harness.failures);
    }

    [Fact]
    public void NoTnxCreateVideo_with_the_video_module_on_starts_the_export_and_then_the_recorder()
    {
        Load();
        settings.CreateVideo();

        // The payload plays no part; the module that is switched on decides between video and
        // image.
        var callouts = CalloutsAfter(() => _scene.Send("SettingController", "NoTnxCreateVideo", "ignored"));

        Assert.Equal(["SaveImageNVideo 1", "hideUIWhenRecord"], callouts);
        Assert.True(state.IsExport);
        Assert.False(settings.Resoluton_Panel!.activeSelf, "the resolution panel goes once the export starts");
        Assert.Contains("Export is :---> True", _scene.harness.log);
        // The recorder starts only some frames after the export, so the test has to run frames
        // until it does.
        _scene.RunUntil(() => Zentrec.ReplayCam.instance!.IsRecording);
        Assert.Contains("Start Recording Success", _scene.harness.log);
    }

    [Fact]
    public void An_export_that_ends_before_the_recorder_starts_records_nothing()
    {
        Load();
        settings.FinalExport();

        // A song window shorter than the recorder's wait: the timeline has stopped and torn the export down.
        ClearDripData.instance!.ClearDripVideoData();
        // Runs past the recorder's wait; checking at once would pass even if the recorder still
        // started later.
        _scene.harness.Frames(30);

        Assert.DoesNotContain(_scene.harness.log, l => l.StartsWith("Start Recording"));
        Assert.False(Zentrec.ReplayCam.instance!.IsRecording);
        Assert.False(settings._FinalInstaPreview!.activeSelf);
    }

    [Fact]
    public void NoTnxCreateVideo_with_the_image_module_on_saves_the_still_image_and_starts_no_export()
    {
        Load();
        _scene.Send("SettingController", "OnClickToChangeModule", "0");
        // A width other than the initial 720 shows that the image follows the chosen quality: 480
        // * 5 / 4 = 600.
        state.QualityWidth = 480;

        var callouts = CalloutsAfter(() => _scene.Send("SettingController", "NoTnxCreateVideo", "ignored"));

        Assert.Equal(["SaveImageNVideo 0"], callouts);
        Assert.False(state.IsExport);
        Assert.Equal((480, 600), (state.ImageWidth, state.ImageHeight));
    }

    [Fact]
    public void A_save_of_1_without_a_video_theme_only_echoes_to_the_host()
    {
        Load();
        // The message asks for a video, but the theme flag decides, so only the echo is left.
        state.isVideoTheme = false;
        state.isFastTransition = true;

        var callouts = CalloutsAfter(() => _scene.Send("SettingController", "SaveImageNVideo", "1"));

        Assert.Equal(["SaveImageNVideo 1"], callouts);
        Assert.False(state.IsExport);
        Assert.Contains("Export is :---> False", _scene.harness.log);
    }

    [Theory]
    [InlineData(ThemeResolution.InstaPortrait, "_InstaPortraitLoading", "_FinalInstaVideo")]
    [InlineData(ThemeResolution.Portrait, "_PortraitLoading", "_FinalPortraitVideo")]
    [InlineData(ThemeResolution.Square, "_SquareLoading", "_FinalSquareVideo")]
    public void The_export_shows_the_progress_overlay_and_final_frame_of_the_theme_s_aspect_only(ThemeResolution aspect, string overlay, string frame)
    {
        Load(aspect);

        settings.FinalExport();

        SceneObject?[] overlays = [settings._InstaPortraitLoading, settings._PortraitLoading, settings._SquareLoading];
        SceneObject?[] frames = [settings._FinalInstaVideo, settings._FinalPortraitVideo, settings._FinalSquareVideo];
        // Comparing the whole filtered list checks both that the right overlay shows and that the
        // other two stay hidden.
        Assert.Equal([overlay], overlays.Where(o => o!.activeSelf).Select(o => o!.name));
        Assert.Equal([frame], frames.Where(f => f!.activeSelf).Select(f => f!.name));
        // This preview is shown for each of the three aspects, despite Insta in its name.
        Assert.True(settings._FinalInstaPreview!.activeSelf);
        Assert.False(settings.Timebar_Slideshow!.activeSelf);
    }

    [Fact]
    public void The_module_switch_to_the_image_runs_once_and_stops_the_song_and_the_time_bar()
    {
        Load();
        var template = _scene.template!;

        var callouts = CalloutsAfter(() =>
        {
            _scene.Send("SettingController", "OnClickToChangeModule", "0");
            // The second message must change nothing: the expected list holds one MusicButtonHide
            // 0 for two sends.
            _scene.Send("SettingController", "OnClickToChangeModule", "0");
        });

        Assert.Equal(["MusicButtonHide 0"], callouts);
        Assert.Equal((true, false), (state.isImageTheme, state.isVideoTheme));
        // The two template names differ in the case of their x as well as in their endings: Video
        // goes off as Image comes on.
        Assert.Equal((false, true), (template._720X900Video!.activeSelf, template._720x900Image!.activeSelf));
        Assert.Equal((false, true), (settings._VideoDataButton!.activeSelf, settings._ImageDataButton!.activeSelf));
        Assert.False(_scene.player.isPlaying);
        // With the negation, the or demands that both bars are off.
        Assert.False(settings.Timebar_Slideshow!.activeSelf || settings.VideoBar_Slideshow!.activeSelf);
    }

    [Fact]
    public void The_module_switch_back_to_the_video_restarts_the_theme_s_song_each_time()
    {
        Load();
        _scene.Send("SettingController", "OnClickToChangeModule", "0");
        var template = _scene.template!;

        // No switch to the image lies between the rounds, so the second 1 arrives with the video
        // already on and must still restart the song, whereas a repeated 0 is ignored.
        for (var round = 0; round < 2; round++)
        {
            var callouts = CalloutsAfter(() => _scene.Send("SettingController", "OnClickToChangeModule", "1"));
            _scene.RunUntilSongPlays();

            Assert.Contains("MusicButtonHide 1", callouts);
            Assert.Equal((false, true), (state.isImageTheme, state.isVideoTheme));
            Assert.Equal((true, false), (template._720X900Video!.activeSelf, template._720x900Image!.activeSelf));
            Assert.True(settings.Timebar_Slideshow!.activeSelf && settings.VideoBar_Slideshow!.activeSelf);
        }
        Assert.Equal(2, _scene.harness.log.Count(l => l == " SaveVideoData Call"));
    }

    [Fact]
    public void The_module_switch_waits_while_a_theme_loads()
    {
        Load();
        // Raising the flag after a finished load imitates one in progress; the message then sends
        // nothing and leaves the module as it was.
        _scene.loader.IsDataLoading = true;

        var callouts = CalloutsAfter(() => _scene.Send("SettingController", "OnClickToChangeModule", "0"));

        Assert.Empty(callouts);
        Assert.True(state.isVideoTheme);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 99.9 gives 99%, where rounding would show 100% before
    /// the end.
    /// </summary>
    [Theory]
    [InlineData(99.9f, "99%")]
    [InlineData(42.7f, "42%")]
    [InlineData(0f, "0%")]
    public void UpdatePercentage_shows_the_whole_percent_on_every_label(float value, string label)
    {
        settings.UpdatePercentage(value);

        Assert.Equal([label, label, label], new[] { settings.percentage_1!.text, settings.percentage_2!.text, settings.percentage_3!.text });
    }

    public void Dispose() => _scene.Dispose();
}
