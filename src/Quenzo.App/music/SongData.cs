using System.Globalization;

/// <summary>
/// How precise a song window's times are: a drip theme's window is in whole seconds; a transition
/// theme's, and a window the scene names for the export (cut at the song's end), may have a fraction.
/// </summary>
public enum SongSeconds
{
    Whole,
    Fraction,
}

/// <summary>
/// Song data as every layer passes it, fields joined by "?": a path alone (the whole song) or
/// path?start?end (the window, in seconds; further fields are not read). Exactly two fields, window
/// fields that are not numbers, or a window that does not start at 0 or later and end after its start,
/// name nothing that could be played (an export of it would end before its first frame), so such data
/// is refused before anything changes. The rules live here only: the command line, the scene and the
/// host's video road all parse and format through this type.
/// </summary>
public readonly record struct SongData(string path, bool hasWindow, float start, float end)
{
    public static SongData Whole(string path) => new(path, false, 0f, 0f);

    /// <summary>A window; <see cref="IsWindow"/> must hold.</summary>
    public static SongData Window(string path, float start, float end) =>
        IsWindow(start, end) ? new(path, true, start, end) : throw new ArgumentOutOfRangeException(nameof(end), $"a song window from {start} s to {end} s does not start at 0 or later and end after its start");

    public static bool IsWindow(float start, float end) => start >= 0f && end > start && float.IsFinite(end);

    public static bool TryParse(string data, SongSeconds seconds, out SongData song)
    {
        song = default;
        var fields = data.Split('?');
        if (fields.Length == 1)
        {
            song = Whole(data);
            return true;
        }
        if (fields.Length == 2 || !TryParseSeconds(fields[1], seconds, out var start) || !TryParseSeconds(fields[2], seconds, out var end) || !IsWindow(start, end)) return false;
        song = new SongData(fields[0], true, start, end);
        return true;
    }

    /// <summary>The path alone for the whole song, else path?start?end with the shortest times that read back the same.</summary>
    public string Format() =>
        hasWindow ? string.Create(CultureInfo.InvariantCulture, $"{path}?{start}?{end}") : path;

    public override string ToString() => Format();

    static bool TryParseSeconds(string text, SongSeconds seconds, out float value)
    {
        if (seconds == SongSeconds.Fraction) return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        var ok = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole);
        value = whole;
        return ok;
    }
}
