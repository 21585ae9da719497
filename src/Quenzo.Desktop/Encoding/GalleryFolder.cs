using System.Diagnostics;

namespace Quenzo.Desktop.Encoding;

/// <summary>
/// Where finished videos are shown to the user: a "Quenzo" folder inside the platform's videos folder, or a folder
/// chosen by the user. Nothing in it is ever replaced.
/// </summary>
public sealed class GalleryFolder
{
    public const string FolderName = "Quenzo";

    /// <param name="overridePath">The folder to use instead of the platform's videos folder.</param>
    public GalleryFolder(string? overridePath = null)
    {
        FolderPath = string.IsNullOrWhiteSpace(overridePath)
            ? Path.Combine(PlatformVideosFolder(), FolderName)
            : Path.GetFullPath(overridePath);
    }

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
            throw new IOException($"videos cannot be saved in \"{FolderPath}\": {e.Message}", e);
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
            throw new FileNotFoundException($"the video \"{path}\" does not exist", path);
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
                throw new IOException($"the video could not be moved into \"{FolderPath}\" ({e.Message}); it is kept at {path}", e);
            throw;
        }
    }

    /// <summary>
    /// The videos folder on Linux follows the XDG user directories: what xdg-user-dir says when it knows one,
    /// else $XDG_VIDEOS_DIR, else ~/Videos.
    /// </summary>
    internal static string LinuxVideosFolder(string? xdgUserDirAnswer, string? xdgVideosVariable, string home)
    {
        // xdg-user-dir answers with the home folder itself when no videos folder is configured.
        string? answered = xdgUserDirAnswer?.Trim();
        if (!string.IsNullOrEmpty(answered) && !SameFolder(answered, home))
            return answered;
        if (!string.IsNullOrWhiteSpace(xdgVideosVariable))
            return xdgVideosVariable.Replace("$HOME", home, StringComparison.Ordinal);
        return Path.Combine(home, "Videos");
    }

    private static string PlatformVideosFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsLinux())
            return LinuxVideosFolder(AskXdgUserDir(), Environment.GetEnvironmentVariable("XDG_VIDEOS_DIR"), home);
        string videos = Environment.GetFolderPath(Environment.SpecialFolder.MyVideos);
        return string.IsNullOrEmpty(videos) ? Path.Combine(home, "Videos") : videos;
    }

    private static string? AskXdgUserDir()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("xdg-user-dir", "VIDEOS")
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
