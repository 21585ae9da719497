using System.Globalization;
using DripArtVideo;
using Quenzo.App;
using Quenzo.Engine;
using Quenzo.Engine.Audio;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Bridge;

namespace Zentrec;

/// <summary>
/// Runs one recording of the playing theme into an MP4 file: every rendered frame of the picture
/// and, when the scene records the sound itself, the audio of the music player go to the host's
/// encoder; once the encoder has the file, the host is asked to build the final video.
/// </summary>
[SceneController]
public sealed partial class ReplayCam : Component
{
    public static ReplayCam? instance;

    /// <summary>The video size of the last recording; a portrait 720 until one chose another.</summary>
    public int videoWidth = 720;
    public int videoHeight = 1280;
    /// <summary>This recording carries the scene's own audio.</summary>
    public bool recordMicrophone;
    /// <summary>The player whose output is recorded.</summary>
    public AudioSource? microphoneSource;
    public AudioSource? slideshowMicroPhone;
    public MP4Recorder? videoRecorder;
    /// <summary>The recording's time base: the recorded player's sound, or real time when the scene has no player to follow.</summary>
    public IRecordingClock? recordingClock;
    public CameraInput? cameraInput;
    public AudioInput? audioInput;
    /// <summary>The file name of the current recording, as the encoder finally named it.</summary>
    public string CurrentFileName = "";
    /// <summary>A recording runs (also while paused); frames arriving while it is false are dropped.</summary>
    public bool IsRecording;
    /// <summary>The aspect of the recorded theme: "Portrait", "InstaPortrait" or "Square".</summary>
    public string size = "";

    const string FileNamePrefix = "Quenzo_Video_";
    const float FrameRate = 30f;
    /// <summary>The encoder's rate for a width it has no rate of its own for.</summary>
    const int FallbackBitRate = 5961600;
    const int KeyframeIntervalSeconds = 1;

    /// <summary>The picture the recording takes its frames from, drawn at the video's size.</summary>
    ExportPicture? _picture;

    /// <summary>
    /// Noted at the stop for the completion, which runs on the encoder's thread after the teardown has
    /// cleared the shared record. It carries the window that played, so a host that adds the song
    /// puts under the video what was heard while it was recorded.
    /// </summary>
    SongData _completionSong = SongData.Whole("");

    protected override void OnCreated()
    {
        Singleton.Claim(ref instance, this, SingletonPolicy.KeepFirst);
        microphoneSource = slideshowMicroPhone;
    }

    protected override void OnFirstFrame()
    {
        if (ExportController.instance is not { isVideoTheme: true }) return;
        if (TemplateData.instance is { } record) ShowFinalPreview(record._themeRes.ToString());
    }

    /// <summary>Before the frame's sound is pulled, so the frame's picture carries the song's time at the frame's moment.</summary>
    protected override void OnFrame()
    {
        if (IsRecording && recordingClock is AudioClock song) song.MarkFrame();
    }

    /// <summary>"Quenzo_Video_" and the local time as day, month, year, 12-hour hour, minute, second: 24 December 2026 at 20:30:15 is Quenzo_Video_241226_083015.mp4.</summary>
    public static string FileNameAt(DateTime localTime) =>
        FileNamePrefix + localTime.ToString("ddMMyy_hhmmss", CultureInfo.InvariantCulture) + ".mp4";

    /// <summary>The video size of an aspect at an export width; false for a pair that has none.</summary>
    public static bool TryGetVideoSize(string aspect, int qualityWidth, out int width, out int height)
    {
        (width, height) = (aspect, qualityWidth) switch
        {
            ("Portrait", 1080) => (1080, 1920),
            ("Portrait", 720) => (720, 1280),
            // 840, not the 853 of an exact 9:16.
            ("Portrait", 480) => (480, 840),
            ("Portrait", 360) => (360, 640),
            ("InstaPortrait", 1080) => (1080, 1350),
            ("InstaPortrait", 720) => (720, 900),
            ("InstaPortrait", 480) => (480, 600),
            ("InstaPortrait", 360) => (360, 450),
            ("Square", 1080 or 720 or 480 or 360) => (qualityWidth, qualityWidth),
            _ => (0, 0),
        };
        return width > 0;
    }

    /// <summary>The size of the loaded theme's aspect at the chosen width; a pair without a size keeps the last one.</summary>
    public void SetVideoHeightandWidth()
    {
        var state = State;
        // By name: the two families number their aspects differently.
        size = (state.isFastTransition ? Slideshowmaker.SlideshowHandler.instance?._themeRes.ToString() : TemplateData.instance?._themeRes.ToString()) ?? "";
        if (TryGetVideoSize(size, state.QualityWidth, out var width, out var height)) (videoWidth, videoHeight) = (width, height);
        ShowFinalPreview(size);
    }

