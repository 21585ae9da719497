namespace Quenzo.Desktop.Cli;

/// <summary>
/// The song the command line asks for: --song, a path, optionally with a window in whole seconds
/// ("song.ogg?10?40", the scene's own form), and --start S --end S, a window in seconds that may have a
/// fraction (a window for the theme's own song when --song is not given).
/// </summary>
sealed record SongOption(string? song, float? start, float? end)
{
    /// <exception cref="UsageException">--start or --end is not a time in seconds.</exception>
    public static SongOption From(Arguments args) => new(args.Value("song"), args.Seconds("start"), args.Seconds("end"));

    /// <param name="themeSong">The song the window is for when --song names none; null when there is none.</param>
    /// <returns>The song data with its path made full, or null when nothing but the theme's own song, whole, is asked for.</returns>
    /// <exception cref="UsageException">The options do not name a song and window that could be played.</exception>
    public SongData? Resolve(string? themeSong)
    {
        var picked = song != null ? Parse(song) : (SongData?)null;
        if (start == null && end == null) return picked;
        if (picked is { hasWindow: true })
            throw new UsageException("--song PATH?START?END and --start/--end both give the song's window: give one of them");
        if (end is not { } last) throw new UsageException("--start goes with --end: the video ends where the window ends");
        var path = picked?.path ?? themeSong ?? throw new UsageException("--start and --end need the song they are for: give --song PATH");
        var first = start ?? 0;
        if (!SongData.IsWindow(first, last)) throw new UsageException($"--end ({last} s) must come after --start ({first} s)");
        return SongData.Window(path, first, last);
    }

    /// <summary>A drip theme takes its song window in whole seconds, as its scene reads it.</summary>
    /// <exception cref="UsageException">The window has a fraction.</exception>
    public static void RequireWholeSeconds(SongData? song, string themeId)
    {
        if (song is { hasWindow: true } window && (window.start != MathF.Floor(window.start) || window.end != MathF.Floor(window.end)))
            throw new UsageException($"theme \"{themeId}\" is a drip theme, whose song window is in whole seconds: --start {window.start} --end {window.end} has a fraction");
    }

    /// <exception cref="UsageException">No path, or a window that is not START before END in whole seconds.</exception>
    static SongData Parse(string song)
    {
        if (!SongData.TryParse(song, SongSeconds.Whole, out var data))
            throw new UsageException($"--song is a path, or path?START?END in whole seconds with END after START (--start and --end take fractions), not \"{song}\"");
        if (string.IsNullOrWhiteSpace(data.path)) throw new UsageException($"--song needs the song's path first, not \"{song}\"");
        return data with { path = Path.GetFullPath(data.path) };
    }
}
