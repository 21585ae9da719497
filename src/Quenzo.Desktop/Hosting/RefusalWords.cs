namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The scene says what it refused only in its log, in a developer's words; this turns those lines
/// into what the window tells the person: what did not happen, why, and what stays as it was.
/// </summary>
static class RefusalWords
{
    static readonly (string prefix, string words, string? after)[] Table =
    [
        ("Photo not loaded", "That photo could not be used", "The theme keeps the photo it had."),
        ("Song not loaded", "That song could not be played", null),
        ("Song window refused", "Those song times do not fit the song", "The song plays as before."),
        ("Song data refused", "Those song times do not fit the song", "The song plays as before."),
        ("Drip theme not loaded", "That theme could not be opened", "Choose another theme."),
        ("Export not started", "The video was not started", null),
        ("Start Recording Failed", "The recording could not start", null),
    ];

    /// <summary>The words for a log line that reports a refusal, or null for any other line.</summary>
    public static string? For(string line)
    {
        if (line.Contains("ignored, nothing changed: a theme is still loading", StringComparison.Ordinal))
            return "Wait a moment: a theme is still loading. Try again once it plays.";
        foreach (var (prefix, words, after) in Table)
        {
            if (!line.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var colon = line.IndexOf(": ", StringComparison.Ordinal);
            var reason = colon >= 0 ? line[(colon + 2)..].Trim() : "";
            var sentence = reason.Length > 0 ? $"{words}: {reason}" : words + ".";
            if (!sentence.EndsWith('.')) sentence += ".";
            return after == null ? sentence : sentence + " " + after;
        }
        return null;
    }
}
