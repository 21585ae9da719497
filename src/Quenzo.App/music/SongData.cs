using System.Globalization;

/// <summary>
/// Song data as the host sends it, fields joined by "?": a path alone (the whole song) or
/// path?start?end (the window, in seconds; further fields are not read). Exactly two fields, window
/// fields that are not numbers, or a window that does not start at 0 or later and end after its start,
/// name nothing that could be played (an export of it would end before its first frame), so such data
/// is refused before anything changes.
/// </summary>
internal readonly record struct SongData(string path, bool hasWindow, float start, float end)
{
    /// <summary>A drip song: the window in whole seconds, decimal integers.</summary>
    public static bool TryParseDrip(string data, out SongData song) =>
        TryParse(data, static (text, out value) =>
        {
            var ok = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds);
            value = seconds;
            return ok;
        }, out song);

    /// <summary>A transition song: the window in seconds with a fraction allowed, "." before it.</summary>
    public static bool TryParseTransition(string data, out SongData song) =>
        TryParse(data, static (text, out value) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value), out song);

    delegate bool SecondsParser(string text, out float value);

    static bool TryParse(string data, SecondsParser parseSeconds, out SongData song)
    {
        song = default;
        var fields = data.Split('?');
        if (fields.Length == 1)
        {
            song = new SongData(data, false, 0f, 0f);
            return true;
        }
        if (fields.Length == 2 || !parseSeconds(fields[1], out var start) || !parseSeconds(fields[2], out var end) || start < 0f || end <= start) return false;
        song = new SongData(fields[0], true, start, end);
        return true;
    }
}
