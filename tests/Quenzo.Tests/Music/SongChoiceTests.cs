/*
 * Mixes theme loads and song picks in different orders and checks that the player, the seekbar,
 * the host's callouts and the export state all speak of the same song. Messages go in through the
 * scene's Send, loads finish over later frames, and the tests wait on callouts, failures or
 * playback before they compare. Songs differ in length, so the length of the clip tells which one
 * is playing. A picked song is marked by isSDCardSongSelected and "1", a theme's own by false and
 * "0".
 */
using Quenzo.Engine.Timing;
using Quenzo.Tests.Audio;
using Quenzo.Tests.Theme;

namespace Quenzo.Tests.Music;

/// <summary>What plays, what the host is told and what an export names agree, whatever the order of theme and song messages.</summary>
[Collection("Scene")]
public sealed class SongChoiceTests : IDisposable
{
    readonly DripScene _scene = new();

    public void Dispose() => _scene.Dispose();

    ExportController state => _scene.state;

    /// <summary>A song the scene cannot mistake for the 440 Hz theme songs: its own length.</summary>
    string Picked(double seconds = 8, string name = "picked.wav") =>
        WavFixture.Write(Path.Combine(_scene.harness.dataFolder, name), TestSignal.Sine(220, seconds, 8000), 8000, 1);

    void PickAndPlay(string songData)
    {
        _scene.Send("SelectMusic", "LoadDripMusic", songData);
        _scene.RunUntilSongPlays();
    }

    [Theory]
    [InlineData("29", false)]
    [InlineData("29", true)]
    [InlineData("24", false)]
    [InlineData("24", true)]
    public void A_song_picked_during_a_theme_load_is_what_plays_and_what_the_export_names(string apiLevel, bool afterThemeSize)
    {
        _scene.Send("SettingController", "CheckAndroidVersion", apiLevel);
        var picked = Picked();
        // The theme's song is 20 s long against the 8 s of the picked one, so the clip's length
        // tells them apart.
        _scene.Send("LoadDriptheme", "LoadDripData", $"{_scene.Bundle()}?{DripScene.TemplateName}?{_scene.Song(20)}");
        // The pick comes either straight after the theme message or once the ThemeSize callout is
        // out, two different points of the same load.
        if (afterThemeSize) _scene.RunUntil(() => _scene.callouts.Any(c => c.StartsWith("ThemeSize")));

        _scene.Send("SelectMusic", "LoadDripMusic", picked + "?2?5");
        _scene.RunUntilSongPlays();
        // Extra frames in which a theme song that was still loading could wrongly take over.
        _scene.harness.Frames(60);

        Assert.Equal(8f, _scene.player.clip!.Length, 2);
        Assert.True(state.isSDCardSongSelected);
        Assert.Equal((2f, 5f), (state.StorageStartTime, state.StorageEndTime));
        Assert.Equal(picked, state.FinalDripSongPath);
        // The seekbar spans the window, 5 - 2 = 3 s, not the 8 s of the clip.
        Assert.Equal(3f, _scene.seekbar.TotalSecond);

        var callouts = _scene.callouts.Count;
        _scene.Send("SettingController", "SaveImageNVideo", "1");
        // By the time recording begins the song must have gone back to its window's start, hence
        // the position near 2 below.
        _scene.RunUntil(() => Zentrec.ReplayCam.instance!.IsRecording);

        Assert.Equal(8f, _scene.player.clip!.Length, 2);
        Assert.InRange(_scene.player.time, 2f, 2.1f);
        Assert.Equal(3f, state.TotalVideoLength);
        // At level 24 the host is asked to prepare the song. The space right after the path shows
        // that the window is not left attached to it.
        if (apiLevel == "24") Assert.Contains(_scene.callouts.Skip(callouts), c => c.StartsWith("prepareSongForCreateVideo " + picked + " "));
    }

