using System.Text.RegularExpressions;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// A scene failure said for the command line. The scene words its failures for a person at the window,
/// with what it goes on doing ("the previous song plays on", "the scene waits for the next theme") and
/// what to do next there ("pick a song"); a batch run ends at the failure instead, so it says what failed
/// and why, in terms of what was given on the command line.
/// </summary>
static partial class BatchWording
{
    public static string Of(SceneFailure failure)
    {
        var why = Reason(failure.message);
        return failure.kind switch
        {
            SceneFailureKind.ThemeNotLoaded => "the theme could not be loaded: " + why,
            SceneFailureKind.PhotoNotLoaded => "the photo (--photo) could not be loaded: " + why,
            SceneFailureKind.SongNotLoaded => "the song could not be loaded: " + why,
            SceneFailureKind.SongWindowRefused => "the song window (--start and --end, or --song PATH?START?END) was refused: " + why,
            SceneFailureKind.ExportNotStarted => "the export could not start: " + why,
            SceneFailureKind.TextsNotEdited => "the texts (--text, --date, --month) were refused: " + why,
            _ => failure.message,
        };
    }

    /// <summary>The reason alone: after "What failed, what goes on meanwhile:" and before the advice for the window.</summary>
    static string Reason(string message)
    {
        var reason = Consequence().Match(message) is { Success: true } m ? m.Groups["why"].Value
            : message.IndexOf(": ", StringComparison.Ordinal) is var colon and >= 0 ? message[(colon + 2)..]
            : message;
        return WindowAdvice().Replace(reason, "");
    }

    [GeneratedRegex(@"^[^,:]+, [^:]*: (?<why>.*)$", RegexOptions.Singleline)]
    private static partial Regex Consequence();

    [GeneratedRegex(@"; (load|pick|switch) [^;]*$")]
    private static partial Regex WindowAdvice();
}
