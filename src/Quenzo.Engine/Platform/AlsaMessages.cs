using System.Runtime.InteropServices;
using Quenzo.Engine.Logging;

namespace Quenzo.Engine.Platform;

/// <summary>
/// The ALSA library writes its complaints (no sound card, an unknown device name) straight to standard error,
/// a dozen lines each time a sound device is looked for on a machine without one. They go to the debug log
/// instead, as a line each, so the terminal keeps only what a person must read.
/// </summary>
static unsafe partial class AlsaMessages
{
    const string Library = "libasound.so.2";

    static int _routed;

    /// <summary>Once per process, before the sound device is opened; nothing to do where ALSA is not installed.</summary>
    public static void RouteToLog()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _routed, 1) == 1) return;
        try { _ = snd_lib_error_set_handler(&Handle); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // The handler is variadic in C; the format's arguments are left unread, so the line keeps its placeholders.
    [UnmanagedCallersOnly]
    static void Handle(byte* file, int line, byte* function, int error, byte* format)
    {
        var where = Marshal.PtrToStringUTF8((nint)function) ?? "?";
        var what = Marshal.PtrToStringUTF8((nint)format) ?? "";
        Debug.Log($"Sound device (ALSA {where}): {what}");
    }

    [LibraryImport(Library)]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);
}
