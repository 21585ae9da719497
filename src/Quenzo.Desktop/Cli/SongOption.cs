namespace Quenzo.Desktop.Cli;

/// <summary>The --song option: song data as the scene takes it, the window in whole seconds ("song.ogg?10?40"), its path made full.</summary>
static class SongOption
{
    /// <exception cref="UsageException">No path, or a window that is not START before END in whole seconds.</exception>
    public static SongData Parse(string song)
    {
        if (!SongData.TryParse(song, SongSeconds.Whole, out var data))
            throw new UsageException($"--song is a path, or path?START?END in whole seconds with END after START, not \"{song}\"");
        if (string.IsNullOrWhiteSpace(data.path)) throw new UsageException($"--song needs the song's path first, not \"{song}\"");
        return data with { path = Path.GetFullPath(data.path) };
    }
}
