using Quenzo.Engine.Bridge;

namespace Quenzo.Desktop.Hosting.Recorder;

/// <summary>The runtime's byte buffer class: "allocateDirect" hands out native memory that the caller owns and releases.</summary>
internal sealed class ByteBufferClass() : HostClass(Name)
{
    public const string Name = "java.nio.ByteBuffer";

    public override object? CallStatic(string method, params object?[] args)
    {
        if (method != "allocateDirect") return base.CallStatic(method, args);
        HostArguments.Expect(args, 1, method);
        return DirectByteBuffer.Allocate(HostArguments.Get<int>(args, 0, method));
    }
}
