/*
 * Drives SettingController inside a full scene from SceneHarness, some tests calling it directly
 * and others sending it messages by object and method name as a host would. Effects are read back
 * from three places: the shared ExportController and other static instances, the scene's log, and
 * the calls recorded by a FakeHost. A FakeHost records only from its installation on, so where a
 * test installs it decides which calls it counts. Many tests first set a value opposite to the
 * expected one, so that a handler that does nothing is noticed.
 */
using System.Numerics;
using DripArtVideo;
using Quenzo.Engine;
using Quenzo.Engine.Animation;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Storage;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Core;

[Collection("Scene")]
public sealed class SettingControllerTests : IDisposable
{
    readonly SceneHarness _scene = new();

    public void Dispose() => _scene.Dispose();

    static SettingController controller => SettingController.instance!;
    static ExportController state => ExportController.instance!;

    /// <summary>
    /// The cases sit on both sides of the limit: 24 and below leave audio to Unity, 25 and above do
    /// not. 30 is there for its different status bar call, and 31 shows that this difference
    /// belongs to 30 alone and not to later versions.
    /// </summary>
    [Theory]
    [InlineData("25", true)]
    [InlineData("31", true)]
    [InlineData("24", false)]
    [InlineData("23", false)]
    [InlineData("30", true)]
    public void The_android_version_decides_the_recorders_audio_and_how_the_status_bar_shows(string version, bool recordsOwnAudio)
    {
        // The scene's first frame sets the status bar flags by itself. Running it before the fake
        // host is installed keeps that call out of host.calls, where the Single checks below would
        // otherwise find one too many.
        _scene.Frames(1);
        var host = FakeHost.Install();
        state.isRecordAudioFromUnity = !recordsOwnAudio;
        state.isRecordFromOldPlugin = true;

        Assert.Equal(DeliveryResult.Delivered, _scene.Send("SettingController", "CheckAndroidVersion", version));

        Assert.Equal(int.Parse(version), controller.chkVersion);
        Assert.Equal(recordsOwnAudio, state.isRecordAudioFromUnity);
        Assert.False(state.isRecordFromOldPlugin);
        // Version 30 makes one static ShowStatusBar call on the activity class and nothing else.
        // The other versions set window flags instead, with 2048 as both flags and mask.
        if (version == "30")
        {
            Assert.Equal("ShowStatusBar", Assert.Single(host.calls).method);
            Assert.Equal("activity class", host.calls[0].target);
        }
        else
        {
            Assert.Empty(host.To("activity class"));
            Assert.Equal([2048, 2048], host.To("window").Single().args);
        }
        Assert.Contains("Current Android Version is : --->" + version, _scene.log);
    }

    /// <summary>
    /// 99999999999 consists of digits only but is above 2147483647, the largest int, so it is
    /// refused like the malformed texts. A refusal is the handler's own decision: the message still
    /// counts as Delivered.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("")]
    [InlineData("2 5")]
    [InlineData("25.0")]
    [InlineData("99999999999")]
    public void A_version_that_is_not_a_decimal_integer_changes_nothing(string version)
    {
        // Puts a known version in place before the fake host exists, so the calls this makes are
        // not recorded and host.calls must stay empty afterwards. The plugin flag is raised only
        // after this call, because accepting a version clears it.
        controller.CheckAndroidVersion("24");
        var host = FakeHost.Install();
        state.isRecordFromOldPlugin = true;

        Assert.Equal(DeliveryResult.Delivered, _scene.Send("SettingController", "CheckAndroidVersion", version));

        Assert.Equal(24, controller.chkVersion);
        Assert.True(state.isRecordFromOldPlugin);
        Assert.Empty(host.calls);
        Assert.Contains(_scene.log, l => l.Contains($"\"{version}\" is not a decimal API level"));
    }

    [Fact]
    public void A_failing_ShowStatusBar_is_logged_and_the_report_goes_on()
    {
        // With no FakeHost installed the call to the host class fails. The version and the closing
        // log line must still come through, so the failure has to be caught around the status bar
        // call alone.
        controller.CheckAndroidVersion("30");

        Assert.Contains(_scene.log, l => l.StartsWith("ShowStatusBar : ") && l.Contains("host class not found"));
        Assert.Equal(30, controller.chkVersion);
        Assert.Contains("Current Android Version is : --->30", _scene.log);
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("1", false)]
    [InlineData("", false)]
    public void LoadScreen_marks_the_home_screen_exactly_for_0(string payload, bool homeScreen)
    {
        // Starting from the opposite value makes the check prove that the payload was applied. The
        // empty payload counts as not 0 and clears the flag.
        controller.isHomeScreen = !homeScreen;

        controller.LoadScreen(payload);

        Assert.Equal(homeScreen, controller.isHomeScreen);
    }

