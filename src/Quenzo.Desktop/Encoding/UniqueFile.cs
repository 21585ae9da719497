using System.Runtime.InteropServices;

namespace Quenzo.Desktop.Encoding;

/// <summary>
/// File naming that never replaces anything: finished files take the first free name of
/// "clip.mp4", "clip (2).mp4", "clip (3).mp4", …, and work in progress lives under hidden names beside them.
/// </summary>
internal static partial class UniqueFile
{
    private const int AlreadyExists = 17; // EEXIST on Linux and macOS

    private static readonly Lock CheckedMoveGate = new();

    /// <summary>
    /// Creates an empty hidden file ".{fileName}{suffix}" (or ".{fileName}.2{suffix}", …) in <paramref name="folder"/>
    /// and returns its path. Creating it claims the name, so two recordings aiming at the same final name never
    /// write into one temporary file.
    /// </summary>
    public static string Reserve(string folder, string fileName, string suffix)
    {
        for (int attempt = 1; ; attempt++)
        {
            string counter = attempt == 1 ? "" : "." + attempt;
            string path = Path.Combine(folder, "." + fileName + counter + suffix);
            try
            {
                using (new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                    return path;
            }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path))
            {
                // Taken by another recording (or left by one that crashed): try the next name.
            }
        }
    }

    /// <summary>
    /// Renames <paramref name="source"/> to <paramref name="desiredPath"/>, or to the first free numbered variant of it,
    /// and returns the name it got. The source must be in the same folder as the target so the rename is atomic.
    /// </summary>
    public static string MoveWithoutReplacing(string source, string desiredPath)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(desiredPath))!;
        string stem = Path.GetFileNameWithoutExtension(desiredPath);
        string extension = Path.GetExtension(desiredPath);
        for (int number = 1; ; number++)
        {
            string candidate = number == 1 ? Path.Combine(folder, stem + extension)
                : Path.Combine(folder, $"{stem} ({number}){extension}");
            if (TryMoveToFreeName(source, candidate))
                return candidate;
        }
    }

    /// <summary>Moves the file unless the destination exists, deciding both in one step.</summary>
    private static bool TryMoveToFreeName(string source, string destination)
    {
        // The runtime's no-overwrite move checks first and renames after, so two recordings finishing together
        // could both find a name free. A hard link fails atomically when the name is taken.
        if (!OperatingSystem.IsWindows())
        {
            if (link(source, destination) == 0)
            {
                File.Delete(source);
                return true;
            }

            if (Marshal.GetLastPInvokeError() == AlreadyExists)
                return false;
        }

        // Windows moves without replacing atomically; a Unix file system without hard links (FAT on a stick) gets
        // the checked move, serialised so at least the recordings of this process cannot race.
        lock (CheckedMoveGate)
        {
            try
            {
                File.Move(source, destination, overwrite: false);
                return true;
            }
            catch (IOException) when (File.Exists(destination) || Directory.Exists(destination))
            {
                return false;
            }
        }
    }

    public static void DeleteIfPresent(string? path)
    {
        if (path is null)
            return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary that cannot be removed is hidden and harmless; the failure that got us here matters more.
        }
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string existingPath, string newPath);
}
