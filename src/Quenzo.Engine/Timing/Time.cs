namespace Quenzo.Engine.Timing;

/// <summary>Frame time as the scene sees it. Written only by the frame loop.</summary>
public static class Time
{
    /// <summary>Global time scale: scaled time = time scale × frame time.</summary>
    public static float timeScale { get; set; } = 1f;
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static float realtimeSinceStartup { get; private set; }
    public static int frameCount { get; private set; }

    internal static void BeginFrame(double unscaledSeconds, double realtime)
    {
        unscaledDeltaTime = (float)unscaledSeconds;
        deltaTime = (float)(unscaledSeconds * timeScale);
        time += deltaTime;
        unscaledTime += unscaledDeltaTime;
        realtimeSinceStartup = (float)realtime;
        frameCount++;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        deltaTime = unscaledDeltaTime = time = unscaledTime = realtimeSinceStartup = 0f;
        frameCount = 0;
    }
}
