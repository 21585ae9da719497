/*
 * Drives a scene with the messages the app sends it and checks how an export starts, ends or is
 * refused. The tests load a theme, send SaveImageNVideo and step time with harness.Frames, 30
 * frames to a second. Two flags mark the stages: state.IsExport is already up when the message
 * returns, ReplayCam's IsRecording follows after the recorder's start, and some tests act in the
 * gap between them. Reasons for a refusal are read from harness.failures.
 */
using System.Numerics;
using DripArtVideo;
using Quenzo.Tests.Theme;
using Zentrec;

namespace Quenzo.Tests.Export;

/// <summary>An export either has a length it ends at and a template to show, or is refused before it starts, saying why.</summary>
[Collection("Scene")]
public sealed class ExportRoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no scene carries over;
    /// ReplayCam.instance is static, though, so these tests must not run beside others that use it,
    /// which the shared collection ensures.
    /// </summary>
    readonly DripScene _scene = new();

    public void Dispose() => _scene.Dispose();

    ExportController state => _scene.state;

    [Fact]
    public void A_song_picked_while_the_template_is_a_still_image_leaves_the_export_with_an_end()
    {
        _scene.Send("SettingController", "CheckAndroidVersion", "24");
        _scene.LoadTheme(_scene.Bundle(ThemeResolution.Portrait), _scene.Song(20));
        _scene.harness.Frames(25);
        _scene.Send("SettingController", "OnClickToChangeModule", "0");
        _scene.Send("SelectMusic", "LoadDripMusic", _scene.Song(8, "other.wav") + "?2?5");
        _scene.harness.Frames(10);
        // The song was swapped while module 0 was up; going back to module 1 before exporting is
        // what puts the video's length to the test.
        _scene.Send("SettingController", "OnClickToChangeModule", "1");
        _scene.harness.Frames(30);

        _scene.Send("SettingController", "SaveImageNVideo", "1");
        // 26 s at 30 frames a second: the 20-s window and the recorder's start, with room to spare.
        for (var frame = 0; frame < 26 * 30 && state.IsExport; frame++) _scene.harness.Frames(1);

        // Passes whether the export finished or was refused; it fails only if the loop used up its
        // 780 frames with the export still running.
        Assert.False(state.IsExport, "the export ended, or was refused");
        Assert.False(ReplayCam.instance!.IsRecording);
        // Loading another theme shows that the ended export does not block what comes next.
        _scene.LoadTheme(_scene.Bundle(name: "after"), _scene.Song(2, "after.wav"));
        Assert.Equal("after", state.CurrentDripAssetBundle!.name);
    }

    [Fact]
    public void A_recording_whose_timeline_has_stopped_is_refused_before_it_starts()
    {
        _scene.LoadTheme(_scene.Bundle(ThemeResolution.Portrait), _scene.Song(10));
        _scene.harness.Frames(10);
        _scene.Send("SettingController", "SaveImageNVideo", "1");
        Assert.True(state.IsExport);
        // Counted after the export message, so the check below looks only at callouts made once
        // the timeline has stopped.
        var callouts = _scene.callouts.Count;

        // Whatever road got here: nothing times the video any more.
        _scene.seekbar.startTimeCalculation = false;
        // One second, which outlasts the recorder's half-second start, so a recording that was
        // going to begin would have begun by now.
        _scene.harness.Frames(30);

        Assert.False(ReplayCam.instance!.IsRecording);
        Assert.False(state.IsExport);
        Assert.Contains(_scene.harness.failures, f => f.kind == SceneFailureKind.ExportNotStarted && f.message.StartsWith("Export not started: nothing times the video"));
        Assert.DoesNotContain(_scene.callouts.Skip(callouts), c => c.StartsWith("prepareSongForCreateVideo"));
        Assert.False(_scene.settings._FinalInstaPreview!.activeSelf);
    }

    [Fact]
    public void A_theme_switch_that_failed_leaves_nothing_to_export_and_the_export_is_refused()
    {
        _scene.LoadTheme(_scene.Bundle(ThemeResolution.Portrait), _scene.Song(6));
        _scene.Send("SelectMusic", "LoadDripMusic", _scene.Song(4, "picked.wav") + "?0?3");
        _scene.RunUntilSongPlays();
        _scene.Send("LoadDriptheme", "ChangeDripTheme", "/missing/bundle?X?" + _scene.Song(2, "x.wav"));
        _scene.RunUntil(() => !_scene.loader.IsDataLoading);
        // Counted before the export message this time, so the message's own callout is the single
        // one expected afterwards.
        var callouts = _scene.callouts.Count;

        _scene.Send("SettingController", "SaveImageNVideo", "1");
        _scene.harness.Frames(30);

        Assert.False(state.IsExport);
        Assert.Equal(["SaveImageNVideo 1"], _scene.callouts.Skip(callouts));
        // Matched as a whole value, so kind and full text must both agree, unlike the prefix match
        // used for the stopped timeline.
        Assert.Contains(new SceneFailure(SceneFailureKind.ExportNotStarted, "Export not started: no template is shown (the last theme did not load); load a theme first"), _scene.harness.failures);
    }

    [Fact]
    public void A_recording_starts_from_the_template_s_rest_state_whatever_beat_the_recorder_s_start_left()
    {
        _scene.LoadTheme(_scene.Bundle(ThemeResolution.Portrait), _scene.Song(10));
        _scene.harness.Frames(10);
        var pulse = _scene.settings._CurrentDripTemplate!.transform.Find("Video")!.sceneObject.AddComponent<AudioSynchronizer.SynchronizeScale>();
        // Beats only when told to, and no glide back: what a beat leaves stays until something resets it.
        (pulse.Beats, pulse.restSmoothTime, pulse.beatScale) = (float.MaxValue, 0f, new Vector3(1.5f, 1.5f, 1.5f));
        _scene.harness.Frames(2);

        _scene.Send("SettingController", "SaveImageNVideo", "1");
        _scene.harness.Frames(5);
        // A beat in the recorder's half-second start.
        pulse.OnBeat();
        _scene.RunUntil(() => ReplayCam.instance!.IsRecording);

        // The beat set the scale to 1.5 and nothing glides it back, so a scale of 1 here can only
        // come from a reset at the start of recording.
        Assert.Equal(Vector3.One, pulse.transform.localScale);
        _scene.harness.Frames(3);
        Assert.Equal(Vector3.One, pulse.transform.localScale);
    }

    [Fact]
    public void A_recording_whose_timeline_stops_while_it_runs_ends_a_second_after_its_length_all_the_same()
    {
        _scene.LoadTheme(_scene.Bundle(ThemeResolution.Portrait), _scene.Song(3));
        _scene.harness.Frames(10);
        _scene.Send("SettingController", "SaveImageNVideo", "1");
        _scene.RunUntil(() => ReplayCam.instance!.IsRecording);

        // Whatever stopped it: the timeline no longer counts.
        _scene.seekbar.startTimeCalculation = false;
        // Counts the frames stepped since recording began. If the export never ends, the loop
        // gives up after 300 steps with frames at 301, which fails the checks below.
        var frames = 0;
        while (state.IsExport && frames++ < 10 * 30) _scene.harness.Frames(1);

        Assert.False(state.IsExport);
        Assert.False(ReplayCam.instance!.IsRecording);
        // A 3 s song is 90 frames and the extra second makes 120; two more frames are allowed for
        // slack, so 90 to 122 passes.
        Assert.InRange(frames, 3 * 30, 4 * 30 + 2);
        Assert.Contains(_scene.harness.log, l => l.StartsWith("Recording ended by its length: the timeline did not end it at 3 s"));
    }
}
