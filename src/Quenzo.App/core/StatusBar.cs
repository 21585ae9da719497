using Quenzo.Engine.Bridge;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;

/// <summary>
/// Applies the Android window flags of the host activity. Window changes must run on the host's
/// UI thread, so the change is posted there; the UI thread reads the value stored just before.
/// </summary>
[SceneController]
public sealed class StatusBar : Component
{
    /// <summary>The Android window flag that keeps the window out of full screen, so the status bar shows.</summary>
    public const int ForceNotFullscreenFlag = 2048;

    /// <summary>The window flags to apply next.</summary>
    public static int newStatusBarValue = ForceNotFullscreenFlag;

    protected override void OnFirstFrame() => setStatusBarValue(ForceNotFullscreenFlag);

    public static void setStatusBarValue(int value)
    {
        Volatile.Write(ref newStatusBarValue, value);
        try
        {
            var activity = HostCallout.CurrentActivity();
            activity.Call("runOnUiThread", new HostRunnable(() => ApplyFlags(activity)));
        }
        catch (Exception e)
        {
            Debug.Log("FAILED TO CALL runOnUiThread : === " + e.Message);
        }
    }

    /// <summary>Runs on the host's UI thread. Two updates posted back to back both apply the last value stored.</summary>
    static void ApplyFlags(HostObject activity)
    {
        try
        {
            var window = activity.Call("getWindow") as HostObject ?? throw new HostBridgeException("the activity has no window");
            var flags = Volatile.Read(ref newStatusBarValue);
            window.Call("setFlags", flags, flags);
        }
        catch (Exception e)
        {
            Debug.Log("FAILED TO CALL setFlags : === " + e.Message);
        }
    }
}
