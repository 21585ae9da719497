using AudioSynchronizer;
using System.Globalization;
using System.Numerics;
using DripArtVideo;
using Quenzo.App;
using Quenzo.Engine;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;
using Zentrec;
using Quenzo.Engine.Bridge;

/// <summary>
/// The scene controller. It owns the screen furniture (panels, buttons, loading overlays, the
/// final-preview frames of an export) and handles the screen-wide host messages: the Android version
/// report, the sleep policy, the home-screen flag, the help overlays, the three aspect layouts and
/// the replay, which is also where an export's recording starts. Other components use its scene
/// references directly through <see cref="instance"/>.
/// </summary>
[SceneController]
public sealed class SettingController : Component
{
    public static SettingController? instance;

    public SceneObject? _CurrentDripTemplate;
    public SceneObject? _FinalInstaPreview;
    public SceneObject? _FinalInstaVideo;
    public SceneObject? _FinalPortraitVideo;
    public SceneObject? _FinalSquareVideo;
    public SceneObject? ReplayButton;
    public SceneObject? _InstaPortraitLoading;
    public SceneObject? _PortraitLoading;
    public SceneObject? _SquareLoading;
    public SceneObject? Loading_Panel;
    public SceneObject? Resoluton_Panel;
    public SceneObject? WaterMark_Panel;
    public SceneObject? VideoBar_Slideshow;
    public SceneObject? Timebar_Slideshow;
    public SceneObject? _VideoDataButton;
    public SceneObject? _ImageDataButton;
    /// <summary>The Android API level last reported by the host; 0 until then.</summary>
    public int chkVersion;
    /// <summary>The host is showing its home screen.</summary>
    public bool isHomeScreen;
    public Sprite? _4x5Sprite;
    public Sprite? _9x16Sprite;
    public Sprite? _1x1Sprite;
    /// <summary>Root rects of the three canvases; each root carries its canvas's scaler.</summary>
    public RectTransform? CanvasRect;
    public RectTransform? DripCanvasRect;
    public RectTransform? WaterMarkCanvasRect;
    public SceneObject? _Panel;
    public Image? _PanelImage;
    public SceneObject? HomeSCreenUserManualObject;
    public SceneObject? PreviewSCreenUserManualObject;
    public Text? percentage_1;
    public Text? percentage_2;
    public Text? percentage_3;

    /// <summary>The export's recorder starts this long after the replay, in scaled seconds.</summary>
    const double RecordingDelaySeconds = 0.5;

