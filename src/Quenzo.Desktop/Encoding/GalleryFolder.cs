using System.Diagnostics;

namespace Quenzo.Desktop.Encoding;

/// <summary>
/// Where finished videos (or still images) are shown to the user: a "Quenzo" folder inside the platform's videos
/// (or pictures) folder, or a folder chosen by the user. Nothing in it is ever replaced.
/// </summary>
public sealed class GalleryFolder
{
    public const string FolderName = "Quenzo";

    /// <summary>A kind of user folder: its xdg-user-dir name, its XDG variable, its fallback in the home folder.</summary>
    private sealed record UserFolder(string XdgName, string XdgVariable, string HomeFallback, Environment.SpecialFolder Special, string Files);

    private static readonly UserFolder Videos = new("VIDEOS", "XDG_VIDEOS_DIR", "Videos", Environment.SpecialFolder.MyVideos, "videos");
    private static readonly UserFolder Pictures = new("PICTURES", "XDG_PICTURES_DIR", "Pictures", Environment.SpecialFolder.MyPictures, "images");

    private readonly UserFolder kind;

    /// <param name="overridePath">The folder to use instead of the platform's videos folder.</param>
    public GalleryFolder(string? overridePath = null)
        : this(overridePath, Videos)
    {
    }

    private GalleryFolder(string? overridePath, UserFolder kind)
    {
        this.kind = kind;
        FolderPath = string.IsNullOrWhiteSpace(overridePath)
            ? Path.Combine(PlatformFolder(kind), FolderName)
            : Path.GetFullPath(overridePath);
    }

    /// <summary>The gallery of still images: "Quenzo" in the platform's pictures folder, or <paramref name="overridePath"/>.</summary>
    public static GalleryFolder ForPictures(string? overridePath = null) => new(overridePath, Pictures);

    public string FolderPath { get; }

    /// <summary>Makes the folder and writes a file into it (then deletes it), so an export that could not be saved stops before it records.</summary>
    /// <exception cref="IOException">The folder cannot be made or written in; the message names it.</exception>
    public void EnsureWritable()
    {
        try
        {
            Directory.CreateDirectory(FolderPath);
            string probe;
            using (ReservedFile reserved = UniqueFile.Reserve(FolderPath, "write-check", ".part"))
                probe = reserved.Path;
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{kind.Files} cannot be saved in \"{FolderPath}\": {e.Message}", e);
        }
    }

    /// <summary>
    /// Moves a finished file into the gallery under its own name, or the first free "name (2).mp4"… there, and
    /// returns its new path. The file is hidden until it is complete, also when the move has to copy across disks.
    /// </summary>
    /// <exception cref="FileNotFoundException">The file is missing.</exception>
    public string MoveIntoGallery(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"the file \"{path}\" does not exist", path);
        string fileName = Path.GetFileName(path);
        string? staging = null;
        try
        {
            Directory.CreateDirectory(FolderPath);
            // Let go of the name at once: a move across disks copies into the file under a lock of its own. Nothing
            // clears temporaries in the gallery, so the hold is not needed.
            using (ReservedFile reserved = UniqueFile.Reserve(FolderPath, fileName, ".part"))
                staging = reserved.Path;
            File.Move(path, staging, overwrite: true);
            return UniqueFile.MoveWithoutReplacing(staging, Path.Combine(FolderPath, fileName));
        }
        catch (Exception e) when (File.Exists(path))
        {
            // The source is only gone once the staging file holds all of it, so deleting the staging copy loses nothing.
            if (staging != null)
                UniqueFile.DeleteIfPresent(staging);
            if (e is IOException or UnauthorizedAccessException)
                throw new IOException($"{Path.GetFileName(path)} could not be moved into \"{FolderPath}\" ({e.Message}); it is kept at {path}", e);
            throw;
        }
    }

    /// <summary>
    /// A user folder on Linux follows the XDG user directories: what xdg-user-dir says when it knows one,
    /// else its XDG variable ($XDG_VIDEOS_DIR), else the folder in the home folder (~/Videos).
    /// </summary>
    internal static string LinuxUserFolder(string? xdgUserDirAnswer, string? xdgVariable, string home, string homeFallback)
    {
        // xdg-user-dir answers with the home folder itself when no such folder is configured.
        string? answered = xdgUserDirAnswer?.Trim();
        if (!string.IsNullOrEmpty(answered) && !SameFolder(answered, home))
            return answered;
        if (!string.IsNullOrWhiteSpace(xdgVariable))
            return xdgVariable.Replace("$HOME", home, StringComparison.Ordinal);
        return Path.Combine(home, homeFallback);
    }

    private static string PlatformFolder(UserFolder kind)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsLinux())
            return LinuxUserFolder(AskXdgUserDir(kind.XdgName), Environment.GetEnvironmentVariable(kind.XdgVariable), home, kind.HomeFallback);
        string folder = Environment.GetFolderPath(kind.Special);
        return string.IsNullOrEmpty(folder) ? Path.Combine(home, kind.HomeFallback) : folder;
    }

    private static string? AskXdgUserDir(string folderName)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("xdg-user-dir", folderName)
            {
                RedirectStandardOutput = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            });
            if (process is null)
                return null;
            string answer = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? answer : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Not installed: the environment and the default decide.
            return null;
        }
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b),
            StringComparison.Ordinal);
}
