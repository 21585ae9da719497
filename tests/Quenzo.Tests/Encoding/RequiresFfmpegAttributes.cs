using Quenzo.Desktop.Encoding;

namespace Quenzo.Tests.Encoding;

/// <summary>Why tests that run the real ffmpeg are skipped on a machine without it (null when it is there).</summary>
internal static class FfmpegAvailability
{
    public static readonly string? SkipReason = Probe();

    private static string? Probe()
    {
        try
        {
            FfmpegLocator locator = FfmpegLocator.FromEnvironment();
            locator.FindFfmpeg();
            locator.FindFfprobe();
            return null;
        }
        catch (FfmpegNotFoundException e)
        {
            return "these tests encode with the real ffmpeg and ffprobe: " + e.Message;
        }
    }
}

public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        Skip = FfmpegAvailability.SkipReason;
    }
}

public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute()
    {
        Skip = FfmpegAvailability.SkipReason;
    }
}
