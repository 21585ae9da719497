using Quenzo.Engine.Audio;
using Quenzo.Engine.Scene;

/// <summary>Loads songs from storage, keeps their time windows and plays them.</summary>
public sealed class SelectMusic : Component
{
    public static SelectMusic? instance;

    /// <summary>The music player every theme plays through.</summary>
    public AudioSource? _DripAudioSource;

    // Will load the storage song of the "?"-separated song data and play its window.
    public void LoadDripMusic(string songData) { }

    // Will start the current drip song from the start of its window.
    public void PlaySound() { }

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.LastWins);
}
