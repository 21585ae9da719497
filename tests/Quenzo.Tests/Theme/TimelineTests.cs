/*
 * Tests the timing side of a drip theme: the seek bar that counts through the song window, the
 * replay at its end, and the export progress. Tests write the state, seek bar or progress fields
 * directly, step the DripScene harness in frames of 1/30 second, and read back labels, fills and
 * timers. The export and allocation tests load a whole theme first, because they depend on the
 * song, the template and the teardown working together.
 */
using DripArtVideo;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Timing;

namespace Quenzo.Tests.Theme;

/// <summary>
/// The tests reach shared statics such as ScreenProgress.instance, DripSlideManager.instance and
/// Time.timeScale. Classes in the same xUnit collection do not run in parallel, which keeps them
/// from changing these under each other.
/// </summary>
[Collection("Scene")]
public sealed class TimelineTests : IDisposable
{
    readonly DripScene _scene = new();

    public void Dispose() => _scene.Dispose();

    ExportController state => _scene.state;
    SeekbarManager seekbar => _scene.seekbar;
    ScreenProgress progress => ScreenProgress.instance!;

    /// <summary>
    /// Seconds are cut off, not rounded: 59.99 stays 00:59. Whole hours are dropped, so 3725
    /// seconds, which is 1 hour, 2 minutes and 5 seconds, reads 02:05.
    /// </summary>
    [Theory]
    [InlineData(75.4f, "01:15")]
    [InlineData(59.99f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(3599.9f, "59:59")]
    [InlineData(3725f, "02:05")]
    public void StartSeekBaars_times_the_window_and_shows_its_length_in_minutes_and_seconds_without_hours(float length, string total)
    {
        state.isVideoTheme = true;

        seekbar.StartSeekBaars(length);

        Assert.Equal(total, seekbar._TotalTime!.text);
        Assert.True(seekbar.startTimeCalculation);
        Assert.Equal((length, length, 0f), (seekbar.TotalSecond, seekbar.CurrentSecond, seekbar.CurrentTimer));
        Assert.True(seekbar._CurrentTime!.sceneObject.activeSelf && seekbar.VideoBar!.sceneObject.activeSelf);
    }

    /// <summary>A window of no length (no song could be loaded) would end, and restart the preview, on every frame.</summary>
    [Theory]
    [InlineData(false, 30f)]
    [InlineData(true, 0f)]
    public void StartSeekBaars_without_a_drip_video_theme_or_a_window_zeroes_the_timer_and_stops_it(bool videoTheme, float length)
    {
        // The timer is given leftovers from an earlier window, so the zeros below can only come
        // from the call.
        state.isVideoTheme = videoTheme;
        (seekbar.TotalSecond, seekbar.CurrentSecond, seekbar.CurrentTimer, seekbar.startTimeCalculation) = (9f, 4f, 5f, true);

        seekbar.StartSeekBaars(length);

        Assert.Equal((0f, 0f, 0f, false), (seekbar.TotalSecond, seekbar.CurrentSecond, seekbar.CurrentTimer, seekbar.startTimeCalculation));
    }

    [Fact]
    public void With_the_themes_own_song_just_put_back_the_total_is_the_clips_own_length()
    {
        state.isVideoTheme = true;
        state.isSoundReset = true;
        // 24000 mono samples at 8000 per second last 3 seconds. The 30 passed below must lose
        // against this while isSoundReset is set.
        _scene.player.clip = AudioClip.FromSamples("theme", 8000, 1, new float[8000 * 3]);

        seekbar.StartSeekBaars(30f);

        Assert.Equal(3f, seekbar.TotalSecond);
        Assert.Equal("00:03", seekbar._TotalTime!.text);
    }

    [Fact]
    public void A_drip_window_counts_to_its_end_then_shows_the_replay_button_freezes_and_starts_over()
    {
        state.isVideoTheme = true;
        (state.StartTime, state.EndTime) = (0f, 60.5f);
        var labels = new List<string>();
        var fills = new List<float>();
        var scaleAtRestart = -1f;
        var replayShownAtRestart = false;
        // The freeze and the replay button exist only within the frame that restarts the window,
        // so they are captured at the moment the line is logged. Once the frame is over, the time
        // scale is 1 and the button hidden again.
        void Restarted(string line)
        {
            if (line != "Restart Video Calling") return;
            scaleAtRestart = Time.timeScale;
            replayShownAtRestart = _scene.settings.ReplayButton!.activeSelf;
        }
        DripSlideManager.instance!.RestartVideoTimeBar();
        // Subscribing after the first start keeps a line logged by that call from being taken for
        // the restart.
        Debug.LineWritten += Restarted;
        try
        {
            // The -1 marks that no restart was seen yet; a captured time scale, even 0, ends the
            // loop.
            while (scaleAtRestart < 0f)
            {
                _scene.harness.Frames(1);
                if (labels.Count == 0 || labels[^1] != seekbar._CurrentTime!.text) labels.Add(seekbar._CurrentTime!.text);
                fills.Add(seekbar.VideoBar!.fillAmount);
            }
        }
        finally
        {
            // The event is static, so the handler would outlive the test if it stayed subscribed
            // after a failure.
            Debug.LineWritten -= Restarted;
        }

        // Labels are recorded only when they change, so 00:00 to 01:00 gives 61. The half second
        // after 01:00 adds none.
        Assert.Equal(61, labels.Count);
        Assert.Equal(["00:58", "00:59", "01:00"], labels[^3..]);
        Assert.Equal("01:00", seekbar._TotalTime!.text);
        // One frame is about 0.00055 of the 60.5 second window, so the limit allows the bar to
        // overshoot by one frame but not by two.
        Assert.InRange(fills.Max(), 1f, 1.001f);
        Assert.Equal(0f, scaleAtRestart);
        Assert.True(replayShownAtRestart);
        Assert.Contains("Replay Button Activate", _scene.harness.log);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(seekbar.startTimeCalculation);
        Assert.Equal(0f, seekbar.CurrentTimer);
        Assert.False(_scene.settings.ReplayButton!.activeSelf);
    }

    [Fact]
    public void The_end_of_a_drip_export_tears_the_theme_down_and_resets_the_progress()
    {
        _scene.LoadTheme(_scene.Bundle(), _scene.Song(1));
        state.IsExport = true;
        // Progress is set to visible non-zero values so that the reset at the end of the export
        // can be told from a bar that never moved.
        progress.InstaPortrait_Text!.text = "57%";
        progress.Square_progressSlider!.fillAmount = 0.57f;

        // The test never ends the export itself: the window of the one second song has to run out
        // and the teardown clear IsExport.
        _scene.RunUntil(() => !state.IsExport);

        Assert.Contains("Drip Video Data is Clear", _scene.harness.log);
        Assert.Contains("ClearVideoData", _scene.callouts);
        Assert.Equal(["IsThemeLoadFromUnity 0", "IsThemeLoadFromUnity 0"], _scene.callouts[^2..]);
        Assert.All([progress.InstaPortrait_Text, progress.Portrait_Text!, progress.Square_Text!], t => Assert.Equal("0%", t.text));
        Assert.All([progress.InstaPortrait_progressSlider!, progress.Portrait_progressSlider!, progress.Square_progressSlider], i => Assert.Equal(0f, i.fillAmount));
        Assert.Equal(0f, progress.currentAmount);
        Assert.False(state.isVideoTheme || state.isVideoFlip);
        Assert.Null(_scene.settings._CurrentDripTemplate);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The frame adds 1/30 second before the division: 0.9 becomes 0.9333, and over 1.2 that is
    /// 0.7778, shown as 77% with the fraction cut off. In the second case 1.2233 over 1.2 gives
    /// 101%, so the last step is not clamped.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0.9f, "77%", 0.7777778f)]
    [InlineData(1.2f, 1.19f, "101%", 1.0194445f)]
    [InlineData(2f, 0f, "1%", 0.016666668f)]
    public void Export_progress_shows_the_whole_percent_and_fills_the_three_bars(float length, float played, string label, float fill)
    {
        state.IsExport = true;
        (progress.Length, progress.currentAmount) = (length, played);

        _scene.harness.Frames(1);

        Assert.All([progress.InstaPortrait_Text!, progress.Portrait_Text!, progress.Square_Text!], t => Assert.Equal(label, t.text));
        Assert.All([progress.InstaPortrait_progressSlider!, progress.Portrait_progressSlider!, progress.Square_progressSlider!], i => Assert.Equal(fill, i.fillAmount, 5));
    }

    [Fact]
    public void Export_progress_that_lands_exactly_on_the_length_empties_and_past_it_stands_still()
    {
        state.IsExport = true;
        // The sum must equal the length exactly to reach this case, so the step is computed in
        // double and cast to float, and the length is built from the same two floats that the
        // frame adds.
        var frame = (float)(1.0 / 30);
        (progress.Length, progress.currentAmount) = (0.5f + frame, 0.5f);

        _scene.harness.Frames(1);

        Assert.Equal(0f, progress.currentAmount);
        Assert.Equal("", progress.Portrait_Text!.text);
        Assert.Equal(0f, progress.Portrait_progressSlider!.fillAmount);

        (progress.Length, progress.currentAmount) = (1f, 1.01f);
        // The amount is already past the length before the frame, unlike the 101% case above,
        // which starts below it. Nothing is added or redrawn, so the label set here must survive
        // three frames.
        progress.Portrait_Text.text = "101%";
        _scene.harness.Frames(3);

        Assert.Equal(1.01f, progress.currentAmount);
        Assert.Equal("101%", progress.Portrait_Text.text);
    }

    [Fact]
    public void A_playing_drip_theme_allocates_nothing_from_frame_to_frame()
    {
        // 100 frames are about 3.3 seconds, just more than the 3 second song, so warming up
        // reaches into the second round.
        _scene.LoadTheme(_scene.Bundle(), _scene.Song(3));
        // The first round through the window shows every label once; in the second round the
        // frames between two label changes are steady (the engine lays out a label's new text once).
        _scene.harness.Frames(100);
        string? shown = null;
        // Each run starts as a label has just changed.
        void NextSecond()
        {
            // Waiting for the text to differ from the one showing lines the run up with the start
            // of a second.
            shown = _scene.seekbar._CurrentTime!.text;
            _scene.RunUntil(() => _scene.seekbar._CurrentTime!.text != shown);
        }

        // 20 frames last about 0.67 second, so a run that starts at a label change ends before the
        // next one, and no new text falls into the measurement.
        var allocated = ThreadAllocations.Of(() => _scene.harness.Frames(20), NextSecond);

        // A stopped timer would also allocate nothing, so the zero below counts only while the
        // window is still running.
        Assert.True(_scene.seekbar.startTimeCalculation);
        Assert.Equal(0, allocated);
    }
}
