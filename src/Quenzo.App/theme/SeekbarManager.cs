using Quenzo.Engine.Scene;

namespace DripArtVideo;

/// <summary>Times the song window or the template length, draws the playback bar and loops the preview.</summary>
public sealed class SeekbarManager : Component
{
    public static SeekbarManager? instance;

    // The host reports its own seek bar; the scene keeps its own time, so these three change nothing.
    public void CurrentTime(string nullParams) { }

    public void TotalTime(string nullParams) { }

    public void SeekBarAmount(string nullParams) { }

    public void DeActiveReplayButton() => SettingController.instance?.ReplayButton?.SetActive(false);

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);
}
