namespace Quenzo.Engine.Timing;

/// <summary>Frame time as the scene sees it. Written only by the frame loop.</summary>
public static class Time
{
    /// <summary>Global time scale: scaled time = time scale × frame time.</summary>
    public static float timeScale { get; set; } = 1f;
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float time => (float)timeAsDouble;
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static float realtimeSinceStartup => (float)realtimeAsDouble;

    /// <summary>The accumulators are doubles so long sessions and fixed steps keep exact frame arithmetic.</summary>
    public static double timeAsDouble { get; private set; }
    public static double unscaledTimeAsDouble { get; private set; }
    public static double realtimeAsDouble { get; private set; }
    public static int frameCount { get; private set; }

    /// <summary>The running player's clock, for readers that need the time between frames (<see cref="EngineStopwatch"/>).</summary>
    internal static IFrameClock? clock { get; private set; }

    internal static void BeginFrame(double unscaledSeconds, double realtime)
    {
        unscaledDeltaTime = (float)unscaledSeconds;
        deltaTime = (float)(unscaledSeconds * timeScale);
        timeAsDouble += unscaledSeconds * timeScale;
        unscaledTimeAsDouble += unscaledSeconds;
        realtimeAsDouble = realtime;
        frameCount++;
    }

    internal static void Reset(IFrameClock frameClock)
    {
        clock = frameClock;
        timeScale = 1f;
        deltaTime = unscaledDeltaTime = 0f;
        timeAsDouble = unscaledTimeAsDouble = realtimeAsDouble = 0;
        frameCount = 0;
    }
}
