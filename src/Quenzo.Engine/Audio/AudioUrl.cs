namespace Quenzo.Engine.Audio;

/// <summary>
/// Maps the song locations the app builds to file paths. The app glues "file://" or "file:///" in
/// front of an absolute path without escaping it, so "file:////music/a b.mp3" is as likely as a
/// proper "file:///music/a%20b.mp3"; plain paths are accepted as they are.
/// </summary>
public static class AudioUrl
{
    const string FileScheme = "file:";

    /// <summary>
    /// Returns the file path a location names. Percent-escapes are decoded only when the path as
    /// written does not exist and the decoded one does, because an unescaped path may itself hold
    /// a "%" (a song called "100%25 live.mp3" must still be found).
    /// </summary>
    public static string ToPath(string location)
    {
        ArgumentNullException.ThrowIfNull(location);
        if (!location.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase))
        {
            if (location.Contains("://", StringComparison.Ordinal))
                throw new ArgumentException($"Only file locations can be played, not '{location}'.", nameof(location));
            return location;
        }

        // "file://" glued to an empty path names nothing, not the root folder ("file:///" is that).
        if (location[FileScheme.Length..] is "" or "//") return "";
        string path = location[FileScheme.Length..].TrimStart('/');
        bool isDrivePath = path.Length >= 2 && char.IsAsciiLetter(path[0]) && path[1] == ':';
        if (!isDrivePath) path = "/" + path;
        if (File.Exists(path)) return path;
        string unescaped = Uri.UnescapeDataString(path);
        return File.Exists(unescaped) ? unescaped : path;
    }
}