    /// <summary>
    /// The log lines are compared whole, spacing included: the 0 case has no space before its
    /// payload, and the empty payload leaves a trailing space.
    /// </summary>
    [Theory]
    [InlineData("0", SleepTimeout.SystemSetting, "NeverSleepScreen SystemSetting Called0")]
    [InlineData("1", SleepTimeout.NeverSleep, "NeverSleepScreen NeverSleep Called 1")]
    [InlineData("", SleepTimeout.NeverSleep, "NeverSleepScreen NeverSleep Called ")]
    public void NeverSleepScreen_follows_the_system_only_for_0(string payload, SleepTimeout expected, string line)
    {
        Screen.sleepTimeout = expected == SleepTimeout.NeverSleep ? SleepTimeout.SystemSetting : SleepTimeout.NeverSleep;

        controller.NeverSleepScreen(payload);

        Assert.Equal(expected, Screen.sleepTimeout);
        Assert.Contains(line, _scene.log);
    }

    /// <summary>
    /// Payloads such as a blank, an empty text or "nonsense" show that the controller neither
    /// parses nor trims what it passes on.
    /// </summary>
    [Theory]
    [InlineData("MusicButtonHide", "")]
    [InlineData("MusicButtonHide", " ")]
    [InlineData("MusicButtonHide", "1")]
    [InlineData("SaveImageNVideo", "0")]
    [InlineData("SaveImageNVideo", "nonsense")]
    public void Echo_messages_reach_the_host_unchanged(string message, string payload)
    {
        var host = FakeHost.Install();

        _scene.Send("SettingController", message, payload);

        var call = Assert.Single(host.calls);
        Assert.Equal(message, call.method);
        // The host method receives the current activity first and the payload second.
        Assert.Equal([host.currentActivity, payload], call.args);
    }

    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "0")]
    public void NoTnxCreateVideo_saves_as_the_kind_of_theme_shown(bool videoTheme, string save)
    {
        var host = FakeHost.Install();
        state.isVideoTheme = videoTheme;

        // The payload plays no part here: the value handed to SaveImageNVideo comes from
        // isVideoTheme alone, 1 for a video theme and 0 otherwise.
        _scene.Send("SettingController", "NoTnxCreateVideo", "ignored");

        Assert.Equal(save, host.calls.First(c => c.method == "SaveImageNVideo").args[1]);
    }

    [Theory]
    [InlineData(nameof(SettingController.Load_4_5), 1080f, 1350f, true)]
    [InlineData(nameof(SettingController.Load_16_9), 1080f, 2340f, false)]
    [InlineData(nameof(SettingController.Load_1_1), 1080f, 1080f, false)]
    public void A_layout_sizes_the_preview_and_every_canvas_reference_to_its_aspect(string layout, float width, float height, bool showsPanel)
    {
        _scene.Frames(1);
        // Hiding the panel first means that Load_4_5 has to show it, while after the other two
        // layouts it must be hidden.
        controller._Panel!.SetActive(false);

        // The layout is found by name and takes no arguments. The nameof in the cases keeps the
        // names in step when a method is renamed.
        typeof(SettingController).GetMethod(layout)!.Invoke(controller, null);

        var size = new Vector2(width, height);
        Assert.Equal(size, Projector.instance!.PreviewProjector_1!.rectTransform.rect.size);
        // The three canvases must share the preview's size as their reference resolution; one left
        // at the old size would scale its content differently from the others.
        foreach (var canvas in new[] { controller.CanvasRect, controller.DripCanvasRect, controller.WaterMarkCanvasRect })
            Assert.Equal(size, canvas!.sceneObject.GetComponent<CanvasScaler>()!.referenceResolution);
        // Load_16_9 goes with the field _9x16Sprite, the numbers being in the other order, and its
        // size is 1080 by 2340. The check is for the very sprite object the controller holds, not
        // an equal one.
        var frame = layout switch
        {
            nameof(SettingController.Load_4_5) => controller._4x5Sprite,
            nameof(SettingController.Load_16_9) => controller._9x16Sprite,
            _ => controller._1x1Sprite,
        };
        Assert.Same(frame, controller._PanelImage!.sprite);
        Assert.Equal(showsPanel, controller._Panel.activeSelf);
    }

    [Theory]
    [InlineData(nameof(SettingController.OnDoneHomeScreenUserManual), "HomeUserManual")]
    [InlineData(nameof(SettingController.OnDonePreviewScreenUserManual), "PreviewUserManual")]
    public void Dismissing_a_help_overlay_hides_it_and_remembers_it_across_launches(string operation, string key)
    {
        var overlay = operation == nameof(SettingController.OnDoneHomeScreenUserManual)
            ? controller.HomeSCreenUserManualObject! : controller.PreviewSCreenUserManualObject!;
        overlay.SetActive(true);

        typeof(SettingController).GetMethod(operation)!.Invoke(controller, null);

        Assert.False(overlay.activeSelf);
        // A new Preferences built on the data folder has to find the value there, so a flag kept
        // only in the running object would not pass.
        Assert.Equal(1, new Preferences(AppPaths.persistentDataPath).GetInt(key));
    }

    [Fact]
    public void A_replay_other_than_0_leaves_a_drip_theme_alone()
    {
        _scene.Frames(1);
        state.isVideoTheme = true;
        controller.ReplayButton!.SetActive(true);
        // A time scale of 0 stands for playback that has stopped. It must stay 0 here, whereas the
        // replay with "0" sets it back to 1.
        Time.timeScale = 0f;

        controller.OnReplayButtonClick("1");

        Assert.Equal(0f, Time.timeScale);
        Assert.True(controller.ReplayButton.activeSelf);
        // Exactly one line starting with "Restart" may be logged: the call is noted even though
        // nothing is restarted.
        Assert.Equal(["Restart Video Calling"], _scene.log.Where(l => l.StartsWith("Restart")));
    }

    [Fact]
    public void A_replay_with_0_restarts_the_drip_theme()
    {
        _scene.Frames(1);
        // Builds the least a replay needs: a template marked as over, and an animator with two
        // states that begins in "1". Ending in state "0" then proves that the replay moved it.
        var template = _scene.world.CreateObject("Template").AddComponent<TemplateData>();
        template.DripSlideShowOver = true;
        var content = _scene.world.CreateObject("Content", template.sceneObject);
        template._720x900 = content.AddComponent<Animator>();
        template._720x900.controller = new AnimatorController("template", [new AnimatorState("0", null), new AnimatorState("1", null)], "1");
        _scene.Frames(1);
        state.isVideoTheme = true;
        controller.ReplayButton!.SetActive(true);
        Time.timeScale = 0f;

        controller.OnReplayButtonClick("0");

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("0", template._720x900.currentStateName);
        Assert.True(content.activeSelf);
        Assert.False(template.DripSlideShowOver);
        Assert.False(controller.ReplayButton.activeSelf);
        Assert.Contains("On Replay Called", _scene.log);
        Assert.True(controller._VideoDataButton!.activeSelf, "a preview replay leaves the screen furniture alone");
    }

    [Theory]
    [InlineData(false, 15f)]
    [InlineData(true, 30f)]
    public void An_export_replay_clears_the_furniture_times_the_song_window_and_starts_the_recorder_half_a_second_later(bool storageSong, float length)
    {
        _scene.Frames(1);
        state.isVideoTheme = true;
        state.IsExport = true;
        // This flag chooses which song window sets the progress length. StartTime to EndTime gives
        // 25 - 10 = 15 seconds, and StorageStartTime to StorageEndTime gives 35 - 5 = 30.
        state.isSDCardSongSelected = storageSong;
        (state.StartTime, state.EndTime) = (10f, 25f);
        (state.StorageStartTime, state.StorageEndTime) = (5f, 35f);
        state.FinalDripSongPath = "/songs/theme.mp3";
        // A storage song's path becomes the export's song when it starts playing.
        state.DripSDSongPath = "/songs/theme.mp3";
        controller.Timebar_Slideshow!.SetActive(true);

        controller.OnReplayButtonClick("0");

        Assert.Equal(length, ScreenProgress.instance!.Length);
        Assert.False(controller.Timebar_Slideshow.activeSelf);
        Assert.False(LoadAllData.instance!.HeaderButton!.activeSelf);
        Assert.False(LoadAllData.instance.LoadDripButtons!.activeSelf);
        const string recorderStart = "LoadExportData Song path is : /songs/theme.mp3";
        // Half a second is 15 frames at a thirtieth of a second each. After 14 frames the recorder
        // must not have started, and after 16 it must have, which leaves one frame of slack on
        // either side.
        _scene.Frames(14);
        Assert.DoesNotContain(recorderStart, _scene.log);
        _scene.Frames(2);
        Assert.Contains(recorderStart, _scene.log);
    }

    /// <summary>
    /// A transition theme restarts on payloads that a video theme ignores, so neither "1" nor the
    /// empty text may stop it.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("")]
    public void Any_replay_restarts_a_transition_theme_and_an_export_times_the_template(string payload)
    {
        _scene.Frames(1);
        state.isFastTransition = true;
        state.IsExport = true;
        state.TotalVideoLength = 12f;
        state.NonDripAudio = "/songs/slides.mp3";
        state.StartTime = 4f;
        var song = SelectMusic.instance!._DripAudioSource!;
        // 8000 samples a second times 20 gives a silent mono clip of 20 seconds, long enough for
        // the song to be set to its StartTime of 4 seconds.
        song.clip = AudioClip.FromSamples("slides", 8000, 1, new float[8000 * 20]);
        Time.timeScale = 0f;

        controller.OnReplayButtonClick(payload);

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(4f, song.time, 3);
        Assert.True(song.isPlaying);
        // The length is TotalVideoLength, 12, and not derived from the song's times as it is for a
        // video theme.
        Assert.Equal(12f, ScreenProgress.instance!.Length);
        // Sixteen frames take the scene past the half-second wait before the recorder starts.
        _scene.Frames(16);
        Assert.Contains("LoadExportData Song path is : /songs/slides.mp3", _scene.log);
    }
}
