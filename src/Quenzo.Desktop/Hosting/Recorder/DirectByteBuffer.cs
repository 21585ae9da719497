using System.Runtime.InteropServices;
using Quenzo.Engine.Bridge;

namespace Quenzo.Desktop.Hosting.Recorder;

/// <summary>
/// A direct byte buffer handed to the scene: native memory that stays at one address until the
/// buffer is disposed, which frees it. Raw addresses coming back over the bridge ("copyFrame") are
/// only honoured inside a live buffer, and all access to buffer memory happens inside
/// <see cref="Access"/>, so no copy can reach memory that was freed or never belonged to a buffer.
/// Accesses from different threads (the read-back filling one buffer while its delivery thread copies
/// another into the encoder) go on side by side; making and freeing a buffer waits for them.
/// </summary>
internal sealed unsafe class DirectByteBuffer : HostObject, IDisposable
{
    static readonly ReaderWriterLockSlim Memory = new(LockRecursionPolicy.NoRecursion);

    /// <summary>Until disposed, no buffer's memory is freed: read and write buffers inside it.</summary>
    public static MemoryAccess Access()
    {
        Memory.EnterReadLock();
        return new MemoryAccess();
    }

    public readonly struct MemoryAccess : IDisposable
    {
        public void Dispose() => Memory.ExitReadLock();
    }

    static readonly List<DirectByteBuffer> Live = new();

    byte* _memory;

    DirectByteBuffer(int capacity)
    {
        this.capacity = capacity;
        _memory = (byte*)NativeMemory.AllocZeroed((nuint)capacity);
        address = (long)_memory;
        boxedAddress = address;
    }

    public static DirectByteBuffer Allocate(int capacity)
    {
        if (capacity <= 0) throw new HostBridgeException($"allocateDirect needs a positive size, not {capacity}");
        Memory.EnterWriteLock();
        try
        {
            var buffer = new DirectByteBuffer(capacity);
            Live.Add(buffer);
            return buffer;
        }
        finally
        {
            Memory.ExitWriteLock();
        }
    }

    public int capacity { get; }

    public long address { get; }

    /// <summary>The address boxed once, so "baseAddress" answers every frame without allocating.</summary>
    public object boxedAddress { get; }

    public bool isFreed
    {
        get
        {
            using (Access()) return _memory == null;
        }
    }

    /// <summary>The whole buffer; the caller is inside <see cref="Access"/>.</summary>
    public Span<byte> span => _memory != null
        ? new Span<byte>(_memory, capacity)
        : throw new HostBridgeException("the direct buffer was released");

    /// <summary>Bytes [address, address + length) of one live buffer; the caller is inside <see cref="Access"/>.</summary>
    public static Span<byte> At(long address, long length)
    {
        foreach (var buffer in Live)
            if (address >= buffer.address && length >= 0 && address + length <= buffer.address + buffer.capacity)
                return new Span<byte>((byte*)address, (int)length);
        throw new HostBridgeException($"{length} bytes at 0x{address:x} are not inside a live direct buffer");
    }

    public override object? Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "order":
                HostArguments.Expect(args, 1, method);
                HostArguments.Get<ByteOrder>(args, 0, method);
                return this;
            case "clear":
                // These buffers keep no position or limit: every read and write covers the whole buffer.
                HostArguments.Expect(args, 0, method);
                return this;
            default:
                return base.Call(method, args);
        }
    }

    public void Dispose()
    {
        Memory.EnterWriteLock();
        try
        {
            if (_memory == null) return;
            Live.Remove(this);
            NativeMemory.Free(_memory);
            _memory = null;
        }
        finally
        {
            Memory.ExitWriteLock();
        }
    }
}
