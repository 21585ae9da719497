/*
 * Picks songs the way the host app does, by sending "LoadDripMusic" to "SelectMusic", and checks
 * the player, the export state, the callouts to the host and the recorded failures. Song data is a
 * path, optionally followed by ?start?end in seconds. Loading goes on after Send returns, so a
 * test first looks at what must hold at once, then runs frames until a condition is met. Most
 * tests load a theme first, since a storage song needs one, while a transition song does not. Time
 * scale and some of the state are static, hence the shared collection and the disposal of the
 * scene after each test.
 */
using Quenzo.Engine.Logging;
using Quenzo.Engine.Timing;
using Quenzo.Tests.Theme;

namespace Quenzo.Tests.Music;

[Collection("Scene")]
public sealed class SelectMusicTests : IDisposable
{
    readonly DripScene _scene = new();

    public void Dispose() => _scene.Dispose();

    ExportController state => _scene.state;
    SelectMusic music => _scene.music;

    void LoadThemeWithSong(double seconds = 3) => _scene.LoadTheme(_scene.Bundle(), _scene.Song(seconds));

    /// <summary>Sends a storage song and runs until it plays.</summary>
    void Pick(string songData)
    {
        _scene.Send("SelectMusic", "LoadDripMusic", songData);
        _scene.RunUntilSongPlays();
    }

