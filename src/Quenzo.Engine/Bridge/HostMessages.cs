using System.Collections.Concurrent;
using System.Reflection;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.Bridge;

public readonly record struct HostMessage(string objectName, string method, string payload);

public enum DeliveryResult
{
    Delivered,
    NoSuchObject,
    NoSuchMethod,
}

/// <summary>
/// Messages from the host to named scene objects: queued from any thread, delivered on the
/// main thread between frames to the first component of the object with a method of that name
/// marked <see cref="HostMessageHandlerAttribute"/>. Any other name is refused and changes nothing.
/// </summary>
public sealed class HostMessageQueue
{
    readonly ConcurrentQueue<HostMessage> _queue = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Handlers = new();

    public void Post(HostMessage message) => _queue.Enqueue(message);

    public void Post(string objectName, string method, string payload) => Post(new HostMessage(objectName, method, payload));

    /// <summary>Step 2 of the frame. Returns what happened to each message, for hosts that report it.</summary>
    public void DeliverAll(World world, Action<HostMessage, DeliveryResult>? report = null)
    {
        while (_queue.TryDequeue(out var m))
        {
            var result = Deliver(world, m);
            report?.Invoke(m, result);
        }
    }

    public static DeliveryResult Deliver(World world, HostMessage m)
    {
        var target = world.Find(m.objectName);
        if (target == null)
        {
            Debug.LogError($"SendMessage: object {m.objectName} not found!");
            return DeliveryResult.NoSuchObject;
        }
        foreach (var c in target.components)
        {
            var handler = FindHandler(c.GetType(), m.method);
            if (handler == null) continue;
            try { handler.Invoke(c, [m.payload]); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
            return DeliveryResult.Delivered;
        }
        Debug.LogError($"SendMessage: method {m.method} not found on {m.objectName}");
        return DeliveryResult.NoSuchMethod;
    }

    /// <summary>True when the object exists and one of its components handles the method.</summary>
    public static DeliveryResult Check(World world, string objectName, string method)
    {
        var target = world.Find(objectName);
        if (target == null) return DeliveryResult.NoSuchObject;
        foreach (var c in target.components)
            if (FindHandler(c.GetType(), method) != null) return DeliveryResult.Delivered;
        return DeliveryResult.NoSuchMethod;
    }

    static MethodInfo? FindHandler(Type type, string method) =>
        Handlers.GetOrAdd((type, method), static key =>
            HostMessageCatalogue.Handlers(key.Item1).FirstOrDefault(mi => mi.Name == key.Item2));
}