    static void ShowFinalPreview(string aspect)
    {
        var settings = SettingController.instance;
        var frame = aspect switch
        {
            "Portrait" => settings?._FinalPortraitVideo,
            "InstaPortrait" => settings?._FinalInstaVideo,
            "Square" => settings?._FinalSquareVideo,
            _ => null,
        };
        if (frame == null) return;
        settings?._FinalInstaPreview?.SetActive(true);
        frame.SetActive(true);
        Debug.Log(aspect switch
        {
            "Portrait" => "Replay Cam Portrait Called",
            "InstaPortrait" => "ReplayCam InstaPortrait Called",
            _ => "ReplayCam Square Called",
        });
    }

    /// <summary>
    /// Starts a recording of the picture at the chosen size. When the host adds the audio it is told
    /// the song and the length now. A failure is logged as one, and the export runs on until the
    /// timeline stops it, so the scene comes back as after any export.
    /// </summary>
    public void StartRecording(string AudioPath, string videopath)
    {
        if (IsRecording)
        {
            Debug.Log("Start Recording ignored: a recording runs already");
            return;
        }
        try
        {
            var state = State;
            SetVideoHeightandWidth();
            recordMicrophone = state.isRecordAudioFromUnity;
            IsRecording = true;
            state.GenerateDripInPreview = true;
            state.IsExport = true;
            Debug.Log("ReplayCam Export is :---> " + state.IsExport);
            var fileName = FileNameAt(LocalClock.now);
            Debug.Log("Start Recording AudioPath: " + AudioPath);
            Debug.Log("Start Recording VideoPath: " + videopath);
            Debug.Log("Start Recording File Name: " + fileName);
            Debug.Log("Start Recording before MP4Recorder.....");
            CurrentFileName = fileName;
            if (state.isRecordFromOldPlugin)
            {
                StartLegacyRecording();
                Debug.Log("Start Recording Success");
                return;
            }

            Debug.Log("Start Rec from new plugins");
            recordingClock = microphoneSource != null ? new AudioClock(microphoneSource) : new RealtimeClock();
            var output = AudioSystem.output;
            videoRecorder = new MP4Recorder(videoWidth, videoHeight, FrameRate,
                recordMicrophone ? output.SampleRate : 0, recordMicrophone ? output.Channels : 0,
                OnReplay, state.QualityWidth, CurrentFileName, FallbackBitRate, KeyframeIntervalSeconds);
            Debug.Log("Start Recording after MP4Recorder.....");
            var main = Projector.instance?.MainCamera ?? throw new InvalidOperationException("the scene has no main camera to record");
            _picture = new ExportPicture(main, videoRecorder.pixelWidth, videoRecorder.pixelHeight);
            cameraInput = new CameraInput(videoRecorder, recordingClock, _picture.copyCamera);
            FollowFramebuffer(cameraInput, _picture);

            if (recordMicrophone)
            {
                audioInput = new AudioInput(videoRecorder, recordingClock, microphoneSource, false);
                Debug.Log("Audio Rec Start From Scene");
            }
            else
            {
                Debug.Log("Audio Rec Start From Android");
                Debug.Log("Before prepareSongForCreateVideo sound path is :" + AudioPath);
                HostCallout.TryCall("prepareSongForCreateVideo", AudioPath, AppPaths.persistentDataPath, CurrentFileName, state.TotalVideoLength);
            }
            Debug.Log("Start Recording Success");
        }
        catch (Exception e)
        {
            SceneFailures.Report(SceneFailureKind.RecordingNotStarted, "Start Recording Failed : " + e.Message);
        }
    }

