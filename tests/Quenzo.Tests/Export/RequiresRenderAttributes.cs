using Quenzo.Desktop.Encoding;

namespace Quenzo.Tests.Export;

/// <summary>Why an export test cannot run here: it needs the real ffmpeg and ffprobe, and a display or xvfb-run for GL.</summary>
internal static class RenderAvailability
{
    public static readonly string? SkipReason = Probe();

    /// <summary>Why a host cannot render in this test process: a GL window needs a display here, xvfb-run cannot be started from inside.</summary>
    public static readonly string? InProcessSkipReason = SkipReason
        ?? (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? null : "a host in the test process needs a display: run the tests under xvfb-run");

    static string? Probe()
    {
        try
        {
            var locator = FfmpegLocator.FromEnvironment();
            locator.FindFfmpeg();
            locator.FindFfprobe();
        }
        catch (FfmpegNotFoundException e)
        {
            return "exports encode with the real ffmpeg and ffprobe: " + e.Message;
        }
        var hasDisplay = !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var hasXvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "xvfb-run")));
        return hasDisplay || hasXvfb ? null : "exports render through GL: run the tests under xvfb-run, or install xvfb";
    }
}

public sealed class RenderFactAttribute : FactAttribute
{
    public RenderFactAttribute() => Skip = RenderAvailability.SkipReason;
}

public sealed class RenderTheoryAttribute : TheoryAttribute
{
    public RenderTheoryAttribute() => Skip = RenderAvailability.SkipReason;
}

public sealed class InProcessRenderTheoryAttribute : TheoryAttribute
{
    public InProcessRenderTheoryAttribute() => Skip = RenderAvailability.InProcessSkipReason;
}

public sealed class InProcessRenderFactAttribute : FactAttribute
{
    public InProcessRenderFactAttribute() => Skip = RenderAvailability.InProcessSkipReason;
}
