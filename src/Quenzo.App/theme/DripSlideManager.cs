using DripArtVideo;
using Quenzo.App;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

/// <summary>Resets and restarts the drip time bar whenever a song window is (re)applied.</summary>
[SceneController]
public sealed class DripSlideManager : Component
{
    public static DripSlideManager? instance;

    public Text? clipTimeText;
    public Text? clipEndText;
    /// <summary>Kept up to date for the export flow's benefit; nothing reads it.</summary>
    public bool isStartCalculation;
    /// <summary>The current song window, seconds.</summary>
    public float LengthOfVideo;

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);

    protected override void OnFirstFrame()
    {
        if (Time.timeScale != 1f) Time.timeScale = 1f;
    }

    /// <summary>An empty bar and both labels at 00:00.</summary>
    public void ResetTimeBar()
    {
        SettingController.instance?.VideoBar_Slideshow?.GetComponent<Image>()?.fillAmount = 0f;
        clipTimeText?.text = TimelineText.Clock(0f);
        clipEndText?.text = TimelineText.Clock(0f);
    }

    /// <summary>Shows the time bar and times the song window in use (the storage song's while one is selected) from its start.</summary>
    public void RestartVideoTimeBar()
    {
        var settings = SettingController.instance;
        settings?.Timebar_Slideshow?.SetActive(true);
        clipTimeText?.sceneObject.SetActive(true);
        clipEndText?.sceneObject.SetActive(true);
        if (ExportController.instance is { } state)
            LengthOfVideo = state.isSDCardSongSelected ? state.StorageEndTime - state.StorageStartTime : state.EndTime - state.StartTime;
        SeekbarManager.instance?.StartSeekBaars(LengthOfVideo);
        settings?.ReplayButton?.SetActive(false);
    }

    // The seek bar draws the time labels itself, so this named operation has nothing left to do.
    public void ShowTime() { }
}