    /// <summary>
    /// Stops the recording: the frames still on their way arrive, no frame is taken any more, and the
    /// encoder is told to finish the file; it reports back through <see cref="OnReplay"/>. Whatever a
    /// failed start left is released too.
    /// </summary>
    public void StopRecording(string audioPath, string videopath, string fileName)
    {
        var state = State;
        Debug.Log("Stop Recording Export is :---> " + state.IsExport);
        _completionSong = SongThatPlayed(state);
        if (state.isRecordFromOldPlugin)
        {
            StopLegacyRecording(state);
            return;
        }
        // The read-back hands frames over a frame late, from its own thread: ended while the recording
        // still runs, the camera input delivers the frames it holds, so the video keeps its last frames.
        cameraInput?.Dispose();
        cameraInput = null;
        IsRecording = false;
        state.GenerateDripInPreview = false;
        state.IsExport = false;
        Debug.Log("GenerateSlideShowInPreview - " + state.GenerateDripInPreview);
        Debug.Log("Stop Recording Audio Path : " + audioPath);
        Debug.Log("Stop Recording Video Path : " + videopath);
        Debug.Log("Stop Recording File Name : " + fileName);
        audioInput?.Dispose();
        audioInput = null;
        (recordingClock as IDisposable)?.Dispose();
        microphoneSource?.Stop();
        _picture?.Dispose();
        _picture = null;
        Debug.Log("Camara Input Dispose");
        videoRecorder?.Dispose();
        videoRecorder = null;
        Debug.Log("Video Recorder Dispose");
    }

    /// <summary>The export's song with the window the music played it in: a transition theme's own window, else the storage song's or the theme song's.</summary>
    internal static SongData SongThatPlayed(ExportController state)
    {
        var (path, start, end) = state.isFastTransition
            ? SelectMusic.instance is { _CheckAudioWithTime: true } ? (state.NonDripAudio, state.StartTime, state.EndTime) : (state.NonDripAudio, 0f, 0f)
            : state.isSDCardSongSelected ? (state.FinalDripSongPath, state.StorageStartTime, state.StorageEndTime) : (state.FinalDripSongPath, state.StartTime, state.EndTime);
        return SongData.IsWindow(start, end) ? SongData.Window(path, start, end) : SongData.Whole(path);
    }

    /// <summary>
    /// The encoder has the file, under the name it reports: it never replaces an earlier file, so
    /// two recordings started in the same second end under different names, and the host must be
    /// told the name the file really has. Runs on the encoder's thread: it reads only this
    /// recording's own values.
    /// </summary>
    public void OnReplay(string path)
    {
        if (!string.IsNullOrEmpty(path)) CurrentFileName = Path.GetFileName(path);
        if (recordMicrophone)
        {
            try { HostCallout.Call("WithAudiocreateVideo", AppPaths.persistentDataPath, CurrentFileName); }
            catch (Exception e) { Debug.Log("Error  WithAudiocreateVideo === " + e.Message); }
        }
        else
        {
            try { HostCallout.Call("createVideo", _completionSong.Format(), AppPaths.persistentDataPath, CurrentFileName); }
            catch (Exception e) { Debug.Log("createVideo : " + e.Message); }
        }
    }

    /// <summary>Frames stop and the clock stands still, so the video has no gap; the audio input stays attached.</summary>
    [HostMessageHandler]
    public void PauseRecording(string nullParams)
    {
        if (ExportController.instance is { isRecordFromOldPlugin: true }) return;
        Debug.Log("Recording Pause Call From Out Side");
        if (!IsRecording) return;
        try
        {
            Debug.Log("Recording Pause Called From Inside");
            recordingClock?.Paused = true;
            _picture?.DrawInto(null);
            cameraInput?.Dispose();
            cameraInput = null;
        }
        catch (Exception e)
        {
            Debug.Log("Pause REC Ex : " + e.Message);
        }
    }

    /// <summary>The clock runs on from where it stood and a new camera input feeds the same encoder.</summary>
    [HostMessageHandler]
    public void ResumeRecording(string nullParams)
    {
        if (ExportController.instance is { isRecordFromOldPlugin: true }) return;
        Debug.Log("Recording Resume Call From Out Side");
        if (!IsRecording) return;
        try
        {
            Debug.Log("Recording Resume Called From Inside");
            if (videoRecorder == null || recordingClock == null || _picture == null) throw new InvalidOperationException("the recording has no encoder, clock or picture to resume");
            recordingClock.Paused = false;
            cameraInput?.Dispose();
            cameraInput = new CameraInput(videoRecorder, recordingClock, _picture.copyCamera);
            FollowFramebuffer(cameraInput, _picture);
        }
        catch (Exception e)
        {
            Debug.Log("Resume REC EX : " + e.Message);
        }
    }

    /// <summary>The picture is drawn straight into the framebuffer the camera input reads next, whichever of its two that is.</summary>
    static void FollowFramebuffer(CameraInput input, ExportPicture picture)
    {
        picture.DrawInto(input.framebuffer);
        input.framebufferChanged += picture.DrawInto;
    }

    static ExportController State =>
        ExportController.instance ?? throw new InvalidOperationException("ReplayCam: the scene has no ExportController");
}