    [Theory]
    [InlineData("29")]
    [InlineData("24")]
    public void A_song_that_does_not_load_changes_neither_the_window_nor_the_song_the_export_names(string apiLevel)
    {
        _scene.Send("SettingController", "CheckAndroidVersion", apiLevel);
        _scene.LoadTheme(_scene.Bundle(), _scene.Song(6));
        var picked = Picked();
        PickAndPlay(picked + "?2?6");
        // The same clip object must still be in the player after the failed pick, not a reloaded
        // copy.
        var clip = _scene.player.clip;
        var missing = Path.Combine(_scene.harness.dataFolder, "missing.ogg");

        _scene.Send("SelectMusic", "LoadDripMusic", missing + "?1?4");
        _scene.RunUntil(() => _scene.harness.failures.Any(f => f.kind == SceneFailureKind.SongNotLoaded));
        // The failure is recorded before playback is handed back, so the test also waits for the
        // earlier song to play again.
        _scene.RunUntilSongPlays();

        Assert.Equal("EnableFooter", _scene.callouts[^1]);
        Assert.Same(clip, _scene.player.clip);
        Assert.Equal((2f, 6f), (state.StorageStartTime, state.StorageEndTime));
        Assert.Equal(picked, state.FinalDripSongPath);
        Assert.Equal(picked, state.DripSDSongPath);
        // Still 6 - 2 = 4 from the first pick; the refused ?1?4 would have given 3.
        Assert.Equal(4f, _scene.seekbar.TotalSecond);
        Assert.InRange(_scene.player.time, 2f, 2.2f);
    }

    [Fact]
    public void A_song_refused_while_the_theme_s_own_song_plays_leaves_the_theme_s_song_chosen()
    {
        var themeSong = _scene.Song(6);
        _scene.LoadTheme(_scene.Bundle(), themeSong);

        _scene.Send("SelectMusic", "LoadDripMusic", Path.Combine(_scene.harness.dataFolder, "missing.ogg") + "?1?4");
        _scene.RunUntil(() => _scene.harness.failures.Any(f => f.kind == SceneFailureKind.SongNotLoaded));
        _scene.RunUntilSongPlays();

        Assert.False(state.isSDCardSongSelected);
        Assert.Equal("0", ExportController.SDCardorDefalt);
        Assert.Equal(themeSong, state.FinalDripSongPath);
        // That callout tells the host of a picked song, so it may not appear anywhere in the list.
        Assert.DoesNotContain("ResetTheSound 1", _scene.callouts);
        Assert.Equal(6f, _scene.seekbar.TotalSecond);
    }

    [Fact]
    public void A_new_theme_loaded_while_a_picked_song_plays_starts_with_its_own_song_and_says_so()
    {
        _scene.LoadTheme(_scene.Bundle(name: "first"), _scene.Song(6));
        // Leaves a picked song with the window 2 to 5 behind, none of which may carry over to the
        // next theme.
        PickAndPlay(Picked() + "?2?5");
        var themeSong = _scene.Song(4, "next.wav");
        var callouts = _scene.callouts.Count;

        _scene.LoadTheme(_scene.Bundle(name: "next"), themeSong);
        // The template may be ready first: the picked song plays on with it until the theme's own has loaded.
        _scene.RunUntil(() => _scene.player.clip?.Name == "next" && _scene.player.isPlaying);

        // 0 tells the host that the theme's own song is back in use, where a pick sends 1.
        Assert.Contains("ResetTheSound 0", _scene.callouts.Skip(callouts));
        Assert.Equal(4f, _scene.player.clip!.Length, 2);
        Assert.False(state.isSDCardSongSelected);
        Assert.Equal("0", ExportController.SDCardorDefalt);
        Assert.Equal(themeSong, state.FinalDripSongPath);
        // The theme's song plays whole, from 0 to its 4 s, so the old window has gone from the
        // seekbar and the player position too.
        Assert.Equal((0f, 4f), (state.StartTime, state.EndTime));
        Assert.Equal(4f, _scene.seekbar.TotalSecond);
        Assert.InRange(_scene.player.time, 0f, 0.2f);
        Assert.Equal(1f, Time.timeScale);
    }
}
