using System.Diagnostics;
using System.IO.Pipes;

namespace Quenzo.Desktop.Hosting;

/// <summary>Makes sure GL has a display: without one, the program runs itself again under xvfb-run.</summary>
static class DisplayGuard
{
    const string Marker = "QUENZO_UNDER_XVFB";

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Null when the caller can go on; otherwise the exit code of the run under a virtual display.</summary>
    /// <remarks>
    /// The run under xvfb-run gets a session of its own, so a Ctrl-C or a signal to this program's group reaches
    /// this program alone, which passes it on through the parent pipe: the run then ends its work and deletes
    /// its files while its display is still there, and xvfb-run ends the display after it. When this program
    /// dies without a word (kill -9), the pipe ends and the run stops just the same.
    /// </remarks>
    public static int? RunUnderVirtualDisplayIfNeeded(string[] args)
    {
        if (HasDisplay) return null;
        if (Environment.GetEnvironmentVariable(Marker) == "1")
            throw new InvalidOperationException("xvfb-run started but no display is set");
        var xvfb = FindOnPath("xvfb-run")
            ?? throw new InvalidOperationException("there is no display: install a virtual one with `sudo apt-get install xvfb` (or run on a desktop)");
        if (ProcessStop.requested) return ProcessStop.exitCode;
        var setsid = FindOnPath("setsid");
        var psi = new ProcessStartInfo(setsid ?? xvfb) { UseShellExecute = false };
        if (setsid != null) psi.ArgumentList.Add(xvfb);
        psi.ArgumentList.Add("-a");
        psi.ArgumentList.Add("-s");
        // Xvfb ends a while after its one client, also when xvfb-run fails to end it; the while lets xvfb-run end it
        // first, as its clean-up expects.
        psi.ArgumentList.Add("-screen 0 1920x1080x24 -terminate 10");
        psi.ArgumentList.Add(Environment.ProcessPath!);
        var entry = Environment.GetCommandLineArgs()[0];
        if (entry.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) psi.ArgumentList.Add(entry);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment[Marker] = "1";
        using var parentPipe = new AnonymousPipeServerStream(PipeDirection.Out, HandleInheritability.Inheritable);
        psi.Environment[ProcessStop.ParentPipeVariable] = parentPipe.GetClientHandleAsString();
        using var p = Process.Start(psi)!;
        parentPipe.DisposeLocalCopyOfClientHandle();
        using (ProcessStop.ForwardTo(parentPipe)) p.WaitForExit();
        return p.ExitCode;
    }

    static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
