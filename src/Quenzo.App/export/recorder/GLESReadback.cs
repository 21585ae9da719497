using Quenzo.Engine.Bridge;
using Quenzo.Engine.Rendering;

namespace Zentrec;

/// <summary>
/// The host's GPU read-back: asked on the main thread, run on the render thread once the frame's
/// pictures are drawn, and answered through "onReadback" with buffers the host reuses, from the
/// host's own thread and possibly frames later, in the order the pixels were asked for.
/// </summary>
public sealed class GLESReadback : HostProxy, IReadback
{
    HostObject? readback;
    HostClass? Unmanaged;
    Action<IntPtr>? handler;

    readonly Action _readOnRenderThread;
    readonly object?[] _baseAddressArgs = new object?[1];
    object?[] _readbackArgs = [];
    /// <summary>A capture reads the same few textures again and again: their arguments are boxed once.</summary>
    readonly Dictionary<Texture, object?[]> _argsOf = new();

    public GLESReadback() : base(HostClassNames.ReadbackCallback)
    {
        readback = HostRuntime.Bind(HostClassNames.Readback).New(this);
        Unmanaged = HostRuntime.Bind(HostClassNames.Unmanaged);
        _readOnRenderThread = ReadOnRenderThread;
    }

    public void Readback(Texture texture, Action<IntPtr> handler)
    {
        this.handler = handler;
        if (!_argsOf.TryGetValue(texture, out var args)) _argsOf[texture] = args = [texture.nativeId, texture.width, texture.height];
        _readbackArgs = args;
        RenderDispatcher.Dispatch(_readOnRenderThread);
    }

    /// <summary>A read-back still queued when the readback was disposed finds nothing to call.</summary>
    void ReadOnRenderThread() => readback?.Call("readback", _readbackArgs);

    public override object? Invoke(string method, object?[] args)
    {
        if (method != "onReadback" || args is not [HostObject buffer])
            throw new HostBridgeException($"{interfaceName} has no method {method} with {args.Length} arguments");
        // Pixels that arrive after the disposal have nowhere to go.
        if (Unmanaged is not { } unmanaged) return null;
        _baseAddressArgs[0] = buffer;
        var address = (long)unmanaged.CallStatic("baseAddress", _baseAddressArgs)!;
        // The buffer stays the host's, reused for the next frame and freed at "release": only the reference goes.
        _baseAddressArgs[0] = null;
        handler?.Invoke((IntPtr)address);
        return null;
    }

    public void Dispose()
    {
        var host = readback;
        if (host is null) return;
        readback = null;
        try
        {
            host.Call("release");
        }
        finally
        {
            HostReference.Release(host);
            Unmanaged = null;
        }
    }
}
