/*
 * Turns a tool name into the path of an executable file, or throws with an install hint for the
 * current system. Find tries the override first and then the PATH folders in order, returning the
 * first candidate that IsExecutable accepts. Both search strings are fixed at construction, so
 * later changes to the environment are not seen by an existing locator.
 */
namespace Quenzo.Desktop.Encoding;

/// <summary>
/// Finds the ffmpeg and ffprobe executables. QUENZO_FFMPEG, when set, wins over PATH: it names
/// either the ffmpeg executable itself (ffprobe is then looked for beside it) or a folder holding both.
/// </summary>
public sealed class FfmpegLocator
{
    public const string OverrideVariable = "QUENZO_FFMPEG";

    private readonly string? searchPath;
    private readonly string? overridePath;

    public FfmpegLocator(string? searchPath, string? overridePath)
    {
        this.searchPath = searchPath;
        // A blank override counts as unset, so the search goes straight to PATH and the error
        // message does not mention the variable.
        this.overridePath = string.IsNullOrWhiteSpace(overridePath) ? null : overridePath;
    }

    public static FfmpegLocator FromEnvironment() =>
        new(Environment.GetEnvironmentVariable("PATH"), Environment.GetEnvironmentVariable(OverrideVariable));

    /// <exception cref="FfmpegNotFoundException">ffmpeg is neither at QUENZO_FFMPEG nor on PATH.</exception>
    public string FindFfmpeg() => Find("ffmpeg");

    /// <exception cref="FfmpegNotFoundException">ffprobe is neither beside QUENZO_FFMPEG nor on PATH.</exception>
    public string FindFfprobe() => Find("ffprobe");

    /// <summary>
    /// An override that lacks the tool is not an error in itself: the search goes on to PATH, and
    /// the override is only named in the exception if that fails too.
    /// </summary>
    private string Find(string tool)
    {
        string fileName = OperatingSystem.IsWindows() ? tool + ".exe" : tool;
        if (overridePath is not null)
        {
            string? overridden = FindInOverride(tool, fileName);
            if (overridden is not null)
                return overridden;
        }

        // A null PATH becomes an empty string, which yields no folders and leads to the exception
        // below.
        foreach (string folder in (searchPath ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, fileName);
            if (IsExecutable(candidate))
                return candidate;
        }

        throw new FfmpegNotFoundException(overridePath is null
            ? $"{tool} is not installed: install it with `{InstallCommand()}`"
            : $"{tool} is not installed: {OverrideVariable} is set to \"{overridePath}\", which holds no {tool}, "
              + $"and there is none on PATH; install it with `{InstallCommand()}`");
    }

    /// <summary>
    /// Returns null when the override does not provide the tool, which sends Find on to PATH.
    /// </summary>
    private string? FindInOverride(string tool, string fileName)
    {
        string path = overridePath!;
        if (Directory.Exists(path))
        {
            string inFolder = Path.Combine(path, fileName);
            return IsExecutable(inFolder) ? inFolder : null;
        }

        // An override that is not a folder is taken as ffmpeg itself, whatever its file name.
        if (tool == "ffmpeg")
            return IsExecutable(path) ? path : null;

        // For ffprobe only the override's folder matters: /opt/ff/ffmpeg-custom leads to
        // /opt/ff/ffprobe on Unix. A bare file name has an empty folder part, so the candidate is
        // relative to the current directory.
        string? folder = Path.GetDirectoryName(path);
        if (folder is null)
            return null;
        string beside = Path.Combine(folder, fileName);
        return IsExecutable(beside) ? beside : null;
    }

    private static bool IsExecutable(string path)
    {
        if (!File.Exists(path))
            return false;
        // Unix mode bits do not exist on Windows, where GetUnixFileMode throws, so there the
        // file's existence is enough.
        if (OperatingSystem.IsWindows())
            return true;
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        // One execute bit of the three is enough: mode 755 passes, 644 does not.
        return (File.GetUnixFileMode(path) & anyExecute) != 0;
    }

    private static string InstallCommand()
    {
        if (OperatingSystem.IsWindows())
            return "winget install ffmpeg";
        if (OperatingSystem.IsMacOS())
            return "brew install ffmpeg";
        return "sudo apt-get install ffmpeg";
    }
}
