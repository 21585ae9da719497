using System.Diagnostics;
using Quenzo.Engine.Storage;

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
            UniqueFile.DeleteAbandoned(FolderPath);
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
    /// returns its new path. On the same file system that is one rename; from another one the file is copied under a
    /// hidden name, held open until it has its final name, so that a run killed half-way leaves only a hidden file,
    /// which the next run's sweep of the gallery removes.
    /// </summary>
    /// <param name="stopping">Once cancelled, a copy ends before the video takes its name, and the copy is deleted.</param>
    /// <exception cref="FileNotFoundException">The file is missing.</exception>
    /// <exception cref="IOException">The move failed; the message says where the video is kept.</exception>
    public string MoveIntoGallery(string path, CancellationToken stopping = default)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"the file \"{path}\" does not exist", path);
        string target = Path.Combine(FolderPath, Path.GetFileName(path));
        try
        {
            Directory.CreateDirectory(FolderPath);
            UniqueFile.DeleteAbandoned(FolderPath);
            stopping.ThrowIfCancellationRequested();
            return FreeName.Rename(path, target) ?? CopyIntoGallery(path, target, stopping);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && File.Exists(path))
        {
            throw new IOException($"{Path.GetFileName(path)} could not be moved into \"{FolderPath}\" ({e.Message}); it is kept at {path}", e);
        }
    }

    /// <summary>The move from another file system; the source goes only once the gallery holds all of it under its name.</summary>
    internal string CopyIntoGallery(string path, string target, CancellationToken stopping)
    {
        string moved;
        using (ReservedFile staging = UniqueFile.Reserve(FolderPath, Path.GetFileName(path), ".part"))
        {
            try
            {
                staging.CopyFrom(path);
                stopping.ThrowIfCancellationRequested();
                moved = FreeName.Move(staging.Path, target);
            }
            catch
            {
                UniqueFile.DeleteIfPresent(staging.Path);
                throw;
            }
        }
        File.Delete(path);
        return moved;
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
