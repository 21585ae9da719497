using System.Globalization;
using System.Numerics;
using DripArtVideo;
using Quenzo.Engine;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;
using Zentrec;

/// <summary>
/// The scene controller. It owns the screen furniture (panels, buttons, loading overlays, the
/// final-preview frames of an export) and handles the screen-wide host messages: the Android version
/// report, the sleep policy, the home-screen flag, the help overlays, the three aspect layouts and
/// the replay, which is also where an export's recording starts. Other components use its scene
/// references directly through <see cref="instance"/>.
/// </summary>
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

    public void LoadScreen(string flag) => isHomeScreen = flag == "0";

    public void MusicButtonHide(string flag) => HostCallout.TryCall("MusicButtonHide", flag);

    public void ReceiveSafeArea(string nullParams) { }

    public void ShowHomeScreenUserManual(string nullParams) { }

    public void ShowPreviewScreenUserManual(string nullParams) { }

    // Will store the chosen export width (360, 480, 720 or 1080) in QualityWidth.
    public void Export(string width) { }

    /// <summary>The host's "no thanks": the save goes ahead as the kind of theme shown.</summary>
    public void NoTnxCreateVideo(string nullParams) => SaveImageNVideo(ExportController.instance is { isVideoTheme: true } ? "1" : "0");

    /// <summary>Echoed to the host unchanged; the still-image save ("0") and the video export ("1") follow with the export flow.</summary>
    public void SaveImageNVideo(string save) => HostCallout.TryCall("SaveImageNVideo", save);

    // Will switch the template to its still-image variant on "0", else back to video.
    public void OnClickToChangeModule(string moduleFlag) { }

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
            Time.timeScale = 1f;
            if (SelectMusic.instance?._DripAudioSource is { } player)
            {
                player.time = state.StartTime;
                player.Play();
            }
            LoadFastTransition.instance?.ShowTheme(state._TransitionObject, true);
            if (state.IsExport) StartExportRecording(state.TotalVideoLength);
        }
    }

    void ReplayDripVideo(ExportController state)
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
        if (state.IsExport)
            StartExportRecording(state.isSDCardSongSelected ? state.StorageEndTime - state.StorageStartTime : state.EndTime - state.StartTime);
        Debug.Log("On Replay Called");
    }

    /// <summary>Clears the screen furniture out of the recording, sets the progress length and starts the recorder shortly after.</summary>
    void StartExportRecording(float length)
    {
        Timebar_Slideshow?.SetActive(false);
        LoadAllData.instance?.HeaderButton?.SetActive(false);
        LoadAllData.instance?.LoadDripButtons?.SetActive(false);
        ScreenProgress.instance?.Length = length;
        StartRoutine(exportSoundData(), nameof(exportSoundData));
    }

    /// <summary>Starts the recorder on the export's song, once the replay has had half a second to settle.</summary>
    IEnumerator<Wait> exportSoundData()
    {
        yield return Wait.Seconds(RecordingDelaySeconds);
        if (ExportController.instance is not { } state) yield break;
        string path;
        if (state.isFastTransition) path = state.NonDripAudio;
        else
        {
            Debug.Log("Drip theme sudio path is :" + state.FinalDripSongPath);
            path = state.FinalDripSongPath;
        }
        Debug.Log("LoadExportData Song path is : " + path);
        ReplayCam.instance?.StartRecording(path, AppPaths.persistentDataPath);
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
