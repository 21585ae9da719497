using Quenzo.Engine.Logging;

/// <summary>What failed: each kind is a step a person took (a theme, a photo, a song, the export) that did not happen.</summary>
public enum SceneFailureKind
{
    ThemeNotLoaded,
    ThemeIgnoredWhileLoading,
    PhotoNotLoaded,
    SongNotLoaded,
    SongWindowRefused,
    ExportNotStarted,
    RecordingNotStarted,
    RecorderUnavailable,
    RecordingNotFinished,
    ImageNotSaved,
    TextsNotEdited,
}

/// <summary>A failure of the scene, with the line it wrote to its log, which says it for a person.</summary>
public readonly record struct SceneFailure(SceneFailureKind kind, string message);

/// <summary>
/// The scene's failure channel. The loaders, the music, the recording control and the recorder report
/// here where they give up, so a host learns of a failure by its kind instead of by reading the log;
/// the line still goes to the log as it always did. Raised on the thread that failed (the main
/// thread, or a loader's worker): a listener hands it over as it needs.
/// </summary>
public static class SceneFailures
{
    public static event Action<SceneFailure>? Raised;

    /// <summary>Writes the failure's log line and tells every listener.</summary>
    public static void Report(SceneFailureKind kind, string message)
    {
        Debug.LogError(message);
        Raised?.Invoke(new SceneFailure(kind, message));
    }
}
