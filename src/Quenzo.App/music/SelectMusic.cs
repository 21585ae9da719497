using System.Globalization;
using DripArtVideo;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;
using Quenzo.Engine.Bridge;

/// <summary>
/// Owns the scene's one music player. It loads a song from storage (the theme's own song, which
/// the host unpacked, or one the user picked), keeps the window to play in the shared record,
/// starts playback at the window's start, stops a drip theme's song at the window's end and loops a
/// transition theme's song inside its window. The bundle song plays over StartTime–EndTime, a
/// storage song over StorageStartTime–StorageEndTime while isSDCardSongSelected is set.
/// </summary>
[SceneController]
public sealed class SelectMusic : Component
{
    public static SelectMusic? instance;

    /// <summary>The clip loaded last; only this component sets it, so it is no scene reference.</summary>
    public AudioClip? _myClip { get; private set; }

    /// <summary>The music player every theme plays through.</summary>
    public AudioSource? _DripAudioSource;

    /// <summary>A drip song plays and its window is being timed.</summary>
    public bool isSoundPlaying;

    /// <summary>Position in the drip song, seconds, on scaled time: a stopped scene stops the window too.</summary>
    public float CurrentSoundTime;

    /// <summary>Length of the current drip window, seconds.</summary>
    public float _ClipLength;

    /// <summary>A drip song was loaded since the last teardown.</summary>
    public bool isSoundLoaded;

    /// <summary>The last transition song data carried its own window.</summary>
    public bool _CheckAudioWithTime;

    /// <summary>The load of a transition theme's own song; the slideshow shows its template once it is done.</summary>
    Routine? _transitionSongLoad;

    /// <summary>A transition theme's own song is still being read.</summary>
    public bool isTransitionSongLoading => _transitionSongLoad is { isFinished: false };

