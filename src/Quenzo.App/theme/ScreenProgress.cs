using Quenzo.Engine.Scene;

namespace DripArtVideo;

/// <summary>Shows an export's progress in percent.</summary>
public sealed class ScreenProgress : Component
{
    public static ScreenProgress? instance;

    /// <summary>Seconds the running export lasts; set by the replay that starts it.</summary>
    public float Length;

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);
}
