using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quenzo.Engine.Storage;

/// <summary>
/// Opens a file that came from outside (a photo, a song, a bundle or a file in one) for reading,
/// only if it is a regular file. Opening a named pipe waits for a writer that may never come, and
/// a device or socket never ends; so the file is opened without waiting and looked at before any
/// byte is read.
/// </summary>
public static partial class InputFile
{
    /// <summary>A stream over the file; <see cref="IOException"/> saying what it is when it is not a regular file. Messages leave the path to the caller, which names it.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read, or it is a folder.</exception>
    public static FileStream OpenRead(string path, int bufferSize = 4096)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize);
        var fd = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0) throw OpenFailure(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (KindOf(fd) is { } kind) throw new IOException($"it is {kind}, not a file: give the path of a file");
            return new FileStream(handle, FileAccess.Read, bufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Null for a regular file, else what it is, for a person.</summary>
    static unsafe string? KindOf(int fd)
    {
        var status = stackalloc byte[StatSize];
        if (FileStatus(fd, status) != 0) throw new IOException($"cannot look at the file ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        var mode = *(uint*)(status + ModeOffset) & TypeMask;
        return mode switch
        {
            RegularType => null,
            DirectoryType => "a folder",
            PipeType => "a named pipe",
            SocketType => "a socket",
            _ => "a device",
        };
    }

    static Exception OpenFailure(string path, int errno) => errno switch
    {
        2 or 20 => new FileNotFoundException("it does not exist", path),
        13 or 1 => new UnauthorizedAccessException("it may not be read (permission denied)"),
        21 => new UnauthorizedAccessException("it is a folder, not a file"),
        36 => new PathTooLongException("the path is longer than the system allows: move the file to a shorter path"),
        _ => new IOException($"it cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})"),
    };

    const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000;
    const uint TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000, PipeType = 0x1000, SocketType = 0xC000;

    // The kernel's stat layout: 144 bytes with the mode after three 8-byte fields on x86-64, after two on the generic (arm64) layout.
    const int StatSize = 256;
    static readonly int ModeOffset = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 24 : 16;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static unsafe partial int FileStatus(int fd, byte* status);
}
