using Quenzo.Engine.Bridge;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Rendering;

namespace Quenzo.Desktop.Hosting.Recorder;

/// <summary>
/// One GPU read-back, a frame behind. "readback" names a render texture the scene has just drawn
/// into; reading it at once would wait until the rasteriser has finished that drawing. So the host
/// notes it and reads the texture the call before named, finished by now, into one of two buffers
/// of its own; a delivery thread hands each filled buffer to the callback's "onReadback", in order,
/// while the scene draws on. "release" reads the texture still noted, waits until every frame has
/// been delivered and frees the buffers. The scene leaves a texture it named as it is until its next
/// "readback" or "release". The pixels arrive top row first.
/// </summary>
internal sealed class HostReadback : HostObject, IDisposable
{
    const int BytesPerPixel = 4;

    sealed class Slot
    {
        public DirectByteBuffer? buffer;
        public object?[] onReadbackArgs = [];
    }

    readonly HostProxy _callback;
    readonly Slot[] _slots = [new(), new()];
    /// <summary>Counts the slots the delivery thread has handed back.</summary>
    readonly SemaphoreSlim _free = new(2);
    /// <summary>Counts the slots filled, and once more for the stop.</summary>
    readonly SemaphoreSlim _filled = new(0);
    readonly Thread _delivery;
    long _written, _delivered;
    volatile bool _stopping;
    RenderTexture? _noted;
    bool _released;

    public HostReadback(HostProxy callback)
    {
        _callback = callback;
        _delivery = new Thread(Deliver) { IsBackground = true, Name = "Read-back delivery" };
        _delivery.Start();
    }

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
        var earlier = _noted;
        _noted = texture;
        if (earlier != null) ReadAndHandOver(earlier);
    }

    /// <summary>Waits for a free buffer (the delivery thread may still be handing both over), reads into it and queues it.</summary>
    void ReadAndHandOver(RenderTexture texture)
    {
        // A texture released since it was named has no pixels left to read.
        if (texture.isDisposed) return;
        _free.Wait();
        var slot = _slots[_written % _slots.Length];
        try
        {
            var bytes = checked(texture.width * texture.height * BytesPerPixel);
            if (slot.buffer is not { } buffer || buffer.capacity != bytes)
            {
                slot.buffer?.Dispose();
                slot.buffer = buffer = DirectByteBuffer.Allocate(bytes);
                slot.onReadbackArgs = [buffer];
            }
            using (DirectByteBuffer.Access()) Graphics.backend.ReadPixels(texture, buffer.span);
        }
        catch
        {
            _free.Release();
            throw;
        }
        _written++;
        _filled.Release();
    }

    void Deliver()
    {
        while (true)
        {
            _filled.Wait();
            if (_delivered == Interlocked.Read(ref _written))
            {
                if (_stopping) return;
                continue;
            }
            var slot = _slots[_delivered % _slots.Length];
            try { _callback.Invoke("onReadback", slot.onReadbackArgs); }
            catch (Exception e) { Debug.LogException(e); }
            _delivered++;
            _free.Release();
        }
    }

    /// <summary>Reads what is still noted, delivers every frame and frees the buffers. Runs where the GL context is current.</summary>
    public void Dispose()
    {
        if (_released) return;
        _released = true;
        try
        {
            if (_noted is { } last) ReadAndHandOver(last);
        }
        finally
        {
            _noted = null;
            _stopping = true;
            _filled.Release();
            _delivery.Join();
            foreach (var slot in _slots)
            {
                slot.buffer?.Dispose();
                slot.buffer = null;
                slot.onReadbackArgs = [];
            }
        }
    }
}
