using System.Globalization;

namespace Quenzo.Desktop.Cli;

/// <summary>The --song option: a path, optionally with a window in whole seconds ("song.ogg?10?40").</summary>
static class SongOption
{
    /// <summary>The song's full path and its window ("?start?end"), or no window.</summary>
    /// <exception cref="UsageException">No path, or a window that is not START before END in whole seconds.</exception>
    public static (string path, string? window) Parse(string song)
    {
        var fields = song.Split('?');
        if (string.IsNullOrWhiteSpace(fields[0])) throw new UsageException($"--song needs the song's path first, not \"{song}\"");
        var path = Path.GetFullPath(fields[0]);
        if (fields.Length == 1) return (path, null);
        if (fields.Length != 3
            || !int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var start)
            || !int.TryParse(fields[2], NumberStyles.None, CultureInfo.InvariantCulture, out var end)
            || end <= start)
            throw new UsageException($"--song is a path, or path?START?END in whole seconds with END after START, not \"{song}\"");
        return (path, $"?{start}?{end}");
    }
}
