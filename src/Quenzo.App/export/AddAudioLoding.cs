using Quenzo.Engine.Scene;

namespace DripArtVideo;

/// <summary>Asks the host to refresh its gallery once it has added the audio to a finished video.</summary>
public sealed class AddAudioLoding : Component
{
    public static AddAudioLoding? instance;

    // Will ask the host to refresh the gallery for the last recording and, shortly after, to show it.
    public void addAudioSuccess(string nullParams) { }

    // The host's failure report needs no answer.
    public void addAudioFail(string nullParams) { }

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.KeepFirstDestroyDuplicates);
}
