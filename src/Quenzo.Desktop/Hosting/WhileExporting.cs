namespace Quenzo.Desktop.Hosting;

/// <summary>
/// What a host may still send while a video records. The phone host hides its interface from
/// "hideUIWhenRecord" on, so nothing reaches the scene then but the recorder's pause and resume, the
/// answer about the song and a few settings. A theme, song, photo, replay or module switch sent
/// meanwhile would be recorded into the video (the module switch would keep it from ever ending), so
/// the desktop hosts hold everything else back until the recording has stopped.
/// </summary>
static class WhileExporting
{
    static readonly HashSet<(string objectName, string method)> Allowed =
    [
        ("ReplayCam", "PauseRecording"), ("ReplayCam", "ResumeRecording"),
        ("AddAudioLoding", "addAudioSuccess"), ("AddAudioLoding", "addAudioFail"),
        ("SeekbarManager", "CurrentTime"), ("SeekbarManager", "TotalTime"), ("SeekbarManager", "SeekBarAmount"),
        ("SettingController", "ReceiveSafeArea"), ("SettingController", "NeverSleepScreen"), ("SettingController", "MusicButtonHide"),
        // The scene itself leaves the photo alone during an export.
        ("MovingObject", "OnObjectClick"), ("MovingObject", "OnObjectReleased"),
    ];

    /// <summary>Null when the message may go now, else why it may not.</summary>
    public static string? Refusal(string objectName, string method) =>
        ExportController.instance is { IsExport: true } && !Allowed.Contains((objectName, method))
            ? $"{objectName} {method} held back: a video is being recorded; send it again once the recording has ended"
            : null;
}
