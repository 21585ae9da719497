using Quenzo.Engine.Bridge;

namespace Quenzo.Desktop.Hosting.Recorder;

/// <summary>
/// The memory-copy class: addresses of direct buffers, and a frame copied from one buffer into
/// another without passing through managed arrays. Both calls run on the frame path and allocate nothing.
/// </summary>
internal sealed class UnmanagedClass() : HostClass(Name)
{
    public const string Name = "com.pellarin.pixlane.Unmanaged";
    const int BytesPerPixel = 4;

    public override object? CallStatic(string method, params object?[] args)
    {
        switch (method)
        {
            case "baseAddress":
                HostArguments.Expect(args, 1, method);
                var buffer = HostArguments.Get<DirectByteBuffer>(args, 0, method);
                if (buffer.isFreed) throw new HostBridgeException("baseAddress: the direct buffer was released");
                return buffer.boxedAddress;
            case "copyFrame":
                HostArguments.Expect(args, 5, method);
                CopyFrame(HostArguments.Get<long>(args, 0, method), HostArguments.Get<int>(args, 1, method), HostArguments.Get<int>(args, 2, method),
                    HostArguments.Get<int>(args, 3, method), HostArguments.Get<long>(args, 4, method));
                return null;
            default:
                return base.CallStatic(method, args);
        }
    }

    /// <summary>Rows of <paramref name="width"/> pixels, <paramref name="stride"/> bytes apart at the source, packed at the destination.</summary>
    static void CopyFrame(long source, int width, int height, int stride, long destination)
    {
        var rowBytes = (long)width * BytesPerPixel;
        if (width <= 0 || height <= 0 || stride < rowBytes)
            throw new HostBridgeException($"copyFrame: a {width}×{height} frame cannot have rows {stride} bytes apart");
        using (DirectByteBuffer.Access())
        {
            var from = DirectByteBuffer.At(source, stride * (height - 1L) + rowBytes);
            var to = DirectByteBuffer.At(destination, rowBytes * height);
            if (stride == rowBytes)
            {
                from.CopyTo(to);
                return;
            }
            for (var row = 0; row < height; row++)
                from.Slice(row * stride, (int)rowBytes).CopyTo(to.Slice(row * (int)rowBytes, (int)rowBytes));
        }
    }
}
