using System.Reflection;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.Animation;

/// <summary>
/// Delivers animation events to the components of an object by method name. The method is looked
/// up once per component type and name; a method without parameters is preferred, then one taking
/// text, a float or a whole number.
/// </summary>
internal static class AnimationEventDispatch
{
    /// <summary>A method and the parameter type it takes (null for none).</summary>
    sealed record Receiver(MethodInfo method, Type? parameter);

    static readonly Dictionary<(Type type, string name), Receiver?> Receivers = new();
    static readonly Type[] ParameterTypes = [typeof(string), typeof(float), typeof(int)];

    public static bool HasReceiver(SceneObject target, AnimationEvent e)
    {
        foreach (var c in target.components)
            if (!c.isDestroyed && ReceiverOf(c.GetType(), e.functionName) != null) return true;
        return false;
    }

    public static void Fire(SceneObject target, AnimationEvent e)
    {
        var delivered = false;
        var components = target.components;
        // By index: a receiver may add or destroy components of its object.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.isDestroyed || ReceiverOf(c.GetType(), e.functionName) is not { } receiver) continue;
            delivered = true;
            try { receiver.method.Invoke(c, Arguments(receiver.parameter, e)); }
            catch (TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex); }
        }
        if (!delivered) Debug.Log($"Animation event \"{e.functionName}\" at {e.time} s: no component on \"{target.name}\" has that method");
    }

    static object[]? Arguments(Type? parameter, AnimationEvent e) =>
        parameter == null ? null
        : parameter == typeof(string) ? e.stringArguments
        : parameter == typeof(float) ? e.floatArguments
        : e.intArguments;

    static Receiver? ReceiverOf(Type type, string name)
    {
        lock (Receivers)
        {
            if (!Receivers.TryGetValue((type, name), out var receiver)) Receivers[(type, name)] = receiver = Find(type, name);
            return receiver;
        }
    }

    static Receiver? Find(Type type, string name)
    {
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition)
            .Select(m => (method: m, parameters: m.GetParameters()))
            .ToArray();
        foreach (var (method, parameters) in candidates)
            if (parameters.Length == 0) return new Receiver(method, null);
        foreach (var p in ParameterTypes)
            foreach (var (method, parameters) in candidates)
                if (parameters is [var only] && only.ParameterType == p) return new Receiver(method, p);
        return null;
    }
}
