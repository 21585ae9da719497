using Quenzo.Engine.Bridge;

/// <summary>
/// The scene's one way of calling its host: a static method of the host's plugin class, with the
/// current activity first and the operation's values after it. Nothing comes back: a callout is
/// fire-and-forget. Without a host every call throws, and each call site decides whether the
/// failure is worth a log line; the scene carries on either way.
/// </summary>
public static class HostCallout
{
    public const string PluginClassName = "com.root.bridge.AndroidPluginClass";

    /// <summary>Looked up afresh on every call, never cached: the host may replace its activity at any time.</summary>
    public static HostObject CurrentActivity() =>
        HostRuntime.Bind(HostRuntime.PlayerClassName).GetStatic("currentActivity") as HostObject
        ?? throw new HostBridgeException("the host has no current activity");

    public static void Call(string operation, params object?[] values)
    {
        var activity = CurrentActivity();
        var plugin = HostRuntime.Bind(PluginClassName);
        var args = new object?[values.Length + 1];
        args[0] = activity;
        values.CopyTo(args, 1);
        plugin.CallStatic(operation, args);
    }

    /// <summary>For the call sites whose failure is of no interest to anyone.</summary>
    public static void TryCall(string operation, params object?[] values)
    {
        try { Call(operation, values); }
        catch (Exception) { }
    }
}
