using System.Collections.Concurrent;

namespace Quenzo.Engine.Bridge;

/// <summary>A call into the host that could not be made (no such class, method or field).</summary>
public sealed class HostBridgeException(string message) : Exception(message);

/// <summary>
/// The bridge to the host runtime: a registry of host classes by name. With nothing registered
/// every bind fails with <see cref="HostBridgeException"/>, which is how the scene runs without a
/// host; the desktop host registers its real classes at start-up.
/// </summary>
public static class HostRuntime
{
    static readonly ConcurrentDictionary<string, HostClass> Classes = new();

    /// <summary>The engine's own host-side player class; its static field "currentActivity" holds the activity.</summary>
    public const string PlayerClassName = "com.quenzo.engine.HostPlayer";

    public static void Register(HostClass hostClass) => Classes[hostClass.className] = hostClass;

    public static void Unregister(string className) => Classes.TryRemove(className, out _);

    public static void Clear() => Classes.Clear();

    public static HostClass Bind(string className) =>
        Classes.TryGetValue(className, out var c) ? c : throw new HostBridgeException($"host class not found: {className}");

    public static bool IsRegistered(string className) => Classes.ContainsKey(className);
}

/// <summary>A host-side class: static methods and fields, and a constructor.</summary>
public abstract class HostClass(string className)
{
    public string className { get; } = className;

    public virtual object? CallStatic(string method, params object?[] args) =>
        throw new HostBridgeException($"no static method {method} on {className}");

    public virtual object? GetStatic(string field) =>
        throw new HostBridgeException($"no static field {field} on {className}");

    public virtual HostObject New(params object?[] args) =>
        throw new HostBridgeException($"{className} cannot be created");

    /// <summary>
    /// The instance method (or, named "&lt;init&gt;", the constructor) of that name and signature, as a
    /// native bridge finds one before calling it; null when the class has none, as a method id of 0.
    /// </summary>
    public virtual HostMethod? GetMethodID(string name, string signature) => null;

    /// <summary>The static method of that name and signature; null when the class has none.</summary>
    public virtual HostMethod? GetStaticMethodID(string name, string signature) => null;
}

/// <summary>A member of a host class, found by name and a signature in the host runtime's notation ("(II)V").</summary>
public sealed record HostMethod(HostClass owner, string name, string signature, bool isStatic);

/// <summary>A host-side object whose methods are called by name.</summary>
public abstract class HostObject
{
    /// <summary>The object's own host class, for calling its static methods.</summary>
    public virtual HostClass hostClass => throw new HostBridgeException($"{GetType().Name} has no host class");

    public virtual object? Call(string method, params object?[] args) =>
        throw new HostBridgeException($"no method {method} on {GetType().Name}");
}

/// <summary>
/// The scene's side of a host callback interface: the host invokes its methods by name,
/// on whatever thread the host chooses.
/// </summary>
public abstract class HostProxy(string interfaceName)
{
    public string interfaceName { get; } = interfaceName;

    public abstract object? Invoke(string method, object?[] args);
}

/// <summary>A runnable posted to a host thread.</summary>
public sealed class HostRunnable(Action run) : HostProxy("java.lang.Runnable")
{
    public override object? Invoke(string method, object?[] args)
    {
        if (method != "run") throw new HostBridgeException($"Runnable has no method {method}");
        run();
        return null;
    }
}
