using Quenzo.Engine.Scene;

/// <summary>Resets and restarts the drip time bar whenever a song window is (re)applied.</summary>
public sealed class DripSlideManager : Component
{
    public static DripSlideManager? instance;

    // Will show the time bar, take the song window's length, restart the seek bar on it and hide the replay button.
    public void RestartVideoTimeBar() { }

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);
}
