using DripArtVideo;
using Quenzo.Engine;
using Quenzo.Engine.Logging;

namespace Zentrec;

/// <summary>
/// The legacy road of a recording: while the record's <c>isRecordFromOldPlugin</c> is set, the
/// host's capture class gets the frames (<see cref="Dravo.Capture"/>) and adds the song itself.
/// </summary>
public sealed partial class ReplayCam
{
    /// <summary>The legacy recorder always records 720 wide, in the template's shape.</summary>
    const int LegacyWidth = 720;

    void StartLegacyRecording()
    {
        if (TemplateData.instance?._720x900 is { } animator) animator.Play("0");
        // The shape by the aspect's name, as the MP4 road takes it: a slideshow is not a drip template,
        // and the two number their aspects differently.
        if (!TryGetVideoSize(size, LegacyWidth, out _, out var height)) return;
        CurrentFileName = UntakenName(AppPaths.persistentDataPath, CurrentFileName);
        var recorder = Dravo.Capture.instance ?? throw new InvalidOperationException("the scene has no legacy recorder");
        recorder.StartCapturing(LegacyWidth, height, CurrentFileName, AppPaths.persistentDataPath);
    }

    /// <summary>
    /// The host class writes the file under the name it is given, and is told it again to add the
    /// song: a name an earlier recording still in the folder has (one of the same second) would make
    /// it take that one, so the recording takes the next free "name (2).mp4" instead.
    /// </summary>
    static string UntakenName(string folder, string fileName)
    {
        var stem = Path.GetFileNameWithoutExtension(fileName);
        var extension = Path.GetExtension(fileName);
        for (var number = 1; ; number++)
        {
            var candidate = number == 1 ? fileName : $"{stem} ({number}){extension}";
            if (!File.Exists(Path.Combine(folder, candidate))) return candidate;
        }
    }

    /// <summary>The legacy recorder finishes the file and asks for the video; the recording is over, so the next export can start.</summary>
    void StopLegacyRecording(ExportController state)
    {
        Dravo.Capture.instance?.StopCapturing();
        IsRecording = false;
        state.GenerateDripInPreview = false;
        state.IsExport = false;
        Debug.Log("Legacy recording stopped: " + CurrentFileName);
    }
}
