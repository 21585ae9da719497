namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The scene says what it refused in a developer's words; this turns its failures into what the
/// window tells the person: what did not happen, why, and what stays as it was.
/// </summary>
static class RefusalWords
{
    static readonly Dictionary<SceneFailureKind, (string words, string? after)> Table = new()
    {
        [SceneFailureKind.ThemeNotLoaded] = ("That theme could not be opened", "Choose another theme."),
        [SceneFailureKind.PhotoNotLoaded] = ("That photo could not be used", "The theme keeps the photo it had."),
        [SceneFailureKind.SongNotLoaded] = ("That song could not be played", null),
        [SceneFailureKind.SongWindowRefused] = ("Those song times do not fit the song", "The song plays as before."),
        [SceneFailureKind.ExportNotStarted] = ("The video was not started", null),
        [SceneFailureKind.RecordingNotStarted] = ("The recording could not start", null),
        [SceneFailureKind.RecorderUnavailable] = ("The recording could not start", null),
        [SceneFailureKind.RecordingNotFinished] = ("The video could not be finished", null),
        [SceneFailureKind.ImageNotSaved] = ("The picture was not saved", null),
        [SceneFailureKind.TextsNotEdited] = ("Those texts were not put into the theme", "It keeps the texts it had."),
    };

    /// <summary>The words for a failure: what did not happen, then the scene's reason (its line after the first colon).</summary>
    public static string For(SceneFailure failure)
    {
        if (failure.kind == SceneFailureKind.ThemeIgnoredWhileLoading) return "Wait a moment: a theme is still loading. Try again once it plays.";
        var (words, after) = Table.GetValueOrDefault(failure.kind, ("That did not work", null));
        var colon = failure.message.IndexOf(": ", StringComparison.Ordinal);
        var reason = colon >= 0 ? failure.message[(colon + 2)..].Trim() : "";
        var sentence = reason.Length > 0 ? $"{words}: {reason}" : words;
        if (!sentence.EndsWith('.')) sentence += ".";
        return after == null ? sentence : sentence + " " + after;
    }
}
