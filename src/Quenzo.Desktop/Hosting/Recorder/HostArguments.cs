using Quenzo.Engine.Bridge;

namespace Quenzo.Desktop.Hosting.Recorder;

/// <summary>Reads the arguments of a bridge call by position and type, as the host-side signature declares them.</summary>
internal static class HostArguments
{
    public static void Expect(object?[] args, int count, string method)
    {
        if (args.Length != count)
            throw new HostBridgeException($"{method} takes {count} arguments, not {args.Length}");
    }

    /// <summary>The argument at <paramref name="index"/>; unboxing a number allocates nothing, so the frame path may use it.</summary>
    public static T Get<T>(object?[] args, int index, string method) =>
        index < args.Length && args[index] is T value
            ? value
            : throw new HostBridgeException(
                $"{method}: argument {index + 1} must be a {typeof(T).Name}, not {(index < args.Length ? args[index]?.GetType().Name ?? "null" : "missing")}");
}