    /// <summary>The routines wait this long, in scaled seconds, before they hand the preview back.</summary>
    const double SettleSeconds = 0.1;

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);

    protected override void OnFirstFrame()
    {
        if (Time.timeScale != 1f) Time.timeScale = 1f;
        if (State is { isVideoTheme: true } state)
        {
            state.StartTime = 0f;
            SeekbarManager.instance?.CurrentSecond = 0f;
        }
    }

    protected override void OnFrame()
    {
        var state = State;
        if (state == null || _DripAudioSource == null) return;
        if (state.isFastTransition && _DripAudioSource.clip != null && _DripAudioSource.time >= state.EndTime)
        {
            Debug.Log("Fast Transition music time check...");
            _DripAudioSource.time = state.StartTime;
            _DripAudioSource.Play();
        }
        if (state.isVideoTheme && isSoundPlaying)
        {
            var end = state.isSDCardSongSelected ? state.StorageEndTime : state.EndTime;
            if (CurrentSoundTime >= end)
            {
                Debug.Log("AUDIO STOP");
                Settings?.ReplayButton?.SetActive(true);
                isSoundPlaying = false;
                _DripAudioSource.Stop();
            }
            else CurrentSoundTime += Time.deltaTime;
        }
    }

    /// <summary>
    /// The user picked a song from storage (song data, optionally with a window in whole seconds). It
    /// becomes the song in use only once it has loaded: one that does not load changes nothing.
    /// </summary>
    [HostMessageHandler]
    public void LoadDripMusic(string ThemeSongPath)
    {
        if (State is not { } state) return;
        if (!Accepts(ThemeSongPath, state.isFastTransition)) return;
        if (!state.isFastTransition && !state.isVideoTheme)
        {
            // Nothing would load it, so the choice would name a song the player never had.
            SceneFailures.Report(SceneFailureKind.SongNotLoaded, "Song not loaded, nothing changed: " + (state.isImageTheme
                ? "the template is shown as a still image; switch it to video and pick the song again"
                : "no video theme is shown; load a theme, then pick the song"));
            return;
        }
        Mute(true);
        Settings?.Loading_Panel?.SetActive(true);
        if (Time.timeScale != 1f) Time.timeScale = 1f;
        Settings?.ReplayButton?.SetActive(false);
        SeekbarManager.instance?.startTimeCalculation = false;
        if (state.isFastTransition)
        {
            LoadSlideshowMusic(ThemeSongPath, true);
            return;
        }
        HostFooter.Disable();
        Debug.Log("Song Data is Spliting :- " + ThemeSongPath);
        storageSongRequests++;
        DripMusic(ThemeSongPath, true, false, false);
        DripSlideManager.instance?.ResetTimeBar();
        DripSlideManager.instance?.RestartVideoTimeBar();
    }

    /// <summary>Storage songs asked for so far: a theme load that sees it change knows the person picked a song meanwhile.</summary>
    public int storageSongRequests { get; private set; }

    /// <summary>
    /// Starts loading a drip song. The scene stands still (time scale 0) while a windowed song loads, so
    /// the template does not run ahead of the song. The song, its window and what the host is told
    /// change only when it has loaded (<see cref="TakeDripSong"/>).
    /// </summary>
    public void DripMusic(string ThemesongPath, bool ThemeIsRestartable, bool isContainTime, bool isBundleSong)
    {
        if (!SongData.TryParse(ThemesongPath, SongSeconds.Whole, out var song))
        {
            Refuse(ThemesongPath);
            return;
        }
        Settings?.ReplayButton?.SetActive(false);
        if (Time.timeScale != 1f) Time.timeScale = 1f;
        if (State is not { isVideoTheme: true } state) return;
        Debug.Log("SELECT MUSIC CALLED  = " + (state.isSDCardSongSelected ? "True" : "False"));
        if (!song.hasWindow) Debug.Log("SELECT DripMusic NO ContainTime CALLED  = " + ThemesongPath);
        else
        {
            Debug.Log((isBundleSong ? "SELECT DripMusic CALLED  11= " : "SELECT DripMusic CALLED  111= ") + ThemesongPath);
            Time.timeScale = 0f;
            if (File.Exists(song.path)) Debug.Log("SelectMusic Music is Exists on path === " + song.path);
            Debug.Log("SELECT DripMusic CALLED  = " + ThemesongPath);
        }
        // The newest song wins: a load still running (the theme's own song, say, when the person picks one at once) would
        // otherwise finish later, put its clip on the player and be recorded under the picked song's name.
        StopRoutine(nameof(LoadDripAudio));
        _dripSongLoad = StartRoutine(LoadDripAudio(song, ThemesongPath, ThemeIsRestartable, isBundleSong), nameof(LoadDripAudio));
    }

    Routine? _dripSongLoad;

    /// <summary>A drip song is being loaded; it plays and restarts the preview when it is done.</summary>
    public bool isLoadingDripSong => _dripSongLoad is { isFinished: false };

    /// <summary>A new theme comes: a song load still running (or still settling) would play and restart the preview in the middle of its load.</summary>
    public void AbandonDripSongLoad() => StopRoutine(nameof(LoadDripAudio));

    /// <summary>
    /// Decodes a drip song and, when restartable, plays it and restarts the preview. A song that
    /// cannot be decoded changes nothing: the previous clip stays on the player with its window and
    /// its name, the failure is logged and the routine goes on, so the preview and the host's footer come back.
    /// </summary>
    IEnumerator<Wait> LoadDripAudio(SongData song, string songData, bool isRestartable, bool isBundleSong)
    {
        Mute(true);
        var state = State;
        if (state is not { isVideoTheme: true })
        {
            Settings?.Loading_Panel?.SetActive(false);
            yield return Wait.Seconds(SettleSeconds);
        }
        else
        {
            _DripAudioSource?.Stop();
            var request = AudioLoader.Load("file:///" + song.path);
            // At least one frame even when the decoder is quicker, so what the caller does after
            // starting the load always comes before the song is taken.
            do yield return Wait.NextFrame;
            while (!request.IsDone);
            if (request.Clip is { } clip) TakeDripSong(state, clip, song, songData, isBundleSong);
            else
            {
                SceneFailures.Report(SceneFailureKind.SongNotLoaded, (_myClip == null ? "Song not loaded, the theme plays without a song and cannot be exported until one loads: " : "Song not loaded, the previous song plays on: ") + song.path + ": " + request.Error);
                // The previous clip plays on, so its own window comes back to the time bar.
                _DripAudioSource?.clip = _myClip;
                DripSlideManager.instance?.RestartVideoTimeBar();
                Mute(false);
            }
            if (isRestartable) PlaySound();
            else if (Time.timeScale == 0f) Time.timeScale = 1f;
            HostFooter.Enable();
            Settings?.Loading_Panel?.SetActive(false);
            yield return Wait.Seconds(SettleSeconds);
        }
        if (State is not { isFastTransition: true }) Settings?.OnReplayButtonClick("0");
        MemoryOptimize.CleanMemory();
        GarbageCollectionManager.CollectGarbage();
    }

    /// <summary>A drip song has loaded: it becomes the song in use, with its window, under its name, and the host hears which kind it is.</summary>
    void TakeDripSong(ExportController state, AudioClip clip, SongData song, string songData, bool isBundleSong)
    {
        // "0" when the theme's own song replaces one from storage, "1" for every song from storage.
        if (state.isSDCardSongSelected || !isBundleSong)
        {
            Debug.Log(isBundleSong ? "SELECT MUSIC BUNDLE SOUND" : "SELECT MUSIC NOT BUNDLE SOUND");
            HostCallout.TryCall("ResetTheSound", isBundleSong ? "0" : "1");
        }
        if (isBundleSong)
        {
            state.isSDCardSongSelected = false;
            ExportController.SDCardorDefalt = "0";
            state.FinalDripSongPath = song.path;
        }
        else
        {
            state.isSoundReset = false;
            ExportController.SDCardorDefalt = "1";
            state.isSDCardSongSelected = true;
            state.DripSDSongPath = song.path;
            // Up to API level 24 the host adds the audio itself and reads the song data as it came.
            if (Settings is not { chkVersion: > 24 }) state.FinalDripSongPath = songData;
        }
        _myClip = clip;
        if (_DripAudioSource != null) _DripAudioSource.clip = clip;
        if (!song.hasWindow || !TryFitWindow(clip, song, out var start, out var end))
        {
            (start, end) = (0f, clip.Length);
            SeekbarManager.instance?.StartSeekBaars(end - start);
            Debug.Log("START TIME === " + start + " END TIME === " + clip.Length);
        }
        if (isBundleSong) (state.StartTime, state.EndTime) = (start, end);
        else (state.StorageStartTime, state.StorageEndTime) = (start, end);
        if (!state.isSoundReset && DripSlideManager.instance is { } timeBar)
        {
            timeBar.LengthOfVideo = end - start;
            SeekbarManager.instance?.StartSeekBaars(timeBar.LengthOfVideo);
        }
        Mute(false);
        Debug.Log("SLIDESHOW MUSIC ON");
        isSoundLoaded = true;
        if (isBundleSong) state._CurrentDripAudioClip = clip;
        else state._CurrentStorageAudioClip = clip;
        _ClipLength = end - start;
    }

    /// <summary>
    /// A window must lie in the song: one that ends after the song ends with it, and one that starts at or after the
    /// song's end names nothing to play (the player would start from the beginning, a video would be silent) and is
    /// refused: false, the whole song plays.
    /// </summary>
    static bool TryFitWindow(AudioClip clip, SongData song, out float start, out float end)
    {
        (start, end) = (song.start, Math.Min(song.end, clip.Length));
        if (song.start >= clip.Length)
        {
            SceneFailures.Report(SceneFailureKind.SongWindowRefused, string.Create(CultureInfo.InvariantCulture, $"Song window refused: it starts at {song.start} s, and the song ends at {clip.Length:0.##} s"));
            Debug.Log("The whole song plays");
            return false;
        }
        if (song.end > clip.Length)
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Song window cut at the song's end: the window ends at {song.end} s and the song at {clip.Length:0.##} s"));
        return true;
    }

    /// <summary>Starts the current drip song from its window's start, with the scene running.</summary>
    public void PlaySound()
    {
        Settings?.ReplayButton?.SetActive(false);
        if (State is not { isVideoTheme: true } state) return;
        Debug.Log("PLAY SOUND CALLED");
        // A song that is ready before its template ends nothing: the theme still loads.
        if (LoadDriptheme.instance is { isBundleLoaded: true } loader) loader.IsDataLoading = false;
        try
        {
            var player = _DripAudioSource ?? throw new InvalidOperationException("SelectMusic._DripAudioSource is not set in the scene");
            player.Stop();
            player.sceneObject.SetActive(true);
            if (state.isSDCardSongSelected)
            {
                Debug.Log("CurrentSound Length is :--->" + player.clip?.Length);
                state.FinalDripSongPath = state.DripSDSongPath;
                player.time = state.StorageStartTime;
            }
            else player.time = state.StartTime;
            isSoundPlaying = true;
            Debug.Log(state.isSDCardSongSelected ? "StorageSound  Called" : "StorageSound Not Called");
            CurrentSoundTime = state.isSDCardSongSelected ? state.StorageStartTime : state.StartTime;
            Time.timeScale = 1f;
            DripSlideManager.instance?.isStartCalculation = true;
            state.TotalVideoLength = _ClipLength;
            player.mute = false;
            player.Play();
            GarbageCollectionManager.CollectGarbage();
        }
        catch (Exception e)
        {
            Debug.Log("Error is :--->" + e);
        }
    }

    /// <summary>Plays a storage song that is already loaded again, over the record's storage window.</summary>
    public void PlaySoundWithoutLoad(AudioClip? clip, float startTime, float endTime, bool isBundleSound)
    {
        Mute(true);
        var settings = Settings;
        settings?.ReplayButton?.SetActive(false);
        settings?.Loading_Panel?.SetActive(true);
        SeekbarManager.instance?.startTimeCalculation = false;
        _DripAudioSource?.clip = clip;
        _ClipLength = endTime - startTime;
        Time.timeScale = 1f;
        if (State is { } state)
        {
            state.isSoundReset = false;
            ExportController.SDCardorDefalt = "1";
            state.isSDCardSongSelected = true;
        }
        DripSlideManager.instance?.ResetTimeBar();
        DripSlideManager.instance?.RestartVideoTimeBar();
        PlaySound();
        settings?.Loading_Panel?.SetActive(false);
    }

    /// <summary>A transition theme's song data (path, optionally with a window in seconds): the window loops.</summary>
    public void LoadSlideshowMusic(string songData, bool isNewData)
    {
        if (State is not { } state) return;
        if (!SongData.TryParse(songData, SongSeconds.Fraction, out var song))
        {
            Refuse(songData);
            return;
        }
        Debug.Log("Crop Music Data :" + songData);
        if (song.hasWindow)
        {
            state.NonDripAudio = song.path;
            state.StartTime = song.start;
            state.EndTime = song.end;
        }
        else state.StartTime = state.EndTime = 0f;
        _CheckAudioWithTime = song.hasWindow;
        StartRoutine(LoadOnlyAudio(song.path, true), nameof(LoadOnlyAudio));
        if (isNewData) state._TransitionSDCardSongData = songData;
    }

    /// <summary>A transition theme's own song.</summary>
    public void TransitionMusic(string songPath, bool IsRestartable)
    {
        Debug.Log("Load Music :" + songPath);
        State?.songPath = songPath;
        _transitionSongLoad = StartRoutine(LoadOnlyAudio(songPath, IsRestartable), nameof(LoadOnlyAudio));
    }

    /// <summary>Decodes a transition song onto the player, still muted; without a window of its own the whole clip loops.</summary>
    public IEnumerator<Wait> LoadOnlyAudio(string AudioPath, bool IsRestartable)
    {
        Mute(true);
        State?.NonDripAudio = AudioPath;
        var request = AudioLoader.Load("file://" + AudioPath);
        do yield return Wait.NextFrame;
        while (!request.IsDone);
        if (request.Clip is { } clip)
        {
            _myClip = clip;
            _DripAudioSource?.clip = clip;
            State?._CurrentStorageAudioClip = clip;
        }
        else Debug.Log("Load Audio Error :" + request.Error);
        if (!_CheckAudioWithTime && State is { } state) state.EndTime = _DripAudioSource?.clip?.Length ?? 0f;
        if (IsRestartable)
        {
            Settings?.OnReplayButtonClick("1");
            Settings?.Loading_Panel?.SetActive(false);
            Debug.Log("IsRestartable call...");
        }
    }

    /// <summary>What the teardown leaves of the music: the player stopped, no clip, no window timing, no load running.</summary>
    public void ClearSong()
    {
        AbandonDripSongLoad();
        _DripAudioSource?.Stop();
        _myClip = null;
        isSoundPlaying = false;
        CurrentSoundTime = 0f;
        _ClipLength = 0f;
        isSoundLoaded = false;
    }

    bool Accepts(string songData, bool isTransition)
    {
        var ok = SongData.TryParse(songData, isTransition ? SongSeconds.Fraction : SongSeconds.Whole, out var song);
        if (!ok) Refuse(songData);
        // Glued into a file URL, an empty path would name the root folder.
        else if (song.path.Length == 0)
        {
            SceneFailures.Report(SceneFailureKind.SongNotLoaded, "Song not loaded, nothing changed: no song file was named (the path is empty): pick a song");
            return false;
        }
        return ok;
    }

    static void Refuse(string songData) =>
        SceneFailures.Report(SceneFailureKind.SongNotLoaded, "Song data refused, nothing changed: \"" + songData + "\" is neither a path nor path?start?end with the times in seconds, the start 0 or later and before the end");

    void Mute(bool on) => _DripAudioSource?.mute = on;

    static ExportController? State => ExportController.instance;

    static SettingController? Settings => SettingController.instance;
}
