using System.Diagnostics;

namespace Quenzo.Desktop.Hosting;

/// <summary>Makes sure GL has a display: without one, the program runs itself again under xvfb-run.</summary>
static class DisplayGuard
{
    const string Marker = "QUENZO_UNDER_XVFB";

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Null when the caller can go on; otherwise the exit code of the run under a virtual display.</summary>
    public static int? RunUnderVirtualDisplayIfNeeded(string[] args)
    {
        if (HasDisplay) return null;
        if (Environment.GetEnvironmentVariable(Marker) == "1")
            throw new InvalidOperationException("xvfb-run started but no display is set");
        var xvfb = FindOnPath("xvfb-run")
            ?? throw new InvalidOperationException("there is no display: install a virtual one with `sudo apt-get install xvfb` (or run on a desktop)");
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false };
        psi.ArgumentList.Add("-a");
        psi.ArgumentList.Add("-s");
        psi.ArgumentList.Add("-screen 0 1920x1080x24");
        psi.ArgumentList.Add(Environment.ProcessPath!);
        var entry = Environment.GetCommandLineArgs()[0];
        if (entry.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) psi.ArgumentList.Add(entry);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment[Marker] = "1";
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
