namespace Quenzo.Tests.Effects;

/// <summary>Rendering through the GL backend needs an X display; CI gives one with xvfb-run.</summary>
static class Display
{
    public static string? SkipReason =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? null
            : "needs a display: run the tests under xvfb-run";
}

public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = Display.SkipReason;
}

public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = Display.SkipReason;
}