    [Fact]
    public void A_storage_song_window_plays_from_its_start_and_at_its_end_the_preview_freezes_and_starts_over()
    {
        LoadThemeWithSong();
        var picked = _scene.Song(25, "picked.wav");
        // The theme load has already sent callouts; the count lets Skip show just those of this
        // pick.
        var callouts = _scene.callouts.Count;

        _scene.Send("SelectMusic", "LoadDripMusic", picked + "?10?20");

        // The preview is frozen from the moment of the pick until the song plays.
        Assert.Equal(0f, Time.timeScale);
        // The host hears of the song, and the song is the one in use, once it has loaded.
        Assert.Equal(["DisableFooter"], _scene.callouts.Skip(callouts));
        Assert.False(state.isSDCardSongSelected);
        _scene.RunUntilSongPlays();
        Assert.Equal(["DisableFooter", "ResetTheSound 1", "EnableFooter"], _scene.callouts.Skip(callouts));
        Assert.True(state.isSDCardSongSelected);
        Assert.Equal("1", ExportController.SDCardorDefalt);
        Assert.Equal((10f, 20f), (state.StorageStartTime, state.StorageEndTime));
        Assert.Equal(picked, state.FinalDripSongPath);
        Assert.Equal(10f, _scene.player.time, 1);
        // Both lengths are those of the window, 20 - 10, not the 25 s of the file.
        Assert.Equal((10f, 10f), (_scene.seekbar.TotalSecond, state.TotalVideoLength));
        Assert.Equal("EnableFooter", _scene.callouts[^1]);

        var events = new List<string>();
        void Watch(string line)
        {
            // A restart line counts only after the end of the window has been seen. The time scale
            // is read as the line is written, because it is back at 1 by the time the test could
            // look.
            if (line is "AUDIO STOP" or "Replay Button Activate") events.Add(line);
            else if (line == "Restart Video Calling" && events.Count > 0) events.Add($"restart at time scale {Time.timeScale}");
        }
        // The event is static, so the handler must come off even if the wait fails, or it would go
        // on listening during later tests.
        Debug.LineWritten += Watch;
        try { _scene.RunUntil(() => events.Any(e => e.StartsWith("restart"))); }
        finally { Debug.LineWritten -= Watch; }

        // The song's own stop and the preview's loop both watch for the same end, so "AUDIO STOP"
        // is left out and just the order of freeze and restart is checked.
        Assert.Equal(["Replay Button Activate", "restart at time scale 0"], events.Where(e => e != "AUDIO STOP"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(_scene.player.isPlaying);
        Assert.Equal(10f, _scene.player.time, 1);
        // The sound time is a position in the file, so a restart puts it at the window's start,
        // 10, not at 0.
        Assert.Equal(10f, music.CurrentSoundTime, 1);
        Assert.False(_scene.settings.ReplayButton!.activeSelf);
    }

    [Fact]
    public void A_drip_song_stops_at_its_windows_end_counted_on_scaled_time()
    {
        LoadThemeWithSong();
        Pick(_scene.Song(25, "picked.wav") + "?10?20");
        // The preview's own loop would restart the song first; here the song's own stop is watched.
        _scene.seekbar.enabled = false;

        // Ten frames at scale 0 must not move the sound time at all, which shows it is not counted
        // on real time.
        Time.timeScale = 0f;
        _scene.harness.Frames(10);
        Assert.Equal(10f, music.CurrentSoundTime);
        Time.timeScale = 1f;
        _scene.RunUntil(() => !music.isSoundPlaying);

        Assert.Contains("AUDIO STOP", _scene.harness.log);
        // The end is checked frame by frame, so the time may pass 20 by a little before the stop.
        Assert.InRange(music.CurrentSoundTime, 20f, 20.05f);
        Assert.False(_scene.player.isPlaying);
        Assert.True(_scene.settings.ReplayButton!.activeSelf);
    }

    [Fact]
    public void A_song_without_a_window_plays_whole()
    {
        LoadThemeWithSong();
        var picked = _scene.Song(6, "picked.wav");

        Pick(picked);

        // Without a window the end is taken from the loaded clip, here 6 s.
        Assert.Equal((0f, 6f), (state.StorageStartTime, state.StorageEndTime));
        Assert.Equal(6f, _scene.seekbar.TotalSecond);
        Assert.Equal(6f, music._ClipLength);
        Assert.Same(_scene.player.clip, state._CurrentStorageAudioClip);
        Assert.Equal(0f, _scene.player.time, 1);
    }

    /// <summary>
    /// In order: no end, a start that is no number, an empty end, a fraction, an end before the
    /// start, a window of no length and a negative start. A storage song's window takes whole
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData("?5")]
    [InlineData("?x?9")]
    [InlineData("?1?")]
    [InlineData("?1.5?3")]
    [InlineData("?5?2")]
    [InlineData("?0?0")]
    [InlineData("?-5?2")]
    public void Song_data_that_names_no_playable_window_is_refused_before_anything_changes(string window)
    {
        LoadThemeWithSong();
        var clip = _scene.player.clip;
        var callouts = _scene.callouts.Count;

        // The file itself is a good 6 s song, so the window alone can be the reason for refusal.
        _scene.Send("SelectMusic", "LoadDripMusic", _scene.Song(6, "picked.wav") + window);
        _scene.harness.Frames(2);

        // No new callout means the host's footer was not even disabled: the data is checked before
        // the load begins.
        Assert.Equal(callouts, _scene.callouts.Count);
        Assert.False(state.isSDCardSongSelected);
        Assert.Equal("0", ExportController.SDCardorDefalt);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(_scene.settings.Loading_Panel!.activeSelf);
        Assert.Same(clip, _scene.player.clip);
        Assert.True(_scene.player.isPlaying);
        Assert.Contains(_scene.harness.failures, f => f.kind == SceneFailureKind.SongNotLoaded && f.message.StartsWith("Song data refused"));
    }

    /// <summary>A 6-s song: a window that ends after it ends with it, one that starts after it names nothing and the whole song plays.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("?0?5")]
    public void An_empty_song_path_is_refused_as_naming_no_song_not_as_the_root_folder(string songData)
    {
        LoadThemeWithSong();
        var clip = _scene.player.clip;

        // Both cases have nothing before the first question mark; the valid window in "?0?5" does
        // not make up for the missing path.
        _scene.Send("SelectMusic", "LoadDripMusic", songData);
        _scene.harness.Frames(2);

        Assert.Same(clip, _scene.player.clip);
        Assert.Contains(_scene.harness.failures, f => f.kind == SceneFailureKind.SongNotLoaded && f.message == "Song not loaded, nothing changed: no song file was named (the path is empty): pick a song");
    }

    /// <summary>
    /// An end past 6 s is cut without a failure: ?2?10 plays 2 to 6. A start at or past the end is
    /// refused and recorded, so ?6?7 falls back to 0 to 6 just as ?8?12 does.
    /// </summary>
    [Theory]
    [InlineData("?2?10", 2f, 6f, false)]
    [InlineData("?8?12", 0f, 6f, true)]
    [InlineData("?6?7", 0f, 6f, true)]
    public void A_song_window_past_the_songs_end_is_cut_at_the_end_or_refused(string window, float start, float end, bool refused)
    {
        LoadThemeWithSong();

        Pick(_scene.Song(6, "picked.wav") + window);

        Assert.Equal((start, end), (state.StorageStartTime, state.StorageEndTime));
        Assert.Equal(end - start, _scene.seekbar.TotalSecond, 2);
        Assert.Equal(start, _scene.player.time, 1);
        Assert.Equal(refused, _scene.harness.failures.Any(f => f.kind == SceneFailureKind.SongWindowRefused && f.message.StartsWith("Song window refused: it starts at")));
    }

    [Fact]
    public void A_song_picked_without_a_video_theme_loads_nothing_and_leaves_no_loading_panel()
    {
        // No theme has been loaded in this scene. The frames that follow give a load, had one
        // begun, the time to show itself.
        _scene.Send("SelectMusic", "LoadDripMusic", _scene.Song(2, "picked.wav"));
        _scene.harness.Frames(3);

        Assert.False(_scene.settings.Loading_Panel!.activeSelf);
        Assert.Null(_scene.player.clip);
        Assert.DoesNotContain(_scene.harness.log, l => l.StartsWith("SELECT MUSIC CALLED"));
        // Nor does it become the song in use, to be named by a later export.
        Assert.False(state.isSDCardSongSelected);
        Assert.Equal("", state.FinalDripSongPath);
        Assert.Contains("Song not loaded, nothing changed: no video theme is shown; load a theme, then pick the song", _scene.harness.log);
    }

    [Fact]
    public void A_song_that_cannot_be_decoded_leaves_the_previous_clip_playing_and_hands_the_preview_back()
    {
        LoadThemeWithSong();
        var clip = _scene.player.clip;
        // The file exists and opens with a RIFF tag, so what fails is the decoding and not the
        // lookup of the path.
        var broken = _scene.File("broken.wav", "RIFF...not a song"u8.ToArray());

        _scene.Send("SelectMusic", "LoadDripMusic", broken);
        // The pick sends DisableFooter, so EnableFooter as the last callout means that the failed
        // load has been wound up.
        _scene.RunUntil(() => !_scene.settings.Loading_Panel!.activeSelf && _scene.callouts[^1] == "EnableFooter");

        Assert.Contains(_scene.harness.failures, f => f.kind == SceneFailureKind.SongNotLoaded && f.message.StartsWith("Song not loaded, the previous song plays on: " + broken + ": "));
        Assert.Same(clip, _scene.player.clip);
        // The flag speaks of the song still in the player; a failed pick must not clear it.
        Assert.True(music.isSoundLoaded);
        Assert.False(_scene.loader.IsDataLoading);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_song_picked_while_the_themes_own_song_still_loads_is_the_one_that_plays()
    {
        // The theme's song takes far longer to decode than the one picked, so without care it would land last.
        var themeSong = _scene.Song(300, "long-theme-song.wav");
        _scene.Send("LoadDriptheme", "LoadDripData", $"{_scene.Bundle()}?{DripScene.TemplateName}?{themeSong}");
        // Waits until the theme's song has begun to load, so that the pick really overlaps with
        // it.
        _scene.RunUntil(() => _scene.harness.log.Any(l => l.StartsWith("SELECT DripMusic NO ContainTime CALLED") && l.EndsWith(themeSong)));

        _scene.Send("SelectMusic", "LoadDripMusic", _scene.Song(2, "picked.wav"));
        _scene.RunUntilSongPlays();
        // Long enough for the theme's song to have decoded, had its load gone on.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The log line would mean that the theme's song landed after all. It should not come, so
        // normally the two seconds end the wait and the length below decides.
        _scene.RunUntil(() => _scene.harness.log.Any(l => l.StartsWith("START TIME === 0 END TIME === 300")) || waited.Elapsed > TimeSpan.FromSeconds(2));

        Assert.Equal(2f, _scene.player.clip!.Length, 1);
        Assert.Equal(2f, state.StorageEndTime, 1);
    }

    [Fact]
    public void A_theme_whose_song_cannot_load_plays_on_without_restarting_and_refuses_to_export()
    {
        var missing = Path.Combine(_scene.harness.dataFolder, "missing.ogg");
        _scene.Send("LoadDriptheme", "LoadDripData", $"{_scene.Bundle()}?{DripScene.TemplateName}?{missing}");
        _scene.RunUntil(() => _scene.harness.failures.Any(f => f.kind == SceneFailureKind.SongNotLoaded));
        Assert.Contains(_scene.harness.failures, f => f.message.StartsWith("Song not loaded, the theme plays without a song") && f.message.Contains(missing));
        // The theme has to finish loading without its song: the panel closes and the host gets its
        // footer back.
        _scene.RunUntil(() => !_scene.settings.Loading_Panel!.activeSelf && _scene.callouts[^1] == "EnableFooter");
        _scene.harness.Frames(5);
        // Cleared so that the search below covers just the next 30 frames. With no song there is
        // no length to reach, and a preview that took it for 0 would restart again and again.
        _scene.harness.ClearLog();

        _scene.harness.Frames(30);

        Assert.DoesNotContain("On Replay Called", _scene.harness.log);
        Assert.Equal(1f, Time.timeScale);

        var callouts = _scene.callouts.Count;
        _scene.Send("SettingController", "SaveImageNVideo", "1");
        _scene.harness.Frames(30);

        Assert.False(state.IsExport);
        // The request is echoed to the host, but no callout of a running export follows it.
        Assert.Equal(["SaveImageNVideo 1"], _scene.callouts.Skip(callouts));
        Assert.Contains(_scene.harness.failures, f => f.kind == SceneFailureKind.ExportNotStarted && f.message.StartsWith("Export not started: the theme has no song"));
    }

    [Theory]
    [InlineData("24", true)]
    [InlineData("25", false)]
    public void On_every_api_level_the_export_names_a_picked_song_once_it_has_loaded_and_plays(string apiLevel, bool raw)
    {
        LoadThemeWithSong();
        var themeSong = state.FinalDripSongPath;
        _scene.Send("SettingController", "CheckAndroidVersion", apiLevel);
        var picked = _scene.Song(6, "picked.wav");
        string? named = null;
        // Samples the path in the middle of the start of playback. Afterwards both API levels name
        // the same bare path and the difference could no longer be seen.
        void Watch(string line)
        {
            if (line == "SLIDESHOW MUSIC ON") named = state.FinalDripSongPath;
        }

        _scene.Send("SelectMusic", "LoadDripMusic", picked + "?1?3");

        // Sending the message alone changes nothing: until the load succeeds an export would still
        // name the theme's song.
        Assert.Equal(themeSong, state.FinalDripSongPath);
        Debug.LineWritten += Watch;
        try { _scene.RunUntilSongPlays(); }
        finally { Debug.LineWritten -= Watch; }
        // Up to API level 24 the song data as it came, until playback names the path alone.
        Assert.Equal(raw ? picked + "?1?3" : themeSong, named);
        Assert.Equal(picked, state.FinalDripSongPath);
    }

    [Theory]
    [InlineData("", 0f, 2f)]
    [InlineData("?0.5?1.25", 0.5f, 1.25f)]
    public void A_transition_song_loops_inside_its_window_or_the_whole_clip(string window, float start, float end)
    {
        // The flag sends the same message down the transition route, which needs no theme and
        // accepts fractions such as 0.5, unlike the window of a storage song.
        state.isFastTransition = true;
        var song = _scene.Song(2, "slides.wav");

        _scene.Send("SelectMusic", "LoadDripMusic", song + window);
        _scene.RunUntil(() => _scene.player.clip != null && _scene.harness.log.Contains("Fast Transition music time check..."));

        Assert.Equal((start, end), (state.StartTime, state.EndTime));
        // The flag tells whether a window was given; without one the loop runs from 0 to the
        // clip's 2 s.
        Assert.Equal(window != "", music._CheckAudioWithTime);
        Assert.Equal(song, state.NonDripAudio);
        // The song data is kept with its window here, while NonDripAudio holds the bare path.
        Assert.Equal(song + window, state._TransitionSDCardSongData);
        Assert.True(_scene.player.isPlaying);
        Assert.InRange(_scene.player.time, start, start + 0.05f);
    }
}
