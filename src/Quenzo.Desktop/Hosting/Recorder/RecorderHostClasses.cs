using Quenzo.Desktop.Encoding;
using Quenzo.Engine.Bridge;

namespace Quenzo.Desktop.Hosting.Recorder;

/// <summary>
/// The host side of the scene's MP4 recorder, registered on the bridge under the names the recorder
/// binds: the encoder, the GPU read-back, the memory copy and the runtime's byte buffers, and the
/// legacy capture class. Disposing it finishes the recordings asked to finish and abandons the rest,
/// so no file is left half-named.
/// </summary>
internal sealed class RecorderHostClasses : IDisposable
{
    readonly EncoderClass _encoders;
    readonly CapturingClass _captures;

    RecorderHostClasses(EncoderClass encoders, CapturingClass captures)
    {
        _encoders = encoders;
        _captures = captures;
    }

    /// <param name="locator">Where ffmpeg is; the environment's PATH and QUENZO_FFMPEG when null.</param>
    /// <param name="stopping">Once cancelled, every recording is abandoned, also one being finished.</param>
    public static RecorderHostClasses Register(FfmpegLocator? locator = null, CancellationToken stopping = default)
    {
        var encoders = new EncoderClass(locator, stopping);
        HostRuntime.Register(encoders);
        HostRuntime.Register(new ReadbackClass());
        HostRuntime.Register(new UnmanagedClass());
        HostRuntime.Register(new ByteBufferClass());
        HostRuntime.Register(new ByteOrderClass());
        var captures = new CapturingClass(locator);
        HostRuntime.Register(captures);
        return new RecorderHostClasses(encoders, captures);
    }

    /// <summary>A recording could not be finished; why, said for a person. Raised on the encoder's thread.</summary>
    public event Action<string>? RecordingFailed
    {
        add => _encoders.Failed += value;
        remove => _encoders.Failed -= value;
    }

    public void Dispose()
    {
        _encoders.Dispose();
        _captures.Dispose();
    }
}
