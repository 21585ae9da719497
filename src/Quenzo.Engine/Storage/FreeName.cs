using System.Runtime.InteropServices;

namespace Quenzo.Engine.Storage;

/// <summary>
/// Finished files never replace anything: a file takes the first free name of "clip.mp4",
/// "clip (2).mp4", "clip (3).mp4", … in its folder.
/// </summary>
public static partial class FreeName
{
    const int AlreadyExists = 17; // EEXIST on Linux and macOS
    const int CrossDevice = 18; // EXDEV on Linux and macOS

    static readonly Lock CheckedMoveGate = new();

    /// <summary>
    /// Renames <paramref name="source"/> to <paramref name="desiredPath"/>, or to the first free numbered variant of it,
    /// and returns the name it got. The source must be in the same folder as the target so the rename is atomic.
    /// </summary>
    public static string Move(string source, string desiredPath) => MoveToFirstFree(source, desiredPath, renameOnly: false)!;

    /// <summary>
    /// <see cref="Move"/> from any folder of the same file system, as one rename; null, with nothing moved, when
    /// <paramref name="source"/> is on another file system and the move would have to copy.
    /// </summary>
    public static string? Rename(string source, string desiredPath) => MoveToFirstFree(source, desiredPath, renameOnly: true);

    /// <summary>Renames <paramref name="source"/> to exactly <paramref name="destination"/>; false, with nothing moved, when that name is taken.</summary>
    public static bool MoveUnlessTaken(string source, string destination) =>
        TryMoveToFreeName(source, destination, renameOnly: false) == Outcome.Moved;

    static string? MoveToFirstFree(string source, string desiredPath, bool renameOnly)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(desiredPath))!;
        string stem = Path.GetFileNameWithoutExtension(desiredPath);
        string extension = Path.GetExtension(desiredPath);
        for (int number = 1; ; number++)
        {
            string candidate = number == 1 ? Path.Combine(folder, stem + extension)
                : Path.Combine(folder, $"{stem} ({number}){extension}");
            switch (TryMoveToFreeName(source, candidate, renameOnly))
            {
                case Outcome.Moved:
                    return candidate;
                case Outcome.OnAnotherFileSystem:
                    return null;
            }
        }
    }

    enum Outcome { Moved, NameTaken, OnAnotherFileSystem }

    /// <summary>Moves the file unless the destination exists, deciding both in one step.</summary>
    static Outcome TryMoveToFreeName(string source, string destination, bool renameOnly)
    {
        // The runtime's no-overwrite move checks first and renames after, so two files finishing together
        // could both find a name free. A hard link fails atomically when the name is taken.
        if (!OperatingSystem.IsWindows())
        {
            if (link(source, destination) == 0)
            {
                File.Delete(source);
                return Outcome.Moved;
            }

            int error = Marshal.GetLastPInvokeError();
            if (error == AlreadyExists)
                return Outcome.NameTaken;
            if (error == CrossDevice && renameOnly)
                return Outcome.OnAnotherFileSystem;
        }

        // Windows moves without replacing atomically; a Unix file system without hard links (FAT on a stick) gets
        // the checked move, serialised so at least the files of this process cannot race.
        lock (CheckedMoveGate)
        {
            try
            {
                File.Move(source, destination, overwrite: false);
                return Outcome.Moved;
            }
            catch (IOException) when (File.Exists(destination) || Directory.Exists(destination))
            {
                return Outcome.NameTaken;
            }
        }
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string existingPath, string newPath);
}
