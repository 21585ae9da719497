using System.Globalization;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

/// <summary>Shows the measured frame rate, averaged over <see cref="updateInterval"/> seconds; a stopped scene (time scale 0) reads 0.00.</summary>
/// <remarks>
/// The countdown runs on real frame time: on scaled time a stopped scene would never update the
/// label again, and its per-frame rate would be zero divided by zero.
/// </remarks>
public sealed class FramesPerSecond : Component
{
    public Text? guiStyle;
    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;
    public string fps = "";

    protected override void OnFirstFrame() => timeleft = updateInterval;

    protected override void OnFrame()
    {
        var realDt = Time.unscaledDeltaTime;
        if (realDt > 0f)
        {
            var dt = Time.deltaTime;
            timeleft -= realDt;
            accum += dt > 0f ? Time.timeScale / dt : 0f;
            frames++;
        }
        if (timeleft <= 0f && frames > 0)
        {
            fps = (accum / frames).ToString("f2", CultureInfo.InvariantCulture);
            timeleft = updateInterval;
            accum = 0f;
            frames = 0;
        }
        if (guiStyle != null) guiStyle.text = fps;
    }
}
