using Quenzo.Engine.Storage;

namespace Quenzo.Desktop.Cli;

/// <summary>
/// -o FILE: the export goes to exactly that file instead of into a folder under a name of its own. A file
/// already there is never replaced unless --force says so; the export is made in the file's folder and
/// takes the name at the end.
/// </summary>
sealed class OutputFile
{
    readonly bool _force;

    OutputFile(string path, bool force)
    {
        this.path = path;
        _force = force;
    }

    public string path { get; }

    /// <summary>Where the export is made before it takes its name.</summary>
    public string folder => Path.GetDirectoryName(path)!;

    /// <param name="extension">What the export is: ".mp4" for a video, ".png" for an image.</param>
    /// <exception cref="UsageException">The file is not of that kind, is a folder, or exists and --force is not given.</exception>
    public static OutputFile? From(string? given, bool force, string? folderGiven, string extension)
    {
        if (given == null)
        {
            if (force) throw new UsageException("--force goes with -o FILE: videos saved in a folder never replace anything");
            return null;
        }
        if (folderGiven != null) throw new UsageException("-o names the file and --out the folder: give one of them");
        var path = Path.GetFullPath(given);
        if (!string.Equals(Path.GetExtension(path), extension, StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"-o names a {extension} file, as the export is one, not \"{given}\"");
        if (Directory.Exists(path)) throw new UsageException($"-o names a file, and \"{path}\" is a folder; --out DIR saves into a folder");
        if (File.Exists(path) && !force) throw new UsageException($"\"{path}\" exists already; --force replaces it");
        return new OutputFile(path, force);
    }

    /// <summary>Gives the finished export its name; returns the name.</summary>
    /// <exception cref="IOException">The name was taken meanwhile; the message says where the export is.</exception>
    public string Take(string made)
    {
        if (_force) File.Move(made, path, overwrite: true);
        else if (!FreeName.MoveUnlessTaken(made, path))
            throw new IOException($"\"{path}\" appeared while the export ran and is left as it is; the export is saved as {made}");
        return path;
    }
}
