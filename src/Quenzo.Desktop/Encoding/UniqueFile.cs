using System.Text.RegularExpressions;

namespace Quenzo.Desktop.Encoding;

/// <summary>
/// Work in progress lives under hidden names beside the finished files, which take their free names from
/// <see cref="Quenzo.Engine.Storage.FreeName"/>.
/// </summary>
internal static partial class UniqueFile
{
    // On Unix the runtime takes an advisory lock for FileShare.None, which ffmpeg, opening the file by its name to
    // write it, does not look at. Windows enforces sharing, so there the holder lets ffmpeg in and the sweep's own
    // exclusive open is what fails.
    private static readonly FileShare HolderShare =
        OperatingSystem.IsWindows() ? FileShare.ReadWrite | FileShare.Delete : FileShare.None;

    private static bool FileLockingDisabled =>
        (AppContext.TryGetSwitch("System.IO.DisableFileLocking", out bool disabled) && disabled)
        || Environment.GetEnvironmentVariable("DOTNET_SYSTEM_IO_DISABLEFILELOCKING") is "1" or "true";

    /// <summary>
    /// Creates an empty hidden file ".{fileName}{suffix}" (or ".{fileName}.2{suffix}", …) in <paramref name="folder"/>
    /// and holds it open until the reservation is disposed. Creating it claims the name, so two recordings aiming at
    /// the same final name never write into one temporary file; holding it tells <see cref="DeleteAbandoned"/> that
    /// the work writing it is still running.
    /// </summary>
    public static ReservedFile Reserve(string folder, string fileName, string suffix)
    {
        for (int attempt = 1; ; attempt++)
        {
            string counter = attempt == 1 ? "" : "." + attempt;
            string path = Path.Combine(folder, "." + fileName + counter + suffix);
            if (TryClaim(path) is { } hold)
                return new ReservedFile(path, hold);
        }
    }

    /// <summary>The held file, or null when the name is taken by another recording (or left by one that crashed).</summary>
    private static FileStream? TryClaim(string path)
    {
        for (int vanished = 0; ; vanished++)
        {
            try
            {
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, HolderShare);
            }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path))
            {
                return null;
            }
            catch (IOException) when (vanished < 3)
            {
                // Taken and freed again before we looked (another run's write check, deleted at once): the name is
                // free, so it is tried again; a failure of any other kind repeats and is thrown.
            }
        }
    }

    /// <summary>
    /// Deletes the hidden video temporaries in <paramref name="folder"/> that no running recording holds: what a run
    /// that was killed or crashed left behind. Safe in the gallery too: only the hidden names this program gives are
    /// looked at, and a copy into the gallery holds its temporary as a recording does.
    /// </summary>
    public static void DeleteAbandoned(string folder)
    {
        // Without the runtime's file locks a held temporary looks abandoned too.
        if (FileLockingDisabled)
            return;
        foreach (string path in Directory.EnumerateFiles(folder, ".*.part"))
        {
            if (!VideoTemporaryName().IsMatch(Path.GetFileName(path)))
                continue;
            try
            {
                // Opening it alone fails while its recording holds it. Deleting after closing is safe: while the file
                // exists no new reservation can take its name.
                new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None).Dispose();
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Held by a running recording, or gone already.
            }
        }
    }

    public static void DeleteIfPresent(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary that cannot be removed is hidden and harmless; the failure that got us here matters more.
        }
    }

    /// <summary>What <see cref="Reserve"/> names for an MP4: ".clip.mp4.part", ".clip.mp4.2.video.part", ".clip.mp4.audio.part".</summary>
    [GeneratedRegex(@"^\..+\.mp4(\.\d+)?(\.video|\.audio)?\.part$", RegexOptions.IgnoreCase)]
    private static partial Regex VideoTemporaryName();
}

/// <summary>A hidden name claimed by <see cref="UniqueFile.Reserve"/>, held until disposed; the file stays.</summary>
internal sealed class ReservedFile(string path, FileStream hold) : IDisposable
{
    public string Path { get; } = path;

    /// <summary>Writes <paramref name="source"/>'s bytes into the held file, all the way to the disk.</summary>
    public void CopyFrom(string source)
    {
        using (var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16))
            input.CopyTo(hold);
        hold.Flush(flushToDisk: true);
    }

    public void Dispose() => hold.Dispose();
}
