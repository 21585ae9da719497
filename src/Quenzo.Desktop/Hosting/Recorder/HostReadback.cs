using Quenzo.Engine.Bridge;
using Quenzo.Engine.Rendering;

namespace Quenzo.Desktop.Hosting.Recorder;

/// <summary>
/// One GPU read-back: "readback" reads a render texture, named by its native id, into a buffer this
/// object owns and reuses for every frame, then hands that buffer to the callback's "onReadback" on
/// the same thread; "release" frees the buffer. The pixels arrive top row first.
/// </summary>
internal sealed class HostReadback(HostProxy callback) : HostObject, IDisposable
{
    const int BytesPerPixel = 4;

    DirectByteBuffer? _buffer;
    object?[] _onReadbackArgs = [];
    bool _released;

    public override object? Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "readback":
                HostArguments.Expect(args, 3, method);
                Read(HostArguments.Get<int>(args, 0, method), HostArguments.Get<int>(args, 1, method), HostArguments.Get<int>(args, 2, method));
                return null;
            case "release":
                HostArguments.Expect(args, 0, method);
                Dispose();
                return null;
            default:
                return base.Call(method, args);
        }
    }

    void Read(int textureId, int width, int height)
    {
        if (_released) throw new HostBridgeException("readback: this read-back was released");
        // The GL context is only current where the engine runs its render-thread work.
        if (!RenderThread.isRunningPostedWork) throw new HostBridgeException("readback must run on the render thread");
        if (Texture.FindByNativeId(textureId) is not RenderTexture texture)
            throw new HostBridgeException($"readback: no live render texture has the id {textureId}");
        if (texture.width != width || texture.height != height)
            throw new HostBridgeException($"readback: texture {textureId} is {texture.width}×{texture.height}, not {width}×{height}");
        var buffer = BufferOf(checked(width * height * BytesPerPixel));
        lock (DirectByteBuffer.Memory) Graphics.backend.ReadPixels(texture, buffer.span);
        callback.Invoke("onReadback", _onReadbackArgs);
    }

    DirectByteBuffer BufferOf(int bytes)
    {
        if (_buffer is { } kept && kept.capacity == bytes) return kept;
        _buffer?.Dispose();
        _buffer = DirectByteBuffer.Allocate(bytes);
        _onReadbackArgs = [_buffer];
        return _buffer;
    }

    public void Dispose()
    {
        _released = true;
        _buffer?.Dispose();
        _buffer = null;
        _onReadbackArgs = [];
    }
}
