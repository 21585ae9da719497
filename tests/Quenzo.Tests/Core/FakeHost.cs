using Quenzo.Engine.Bridge;

namespace Quenzo.Tests.Core;

/// <summary>One call the scene made into the host: on the plugin class, the activity, the activity's class or its window.</summary>
internal sealed record HostCall(string target, string method, object?[] args)
{
    public override string ToString() => $"{target}.{method}({string.Join(", ", args)})";
}

/// <summary>
/// A host that records every call: the plugin class, the player class with its current activity, the
/// activity (it runs posted runnables at once, as if the UI thread were idle), its class and its window.
/// </summary>
internal sealed class FakeHost
{
    readonly List<HostCall> _calls = new();

    FakeHost()
    {
        activityClass = new ActivityClass(this);
        currentActivity = new Activity(this, "activity");
    }

    public ActivityClass activityClass { get; }

    /// <summary>What the player class's "currentActivity" holds; a test may swap it.</summary>
    public HostObject? currentActivity { get; set; }

    public IReadOnlyList<HostCall> calls => _calls;

    public IEnumerable<HostCall> To(string target) => _calls.Where(c => c.target == target);

    public static FakeHost Install()
    {
        var host = new FakeHost();
        HostRuntime.Register(new PluginClass(host));
        HostRuntime.Register(new PlayerClass(host));
        return host;
    }

    public Activity NewActivity(string name) => new(this, name);

    void Record(string target, string method, object?[] args) => _calls.Add(new HostCall(target, method, args));

    sealed class PluginClass(FakeHost host) : HostClass(HostCallout.PluginClassName)
    {
        public override object? CallStatic(string method, params object?[] args)
        {
            host.Record("plugin", method, args);
            return null;
        }
    }

    sealed class PlayerClass(FakeHost host) : HostClass(HostRuntime.PlayerClassName)
    {
        public override object? GetStatic(string field) => field == "currentActivity" ? host.currentActivity : base.GetStatic(field);
    }

    internal sealed class ActivityClass(FakeHost host) : HostClass("com.example.FakeActivity")
    {
        public override object? CallStatic(string method, params object?[] args)
        {
            host.Record("activity class", method, args);
            return null;
        }
    }

    internal sealed class Activity(FakeHost host, string name) : HostObject
    {
        readonly Window _window = new(host);

        public override HostClass hostClass => host.activityClass;

        public override object? Call(string method, params object?[] args)
        {
            host.Record("activity", method, args);
            switch (method)
            {
                case "runOnUiThread" when args is [HostProxy runnable]:
                    runnable.Invoke("run", []);
                    return null;
                case "getWindow":
                    return _window;
                default:
                    return base.Call(method, args);
            }
        }

        public override string ToString() => name;
    }

    sealed class Window(FakeHost host) : HostObject
    {
        public override object? Call(string method, params object?[] args)
        {
            host.Record("window", method, args);
            return null;
        }
    }
}
