using System.Runtime.InteropServices;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The X server can end under the program: a signal to a whole group that also holds a virtual display ends
/// the display with it. Xlib then ends the process from inside the X call that found out, before the stop's
/// clean-up has deleted what a recording wrote. The handler lets that clean-up finish first and exits with
/// the stop's code; with no stop asked for, it says the display went away.
/// </summary>
static unsafe partial class DisplayLoss
{
    const string Library = "libX11.so.6";
    static readonly TimeSpan CleanUpBound = TimeSpan.FromSeconds(10);

    static int _watching;

    /// <summary>Once per process, on Linux; nothing to do where Xlib is not there (no X at all).</summary>
    public static void Watch()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _watching, 1) == 1) return;
        try { _ = XSetIOErrorHandler(&OnDisplayLost); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // Xlib ends the process once the handler returns, so it does not return.
    [UnmanagedCallersOnly]
    static int OnDisplayLost(nint display)
    {
        if (ProcessStop.requested)
        {
            ProcessStop.WaitForCleanUp(CleanUpBound);
            Console.Error.WriteLine($"\nquenzo: {ProcessStop.reason}, and the display ended with it: the work was stopped and its unfinished files deleted");
            ProcessStop.ExitNow(ProcessStop.exitCode);
        }
        Console.Error.WriteLine("quenzo: the display went away (its X server ended), so the program ends");
        ProcessStop.ExitNow(1);
        return 0;
    }

    [LibraryImport(Library)]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);
}
