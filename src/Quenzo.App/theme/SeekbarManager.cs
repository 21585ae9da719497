using Quenzo.App;
using Quenzo.Engine;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;
using Zentrec;
using Quenzo.Engine.Bridge;

namespace DripArtVideo;

/// <summary>
/// Times what plays: a drip theme's song window or a transition template's length. Every frame it
/// counts, draws the playback bar and the elapsed time; when the time is up it loops the preview,
/// or, during an export, stops the recording and tears the theme down. Scaled time throughout, so
/// a stopped scene (time scale 0) stops the count too.
/// </summary>
[SceneController]
public sealed class SeekbarManager : Component
{
    public static SeekbarManager? instance;

    /// <summary>Length of what is timed, seconds.</summary>
    public float TotalSecond;
    /// <summary>Seconds left.</summary>
    public float CurrentSecond;
    /// <summary>Seconds elapsed.</summary>
    public float CurrentTimer;
    public bool startTimeCalculation;
    /// <summary>Elapsed and total time, "mm:ss".</summary>
    public Text? _CurrentTime;
    public Text? _TotalTime;
    /// <summary>The playback bar: its fill is the elapsed share.</summary>
    public Image? VideoBar;

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);

    protected override void OnFirstFrame()
    {
        if (Time.timeScale != 1f) Time.timeScale = 1f;
    }

    // The host reports its own seek bar; the scene keeps its own time, so these three change nothing.
    [HostMessageHandler]
    public void CurrentTime(string nullParams) { }

    [HostMessageHandler]
    public void TotalTime(string nullParams) { }

    [HostMessageHandler]
    public void SeekBarAmount(string nullParams) { }

    /// <summary>
    /// Starts timing a drip song window. With no drip video theme loaded, or a window of no length (no song
    /// could be loaded), the timer is zeroed and stays stopped: a window that ends as it starts would
    /// restart the preview on every frame.
    /// </summary>
    public void StartSeekBaars(float length)
    {
        Debug.Log("StartSeekBaars Call...");
        var state = ExportController.instance;
        if (state is not { isVideoTheme: true })
        {
            StopTimer();
            return;
        }
        Debug.Log("SEEK BAR LENGTH === " + length);
        // A scene without its labels or bar leaves the timer unstarted; the theme still plays.
        if (_CurrentTime == null || _TotalTime == null || VideoBar == null) return;
        Show(true);
        if (state.isSoundReset)
        {
            // The theme's own song was just put back: its window is the whole clip on the player, whatever was passed.
            if (SelectMusic.instance?._DripAudioSource?.clip is not { } clip) return;
            length = clip.Length;
        }
        if (length <= 0f)
        {
            StopTimer();
            return;
        }
        TotalSecond = CurrentSecond = length;
        CurrentTimer = 0f;
        _TotalTime.text = TimelineText.Clock(length);
        startTimeCalculation = true;
    }

    void StopTimer()
    {
        TotalSecond = CurrentSecond = CurrentTimer = 0f;
        startTimeCalculation = false;
    }

    /// <summary>Starts timing a transition template over the record's video length.</summary>
    public void FastTransitionTimer()
    {
        Debug.Log("FastTransitionTimer Call...");
        startTimeCalculation = true;
        CurrentSecond = TotalSecond = ExportController.instance?.TotalVideoLength ?? 0f;
        CurrentTimer = 0f;
    }

    public void ActiveReplayButton()
    {
        SettingController.instance?.ReplayButton?.SetActive(true);
        Debug.Log("Replay Button Activate");
    }

    public void DeActiveReplayButton() => SettingController.instance?.ReplayButton?.SetActive(false);

    public void Disapear() => Show(false);

    void Show(bool visible)
    {
        _CurrentTime?.sceneObject.SetActive(visible);
        _TotalTime?.sceneObject.SetActive(visible);
        VideoBar?.sceneObject.SetActive(visible);
    }

    /// <summary>
    /// Frame times summed in single precision drift from round times (900 steps of 1/30 s miss 30 s
    /// by up to a millisecond either way), which would play one frame past the window and make a
    /// video one frame longer than its song; the frame that brings the timer within half a frame of
    /// the end ends it.
    /// </summary>
    static bool PastEnd(float timer, float total, float frameTime) => timer > total - frameTime / 2f;

    protected override void OnFrame()
    {
        if (ExportController.instance is not { } state || !startTimeCalculation) return;
        var dt = Time.deltaTime;
        if (state.isFastTransition)
        {
            CurrentSecond -= dt;
            CurrentTimer += dt;
            if (PastEnd(CurrentTimer, TotalSecond, dt)) EndTransition(state);
        }
        if (state.isVideoTheme && startTimeCalculation)
        {
            CurrentSecond -= dt;
            VideoBar?.fillAmount = TotalSecond > 0f ? 1f - CurrentSecond / TotalSecond : 1f;
            CurrentTimer += dt;
            if (TotalSecond >= MathF.Floor(CurrentTimer % 60f)) _CurrentTime?.text = TimelineText.Clock(CurrentTimer);
            if (PastEnd(CurrentTimer, TotalSecond, dt))
            {
                // The window played out: the bar is full, whatever the last sum fell short by.
                VideoBar?.fillAmount = 1f;
                EndDripWindow(state);
            }
        }
    }

    /// <summary>The export ends now, as at the end of its song window or template.</summary>
    internal void EndExport(ExportController state)
    {
        if (state.isFastTransition) EndTransition(state);
        else EndDripWindow(state);
    }

    /// <summary>The picture freezes; an export ends here, a preview starts over.</summary>
    void EndTransition(ExportController state)
    {
        startTimeCalculation = false;
        Time.timeScale = 0f;
        if (!state.IsExport)
        {
            SettingController.instance?.OnReplayButtonClick("1");
            return;
        }
        Debug.Log("Fasttransition Stop Capturing call...");
        StopRecording(state.songPath);
        LoadFastTransition.instance?.CleareFastTransition();
        state.useDefaultImage = false;
        TearDown();
        ScreenProgress.instance?.ResetProgress();
        state.IsExport = false;
    }

    /// <summary>The window has played out: the replay button shows; an export is stopped and torn down; the preview loops.</summary>
    void EndDripWindow(ExportController state)
    {
        startTimeCalculation = false;
        ActiveReplayButton();
        if (state.IsExport)
        {
            try
            {
                StopRecording(state.isFastTransition ? state.NonDripAudio : state.FinalDripSongPath);
                TearDown();
                state.isVideoFlip = false;
                ScreenProgress.instance?.ResetProgress();
                Debug.Log("Drip Video Data is Clear");
            }
            catch (Exception e)
            {
                Debug.Log(e);
            }
        }
        if (state.IsExport) return;
        Time.timeScale = 0f;
        if (!state.isFastTransition) SettingController.instance?.OnReplayButtonClick("0");
    }

    static void StopRecording(string songPath)
    {
        if (ReplayCam.instance is { } recorder) recorder.StopRecording(songPath, AppPaths.persistentDataPath, recorder.CurrentFileName);
    }

    static void TearDown()
    {
        ClearDripData.instance?.ClearDripVideoData();
        ClearImageData.instance?.ClearImagedata();
    }
}
