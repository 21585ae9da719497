using System.Buffers.Binary;
using Quenzo.Desktop.Hosting.Recorder;
using Quenzo.Engine.Bridge;

namespace Quenzo.Tests.Recorder;

/// <summary>
/// One call the scene made on the fake encoder, or the encoder's "onRecording" report back; with the
/// bytes the calling thread had allocated so far.
/// </summary>
internal readonly record struct EncoderCall(string method, long timestamp = 0, uint firstPixel = 0, int samples = 0, long threadAllocated = 0);

/// <summary>
/// The desktop host's own buffers, memory copy and read-back, with an encoder that only writes down
/// what it is asked: every call in order, with each frame's timestamp and first pixel (0xRRGGBBAA)
/// and each sample block's timestamp and length, and the read-back's "readback" and "release" among
/// them. Told to stop, the encoder reports the file at once. Frames arrive from the read-back's
/// delivery thread, the rest from the scene's: calls are written down under a lock, and a call
/// written down allocates nothing, so a recording frame's allocations can be measured through it.
/// </summary>
internal sealed class RecordingHost
{
    readonly List<EncoderCall> _calls = new(capacity: 8192);
    readonly object _gate = new();

    RecordingHost()
    {
    }

    public IReadOnlyList<EncoderCall> calls
    {
        get { lock (_gate) return [.. _calls]; }
    }

    void Add(EncoderCall call)
    {
        lock (_gate) _calls.Add(call);
    }

    /// <summary>What the encoder's constructor was given.</summary>
    public object?[] constructorArgs { get; private set; } = [];

    public string? recordingPath { get; private set; }

    public IEnumerable<EncoderCall> Frames => calls.Where(c => c.method == "encodeFrame");

    public static RecordingHost Install()
    {
        var host = new RecordingHost();
        HostRuntime.Register(new FakeEncoderClass(host));
        HostRuntime.Register(new ReadbackSpyClass(host, new ReadbackClass()));
        HostRuntime.Register(new UnmanagedClass());
        HostRuntime.Register(new ByteBufferClass());
        HostRuntime.Register(new ByteOrderClass());
        return host;
    }

    public IEnumerable<string> Methods => calls.Select(c => c.method);

    sealed class ReadbackSpyClass(RecordingHost host, HostClass real) : HostClass(real.className)
    {
        public override HostObject New(params object?[] args) => new ReadbackSpy(host, real.New(args));
    }

    sealed class ReadbackSpy(RecordingHost host, HostObject real) : HostObject
    {
        public override object? Call(string method, params object?[] args)
        {
            host.Add(new EncoderCall(method));
            return real.Call(method, args);
        }
    }

    sealed class FakeEncoderClass(RecordingHost host) : HostClass(EncoderClass.Name)
    {
        public override HostObject New(params object?[] args)
        {
            host.constructorArgs = args;
            host.Add(new EncoderCall("MP4Recorder"));
            return new FakeEncoder(host);
        }
    }

    sealed class FakeEncoder(RecordingHost host) : HostObject
    {
        HostProxy? _callback;

        public override object? Call(string method, params object?[] args)
        {
            switch (method, args)
            {
                case ("startRecording", [string path, HostProxy callback]):
                    host.recordingPath = path;
                    _callback = callback;
                    host.Add(new EncoderCall(method));
                    return null;
                case ("encodeFrame", [DirectByteBuffer buffer, long timestamp]):
                    uint firstPixel;
                    using (DirectByteBuffer.Access()) firstPixel = BinaryPrimitives.ReadUInt32BigEndian(buffer.span);
                    host.Add(new EncoderCall(method, timestamp, firstPixel, threadAllocated: GC.GetAllocatedBytesForCurrentThread()));
                    return null;
                case ("encodeSamples", [float[] samples, long timestamp]):
                    host.Add(new EncoderCall(method, timestamp, samples: samples.Length));
                    return null;
                case ("stopRecording", []):
                    host.Add(new EncoderCall(method));
                    host.Add(new EncoderCall("onRecording"));
                    _callback!.Invoke("onRecording", [host.recordingPath]);
                    return null;
                default:
                    return base.Call(method, args);
            }
        }
    }
}