    protected override void OnCreated()
    {
        Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);
        // No collection pause may fall into playback or recording; loads collect explicitly.
        GarbageCollectionManager.DisableGC();
    }

    protected override void OnFirstFrame() => ExportController.instance?.QualityWidth = 720;

    /// <summary>The host's Android API level: it decides whether the recorder takes the scene's own audio, and how the status bar stays visible.</summary>
    [HostMessageHandler]
    public void CheckAndroidVersion(string version)
    {
        if (!int.TryParse(version, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
        {
            Debug.LogError($"CheckAndroidVersion: \"{version}\" is not a decimal API level; nothing changed");
            return;
        }
        chkVersion = level;
        if (ExportController.instance is { } state)
        {
            state.isRecordAudioFromUnity = level >= 25;
            state.isRecordFromOldPlugin = false;
        }
        Debug.Log(level switch
        {
            >= 25 => "Android API 25 or above: the recorder records the scene's own audio",
            24 => "Android API 24: the recorder leaves the audio to the host",
            _ => "Android API 23 or below: the recorder leaves the audio to the host",
        });
        if (level == 30)
        {
            Debug.Log("Status Bar Show By Android");
            try { HostCallout.CurrentActivity().hostClass.CallStatic("ShowStatusBar"); }
            catch (Exception e) { Debug.Log("ShowStatusBar : " + e); }
        }
        else
        {
            Debug.Log("Status Bar Set By Scene");
            StatusBar.setStatusBarValue(StatusBar.ForceNotFullscreenFlag);
        }
        Debug.Log("Current Android Version is : --->" + version);
    }

    [HostMessageHandler]
    public void NeverSleepScreen(string flag)
    {
        if (flag == "0")
        {
            Screen.sleepTimeout = SleepTimeout.SystemSetting;
            Debug.Log("NeverSleepScreen SystemSetting Called" + flag);
        }
        else
        {
            Screen.sleepTimeout = SleepTimeout.NeverSleep;
            Debug.Log("NeverSleepScreen NeverSleep Called " + flag);
        }
    }

    [HostMessageHandler]
    public void LoadScreen(string flag) => isHomeScreen = flag == "0";

    [HostMessageHandler]
    public void MusicButtonHide(string flag) => HostCallout.TryCall("MusicButtonHide", flag);

    [HostMessageHandler]
    public void ReceiveSafeArea(string nullParams) { }

    [HostMessageHandler]
    public void ShowHomeScreenUserManual(string nullParams) { }

    [HostMessageHandler]
    public void ShowPreviewScreenUserManual(string nullParams) { }

    /// <summary>The export width the host's resolution dialog chose; the recorder turns it into the video size and bit rate.</summary>
    [HostMessageHandler]
    public void Export(string width)
    {
        if (!int.TryParse(width, NumberStyles.Integer, CultureInfo.InvariantCulture, out var chosen))
        {
            Debug.LogError($"Export: \"{width}\" is not a decimal width; the export width stays as it was");
            return;
        }
        if (chosen is not (360 or 480 or 720 or 1080)) Debug.LogError($"Export: {chosen} is not one of the widths 360, 480, 720 and 1080; the export width stays as it was");
        else if (ExportController.instance is { } state) state.QualityWidth = chosen;
        Debug.Log("Video Quality Selected is :--->" + width);
    }

    /// <summary>The host's "no thanks" (to the watermark offer): the save goes ahead as the kind of theme shown.</summary>
    [HostMessageHandler]
    public void NoTnxCreateVideo(string nullParams)
    {
        Debug.Log("No Thanks Method Called");
        SaveImageNVideo(ExportController.instance is { isVideoTheme: true } ? "1" : "0");
    }

    /// <summary>The host's save confirmation, echoed to it unchanged: "0" saves the still image of an image theme, "1" exports a video theme.</summary>
    [HostMessageHandler]
    public void SaveImageNVideo(string save)
    {
        HostCallout.TryCall("SaveImageNVideo", save);
        var state = ExportController.instance;
        if (save == "0" && state is { isImageTheme: true }) SaveDravoImageData();
        if (save == "1")
        {
            if (state is { isVideoTheme: true }) FinalExport();
            else if (state is not { isFastTransition: true }) SceneFailures.Report(SceneFailureKind.ExportNotStarted, "Export not started: no video theme is shown; load a theme first");
            Debug.Log("Export is :---> " + (state is { IsExport: true } ? "True" : "False"));
        }
    }

    /// <summary>The export button: a video theme asks the host for the resolution, anything else is saved as a still image.</summary>
    public void CreateVideo()
    {
        if (ExportController.instance is not { isVideoTheme: true })
        {
            SaveImageNVideo("0");
            return;
        }
        Resoluton_Panel?.SetActive(true);
        try { HostCallout.Call("SelectResolution"); }
        catch (Exception e) { Debug.Log("Open Resolution Panel : " + e.Message); }
        Debug.Log("Resolution Panel Called");
    }

    /// <summary>
    /// Puts the screen into export mode and restarts the theme from its beginning; the replay then
    /// starts the recording. The resolution panel has served its purpose and goes too.
    /// </summary>
    public void FinalExport()
    {
        Debug.Log("Final Export Call...");
        var state = ExportController.instance ?? throw new InvalidOperationException("FinalExport: the scene has no ExportController");
        if (state is { isFastTransition: false, isVideoTheme: true })
        {
            // A theme switch that failed took the old template and brought none: the video would be blank.
            if (_CurrentDripTemplate is not { isDestroyed: false })
            {
                SceneFailures.Report(SceneFailureKind.ExportNotStarted, "Export not started: no template is shown (the last theme did not load); load a theme first");
                return;
            }
            // Without a song nothing times the video, and its recording would never end.
            if (SelectMusic.instance is not { _myClip: not null })
            {
                SceneFailures.Report(SceneFailureKind.ExportNotStarted, "Export not started: the theme has no song to time the video by; load a song first");
                return;
            }
            // The window would end before the recorder starts, leaving nothing to record.
            if (state.TotalVideoLength < RecordingDelaySeconds)
            {
                SceneFailures.Report(SceneFailureKind.ExportNotStarted, string.Create(CultureInfo.InvariantCulture, $"Export not started: the song window is {state.TotalVideoLength:0.##} s, and a video needs at least {RecordingDelaySeconds} s; pick a longer window"));
                return;
            }
        }
        HideUI();
        Resoluton_Panel?.SetActive(false);
        if (state.isFastTransition)
        {
            Debug.Log("Export Fast Transition call...");
            state.IsExport = true;
            // The slideshow numbers its aspects 0 portrait, 1 insta portrait, 2 square.
            switch (state.CurrentSelectedSize)
            {
                case 0: ShowExportOverlay(_PortraitLoading, _FinalPortraitVideo); break;
                case 1: ShowExportOverlay(_InstaPortraitLoading, _FinalInstaVideo); break;
                case 2: ShowExportOverlay(_SquareLoading, _FinalSquareVideo); break;
            }
        }
        else
        {
            if (!state.isVideoTheme)
            {
                SaveDravoImageData();
                return;
            }
            if (GetComponent<LoadDriptheme>() != null) return;
            Debug.Log("Final Export Call...");
            state.IsExport = true;
            switch (_CurrentDripTemplate?.GetComponent<TemplateData>()?._themeRes)
            {
                case ThemeResolution.InstaPortrait: ShowExportOverlay(_InstaPortraitLoading, _FinalInstaVideo); break;
                case ThemeResolution.Portrait: ShowExportOverlay(_PortraitLoading, _FinalPortraitVideo); break;
                case ThemeResolution.Square: ShowExportOverlay(_SquareLoading, _FinalSquareVideo); break;
            }
        }
        Timebar_Slideshow?.SetActive(false);
        OnReplayButtonClick("0");
    }

    /// <summary>The progress overlay and final-preview frame of the export's aspect; the other aspects' stay hidden.</summary>
    void ShowExportOverlay(SceneObject? loading, SceneObject? frame)
    {
        foreach (var overlay in (ReadOnlySpan<SceneObject?>)[_InstaPortraitLoading, _PortraitLoading, _SquareLoading])
            overlay?.SetActive(overlay == loading);
        foreach (var finalFrame in (ReadOnlySpan<SceneObject?>)[_FinalInstaVideo, _FinalPortraitVideo, _FinalSquareVideo])
            finalFrame?.SetActive(finalFrame == frame);
        _FinalInstaPreview?.SetActive(true);
    }

    /// <summary>The host hides its own interface while the recording runs.</summary>
    public void HideUI() => HostCallout.TryCall("hideUIWhenRecord");

    /// <summary>
    /// The still image of an image theme: notes a size (the recorder's video size, or the 4:5 size of
    /// the chosen width), and saves the image 720 pixels wide in the shape of the template, whatever
    /// the width chosen.
    /// </summary>
    public void SaveDravoImageData()
    {
        if (ExportController.instance is not { isImageTheme: true } state) return;
        try
        {
            var recorder = ReplayCam.instance ?? throw new InvalidOperationException("the scene has no ReplayCam");
            (state.ImageWidth, state.ImageHeight) = state.QualityWidth switch
            {
                720 => (720, 900),
                480 => (480, 600),
                360 => (360, 450),
                _ => (recorder.videoWidth, recorder.videoHeight),
            };
            switch (_CurrentDripTemplate?.GetComponent<TemplateData>()?._themeRes)
            {
                case ThemeResolution.InstaPortrait:
                    SaveImageData.TakeScreenShot_Static(720, 900);
                    Debug.Log("Image Saved in Insta Portrait Size");
                    break;
                case ThemeResolution.Square:
                    SaveImageData.TakeScreenShot_Static(720, 720);
                    Debug.Log("Image Saved in Square Size");
                    break;
                case ThemeResolution.Portrait:
                    SaveImageData.TakeScreenShot_Static(720, 1280);
                    Debug.Log("Image Saved in Portrait Size");
                    break;
            }
        }
        catch (Exception e)
        {
            Debug.Log("Filed to assign file name : " + e.Message);
        }
    }

    /// <summary>The image/video switch of a drip template: "0" keeps it as a still image, anything else as a video. Ignored while a theme loads.</summary>
    [HostMessageHandler]
    public void OnClickToChangeModule(string moduleFlag)
    {
        if (LoadDriptheme.instance is { IsDataLoading: true }) return;
        if (moduleFlag == "0") SaveAsImageData();
        else SaveVideoData();
    }

    /// <summary>Shows the template's still-image variant: the song and the time bar stop.</summary>
    public void SaveAsImageData()
    {
        var state = ExportController.instance ?? throw new InvalidOperationException("SaveAsImageData: the scene has no ExportController");
        if (state.isImageTheme) return;
        _VideoDataButton?.SetActive(false);
        _ImageDataButton?.SetActive(true);
        ReplayButton?.SetActive(false);
        state.isImageTheme = true;
        state.isVideoTheme = false;
        ShowTemplateVariant(video: false);
        SelectMusic.instance?._DripAudioSource?.Stop();
        DripSlideManager.instance?.isStartCalculation = false;
        ShowTimeBars(false);
        MusicButtonHide("0");
    }

    /// <summary>Shows the template's video variant again and restarts its song and time bar; runs every time it is asked.</summary>
    public void SaveVideoData()
    {
        Debug.Log(" SaveVideoData Call");
        var state = ExportController.instance ?? throw new InvalidOperationException("SaveVideoData: the scene has no ExportController");
        _VideoDataButton?.SetActive(true);
        _ImageDataButton?.SetActive(false);
        var seekbar = SeekbarManager.instance;
        seekbar?.CurrentSecond = 0f;
        state.isImageTheme = false;
        state.isVideoTheme = true;
        ShowTemplateVariant(video: true);
        seekbar?.startTimeCalculation = true;
        var timeBar = DripSlideManager.instance;
        timeBar?.RestartVideoTimeBar();
        var music = SelectMusic.instance;
        music?._DripAudioSource?.sceneObject.SetActive(true);
        timeBar?.isStartCalculation = true;
        ShowTimeBars(true);
        if (state.isSDCardSongSelected) music?.PlaySound();
        else
        {
            music?.DripMusic(state.DripSongPath, true, false, true);
            timeBar?.RestartVideoTimeBar();
            timeBar?.ResetTimeBar();
            seekbar?.StartSeekBaars(timeBar?.LengthOfVideo ?? 0f);
        }
        MusicButtonHide("1");
    }

    void ShowTemplateVariant(bool video)
    {
        if (_CurrentDripTemplate?.GetComponent<TemplateData>() is not { } record) return;
        record._720X900Video?.SetActive(video);
        record._720x900Image?.SetActive(!video);
    }

    /// <summary>Both time bars shown or hidden, the playback bar empty either way.</summary>
    void ShowTimeBars(bool visible)
    {
        VideoBar_Slideshow?.SetActive(visible);
        Timebar_Slideshow?.SetActive(visible);
        VideoBar_Slideshow?.GetComponent<Image>()?.fillAmount = 0f;
    }

    /// <summary>A progress slider's value, 0 to 100, on the three export labels as a whole percent (42.7 reads 42%).</summary>
    public void UpdatePercentage(float sliderValue)
    {
        var label = TimelineText.Percent((int)sliderValue);
        percentage_1?.text = label;
        percentage_2?.text = label;
        percentage_3?.text = label;
    }

    /// <summary>4:5 layout: the preview as wide as the screen, 125 % as tall.</summary>
    public void Load_4_5()
    {
        _Panel?.SetActive(true);
        ApplyLayout(_4x5Sprite, new Vector2(Screen.width, Screen.width * 125f / 100f));
    }

    /// <summary>9:16 layout: the preview takes the whole screen size.</summary>
    public void Load_16_9() => ApplyLayout(_9x16Sprite, new Vector2(Screen.width, Screen.height));

    /// <summary>1:1 layout: a square as wide as the screen.</summary>
    public void Load_1_1() => ApplyLayout(_1x1Sprite, new Vector2(Screen.width, Screen.width));

    void ApplyLayout(Sprite? frame, Vector2 size)
    {
        if (_PanelImage != null) _PanelImage.sprite = frame;
        Projector.instance?.PreviewProjector_1?.rectTransform.SetSize(size);
        SetReferenceResolution(CanvasRect, size);
        SetReferenceResolution(DripCanvasRect, size);
        SetReferenceResolution(WaterMarkCanvasRect, size);
    }

    static void SetReferenceResolution(RectTransform? canvasRoot, Vector2 size)
    {
        if (canvasRoot?.sceneObject.GetComponent<CanvasScaler>() is { } scaler) scaler.referenceResolution = size;
    }

    /// <summary>Fits the portrait preview into the main canvas: the panel takes 63 % of its height less 100 units, the 4:5 view the largest size that fits in it.</summary>
    public void Starts()
    {
        var canvas = CanvasRect ?? throw new InvalidOperationException("Starts: SettingController.CanvasRect is not set in the scene");
        var panel = _Panel?.rectTransform ?? throw new InvalidOperationException("Starts: SettingController._Panel is not a UI object of the scene");
        var state = ExportController.instance ?? throw new InvalidOperationException("Starts: the scene has no ExportController");
        var h = (int)canvas.rect.height;
        var w = (int)canvas.rect.width;
        var a = h * 63 / 100 - 100;
        state.PreviewHeight = new Vector2(w, a);
        Debug.Log("_Portrait :-->" + state.PreviewHeight);
        panel.SetSize(state.PreviewHeight);
        var x = (int)panel.rect.width;
        var y = (int)panel.rect.height;
        canvas.SetSize(new Vector2(x, y * 100 / 100));
        state.InstaPortraitViewX = w;
        state.InstaPortraitViewY = w * 125 / 100;
        Debug.Log("INSTA PORTRAIT Y IS === " + state.InstaPortraitViewY);
        if (state.InstaPortraitViewY > a)
        {
            state.InstaPortraitViewY = a;
            state.InstaPortraitViewX = state.InstaPortraitViewY * 80 / 100;
        }
        Projector.instance?.PreviewProjector_1?.rectTransform.SetSize(new Vector2(state.InstaPortraitViewX, state.InstaPortraitViewY));
    }

    /// <summary>
    /// Restarts the loaded theme from its beginning: "0" restarts a drip video theme, any payload a
    /// transition theme. With an export requested, this is where its recording starts.
    /// </summary>
    [HostMessageHandler]
    public void OnReplayButtonClick(string flag)
    {
        Debug.Log("Restart Video Calling");
        var state = ExportController.instance;
        if (flag == "0")
        {
            Debug.Log("Restart Video Calling 1");
            Time.timeScale = 1f;
            if (state is { isVideoTheme: true }) ReplayDripVideo(state);
        }
        if (state is { isFastTransition: true })
        {
            RestartTransition(state);
            if (state.IsExport) StartExportRecording(state.TotalVideoLength);
        }
    }

    void ReplayDripVideo(ExportController state)
    {
        RestartDripVideo();
        if (state.IsExport)
            StartExportRecording(state.isSDCardSongSelected ? state.StorageEndTime - state.StorageStartTime : state.EndTime - state.StartTime);
        Debug.Log("On Replay Called");
    }

    /// <summary>The drip template's animation, time bar and song from their beginnings.</summary>
    void RestartDripVideo()
    {
        var template = TemplateData.instance;
        if (template?._720x900 is { } animator)
        {
            animator.sceneObject.SetActive(false);
            animator.Play("0");
            animator.sceneObject.SetActive(true);
            Debug.Log("ZERO NO ANIMATION PLAYED");
        }
        Debug.Log("Restart Video Calling 2");
        DripSlideManager.instance?.RestartVideoTimeBar();
        template?.DripSlideShowOver = false;
        Debug.Log("Restart Video Calling 3");
        SeekbarManager.instance?.DeActiveReplayButton();
        Debug.Log("Restart Video Calling 4");
        if (SelectCropImage.instance is { IsImageLoadingDone: true })
        {
            ReplayButton?.SetActive(false);
            Debug.Log("Restart InstaPotrait video");
        }
        Debug.Log("Restart Video Calling 5");
        SelectMusic.instance?.PlaySound();
        Debug.Log("Restart Video Calling 6");
    }

    /// <summary>The transition template and its song from the start of the song's window.</summary>
    void RestartTransition(ExportController state)
    {
        Time.timeScale = 1f;
        if (SelectMusic.instance?._DripAudioSource is { } player)
        {
            player.time = state.StartTime;
            player.Play();
        }
        LoadFastTransition.instance?.ShowTheme(state._TransitionObject, true);
    }

    /// <summary>Clears the screen furniture out of the recording, sets the progress length and starts the recorder shortly after.</summary>
    void StartExportRecording(float length)
    {
        HideScreenFurniture();
        ScreenProgress.instance?.Length = length;
        _recordingLength = length;
        // A replay before the recorder started (a song that finished loading just then) restarts the wait: one recording per export.
        StopRoutine(nameof(exportSoundData));
        StartRoutine(exportSoundData(), nameof(exportSoundData));
    }

    void HideScreenFurniture()
    {
        Timebar_Slideshow?.SetActive(false);
        LoadAllData.instance?.HeaderButton?.SetActive(false);
        LoadAllData.instance?.LoadDripButtons?.SetActive(false);
    }

    /// <summary>
    /// Starts the recorder on the export's song once the replay has had half a second to settle.
    /// The theme starts over in the recorder's first frame, so the video holds the whole song window
    /// from its first moment rather than what is left of it after the wait.
    /// </summary>
    IEnumerator<Wait> exportSoundData()
    {
        yield return Wait.Seconds(RecordingDelaySeconds);
        // An export that ended meanwhile (a window shorter than the wait) has nothing left to record.
        if (ExportController.instance is not { IsExport: true } state) yield break;
        // Only the timeline ends a recording: one it does not time would never end, and would hold the host's messages back for good.
        if (!state.isFastTransition && SeekbarManager.instance is not { startTimeCalculation: true, TotalSecond: > 0f })
        {
            AbandonExport(state, "Export not started: nothing times the video (the song is not playing); play the theme and export again");
            yield break;
        }
        string path;
        if (state.isFastTransition) path = state.NonDripAudio;
        else
        {
            Debug.Log("Drip theme sudio path is :" + state.FinalDripSongPath);
            path = state.FinalDripSongPath;
        }
        Debug.Log("LoadExportData Song path is : " + path);
        if (state.isFastTransition) RestartTransition(state);
        else if (state.isVideoTheme) RestartDripVideo();
        // The song played during the wait and the synchronizers answered it; the video starts from rest all the same.
        // (A transition template is shown afresh by its restart, its synchronizers new.)
        if (!state.isFastTransition) SoundSyncer.BringToRest(_CurrentDripTemplate);
        HideScreenFurniture();
        ScreenProgress.instance?.currentAmount = 0f;
        if (ReplayCam.instance is not { } recorder) yield break;
        recorder.StartRecording(path, AppPaths.persistentDataPath);
        if (recorder.IsRecording) StartRoutine(EndOverdueRecording(recorder, recorder.CurrentFileName, _recordingLength), nameof(EndOverdueRecording));
    }

    /// <summary>The length of the video the replay set up for the recorder: the song window, or the template's length.</summary>
    float _recordingLength;

    /// <summary>A recording the timeline has not ended this long after its length is ended all the same.</summary>
    const double OverdueSeconds = 1;

    /// <summary>
    /// The timeline ends a recording when its length has played. Should its count stop meanwhile
    /// (a module switch or a song load that reaches the scene during the recording), the recording
    /// ends a second past its length all the same, on its own clock, which a pause stops too (a
    /// recording without one, the legacy recorder's, on the scene's unscaled time): no recording runs
    /// on for good and keeps the host's messages waiting.
    /// </summary>
    IEnumerator<Wait> EndOverdueRecording(ReplayCam recorder, string fileName, float length)
    {
        const double NanosecondsPerSecond = 1e9;
        var startedAt = Time.unscaledTimeAsDouble;
        double Recorded() => recorder.recordingClock is { } clock ? clock.Timestamp / NanosecondsPerSecond : Time.unscaledTimeAsDouble - startedAt;
        while (recorder.IsRecording && recorder.CurrentFileName == fileName && Recorded() < length + OverdueSeconds)
            yield return Wait.NextFrame;
        if (!recorder.IsRecording || recorder.CurrentFileName != fileName || ExportController.instance is not { } state) yield break;
        Debug.LogError(string.Create(CultureInfo.InvariantCulture, $"Recording ended by its length: the timeline did not end it at {length:0.##} s; the video is kept as recorded"));
        SeekbarManager.instance?.EndExport(state);
    }

    /// <summary>The screen leaves export mode as it came into it, and says why no video comes.</summary>
    void AbandonExport(ExportController state, string reason)
    {
        SceneFailures.Report(SceneFailureKind.ExportNotStarted, reason);
        state.IsExport = false;
        foreach (var overlay in (ReadOnlySpan<SceneObject?>)[_InstaPortraitLoading, _PortraitLoading, _SquareLoading, _FinalInstaPreview])
            overlay?.SetActive(false);
        Timebar_Slideshow?.SetActive(true);
        LoadAllData.instance?.HeaderButton?.SetActive(true);
        LoadAllData.instance?.LoadDripButtons?.SetActive(true);
    }

    public void OnDoneHomeScreenUserManual()
    {
        DatabaseManager.instance?.HomeUserManual = 1;
        HomeSCreenUserManualObject?.SetActive(false);
    }

    public void OnDonePreviewScreenUserManual()
    {
        DatabaseManager.instance?.PreviewUserManual = 1;
        PreviewSCreenUserManualObject?.SetActive(false);
    }

    public void ActiveLoadingPanel() => Loading_Panel?.SetActive(true);

    public void DeActiveLoadingPanel() => Loading_Panel?.SetActive(false);

    public void OpenWaterMarkPanel() => WaterMark_Panel?.SetActive(true);

    public void Test() => Debug.Log("Test Button Clicked");
}
