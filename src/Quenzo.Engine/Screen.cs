using Quenzo.Engine.Rendering;

namespace Quenzo.Engine;

public enum SleepTimeout
{
    /// <summary>The display dims and sleeps as the system settings say.</summary>
    SystemSetting,
    /// <summary>The display stays on while the scene runs.</summary>
    NeverSleep,
}

/// <summary>The display the scene is shown on: its size in pixels and whether it may go to sleep.</summary>
public static class Screen
{
    /// <summary>
    /// The scene is laid out for a phone screen 1080 pixels wide. A desktop window of any size
    /// shows the same picture scaled, so the scene sees a 1080-wide screen of the window's shape.
    /// </summary>
    public const int width = 1080;

    public static int height => (int)Math.Round(width * (double)Graphics.backend.windowHeight / Math.Max(1, Graphics.backend.windowWidth));

    /// <summary>Screen pixels per window pixel, for turning window input into screen units.</summary>
    public static float scaleFromWindow => width / (float)Math.Max(1, Graphics.backend.windowWidth);

    /// <summary>Set by the scene; the host reads it and keeps its display awake while it says <see cref="SleepTimeout.NeverSleep"/>.</summary>
    public static SleepTimeout sleepTimeout { get; set; } = SleepTimeout.SystemSetting;
}
