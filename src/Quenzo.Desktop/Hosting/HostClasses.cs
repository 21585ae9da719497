using System.Text.Json;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Logging;

namespace Quenzo.Desktop.Hosting;

/// <summary>The plugin class the scene calls its host operations on; every call is logged and reported.</summary>
sealed class PluginClass(ICalloutSink sink) : HostClass(Name)
{
    public const string Name = "com.root.bridge.AndroidPluginClass";

    public override object? CallStatic(string method, params object?[] args)
    {
        if (args.Length == 0 || args[0] is not DesktopActivity)
            throw new HostBridgeException($"{method}: the first argument must be the current activity");
        var values = args[1..];
        Debug.Log($"Host callout {method} {JsonSerializer.Serialize(values)}");
        sink.Callout(method, values);
        return null;
    }
}

/// <summary>The engine's host-side player class: its static field "currentActivity" holds the activity.</summary>
sealed class PlayerClass(DesktopActivity activity) : HostClass(HostRuntime.PlayerClassName)
{
    public override object? GetStatic(string field) =>
        field == "currentActivity" ? activity : base.GetStatic(field);
}

/// <summary>The activity's own class, with its static "ShowStatusBar".</summary>
sealed class ActivityClass(ICalloutSink sink) : HostClass("com.quenzo.desktop.MainActivity")
{
    public override object? CallStatic(string method, params object?[] args)
    {
        if (method != "ShowStatusBar") return base.CallStatic(method, args);
        sink.ActivityCall(method, args);
        return null;
    }
}

/// <summary>The host activity: posts work to the UI thread and hands out its window.</summary>
sealed class DesktopActivity(ICalloutSink sink, HostUiThread ui, DesktopWindow window, ActivityClass ownClass) : HostObject
{
    public override HostClass hostClass => ownClass;

    public override object? Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "runOnUiThread" when args is [HostProxy runnable]:
                sink.ActivityCall(method, []);
                ui.Post(() => runnable.Invoke("run", []));
                return null;
            case "getWindow":
                sink.ActivityCall(method, []);
                return window;
            default:
                return base.Call(method, args);
        }
    }
}

/// <summary>The activity's window: flags set from the UI thread, applied to the real window on the main thread.</summary>
sealed class DesktopWindow(ICalloutSink sink) : HostObject
{
    int _flags;

    /// <summary>The window flags last set; 2048 keeps the window out of full screen.</summary>
    public int flags => Volatile.Read(ref _flags);

    public override object? Call(string method, params object?[] args)
    {
        if (method != "setFlags" || args is not [int value, int mask]) return base.Call(method, args);
        sink.ActivityCall(method, [value, mask]);
        int old, updated;
        do
        {
            old = _flags;
            updated = (old & ~mask) | (value & mask);
        } while (Interlocked.CompareExchange(ref _flags, updated, old) != old);
        return null;
    }
}
