using Quenzo.Engine.Bridge;

namespace Quenzo.Desktop.Hosting.Recorder;

/// <summary>A byte order as the runtime names it; the buffers here are always in the machine's own.</summary>
internal sealed class ByteOrder : HostObject
{
    public static readonly ByteOrder Native = new(BitConverter.IsLittleEndian ? "LITTLE_ENDIAN" : "BIG_ENDIAN");

    readonly string _name;

    ByteOrder(string name) => _name = name;

    public override string ToString() => _name;
}

/// <summary>The runtime's byte order class, with its static "nativeOrder".</summary>
internal sealed class ByteOrderClass() : HostClass(Name)
{
    public const string Name = "java.nio.ByteOrder";

    public override object? CallStatic(string method, params object?[] args)
    {
        if (method != "nativeOrder") return base.CallStatic(method, args);
        HostArguments.Expect(args, 0, method);
        return ByteOrder.Native;
    }
}
