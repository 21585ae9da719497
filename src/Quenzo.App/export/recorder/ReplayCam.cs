using Quenzo.Engine.Scene;

namespace Zentrec;

/// <summary>Records the main camera (and, where the platform allows, the scene's audio) into an MP4 file.</summary>
public sealed class ReplayCam : Component
{
    public static ReplayCam? instance;

    // Will hold the file name of the current recording, named when it starts.
    public string CurrentFileName = "";

    // Will choose the video size, start the encoder on the main camera and, when the host adds the audio, tell it the song.
    public void StartRecording(string AudioPath, string videopath) { }

    // Will stop the running recording; the encoder then finishes the file and the host is asked to build the video.
    public void StopRecording(string audioPath, string videopath, string fileName) { }

    // Will pause the running recording.
    public void PauseRecording(string nullParams) { }

    // Will resume a paused recording.
    public void ResumeRecording(string nullParams) { }

    protected override void OnCreated() => Singleton.Claim(ref instance, this, SingletonPolicy.KeepFirst);
}
