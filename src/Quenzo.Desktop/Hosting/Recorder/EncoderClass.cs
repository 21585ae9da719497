using Quenzo.Desktop.Encoding;
using Quenzo.Engine.Bridge;

namespace Quenzo.Desktop.Hosting.Recorder;

/// <summary>
/// The MP4 encoder class. Its constructor takes the recording's format: width, height, frame rate,
/// bit rate (bits per second), keyframe interval (seconds), sample rate and channel count (0 and 0
/// for a video without sound). It owns every encoder it made until that one has reported its file.
/// </summary>
internal sealed class EncoderClass : HostClass, IDisposable
{
    public const string Name = "com.pellarin.framewell.MP4Recorder";
    const string Constructor = "MP4Recorder";

    readonly Lock _gate = new();
    readonly HashSet<HostEncoder> _live = new();
    readonly FfmpegLocator? _locator;
    readonly CancellationToken _stopping;
    readonly CancellationTokenRegistration _onStop;

    /// <param name="stopping">Once cancelled, every recording is abandoned at once, also one being finished, and none starts.</param>
    public EncoderClass(FfmpegLocator? locator, CancellationToken stopping) : base(Name)
    {
        _locator = locator;
        _stopping = stopping;
        _onStop = stopping.Register(AbandonAll);
    }

    public override HostObject New(params object?[] args)
    {
        HostArguments.Expect(args, 7, Constructor);
        var format = new Mp4EncoderSettings(
            Width: HostArguments.Get<int>(args, 0, Constructor),
            Height: HostArguments.Get<int>(args, 1, Constructor),
            FrameRate: HostArguments.Get<float>(args, 2, Constructor),
            VideoBitRate: HostArguments.Get<int>(args, 3, Constructor),
            KeyframeIntervalSeconds: HostArguments.Get<int>(args, 4, Constructor),
            AudioSampleRate: HostArguments.Get<int>(args, 5, Constructor),
            AudioChannelCount: HostArguments.Get<int>(args, 6, Constructor),
            OutputPath: "")
        {
            // The read-back delivers the top row first.
            Orientation = FrameOrientation.TopDown,
        };
        var encoder = new HostEncoder(this, format, _locator, _stopping);
        lock (_gate) _live.Add(encoder);
        return encoder;
    }

    /// <summary>A recording could not be finished: there is no file, and the scene is never called back. Raised on the encoder's thread.</summary>
    public event Action<string>? Failed;

    public void ReportFailure(string reason) => Failed?.Invoke(reason);

    public void Forget(HostEncoder encoder)
    {
        lock (_gate) _live.Remove(encoder);
    }

    /// <summary>Finishes the recordings that were asked to finish and abandons the ones still running; abandons them all once the program is stopping.</summary>
    public void Dispose()
    {
        _onStop.Dispose();
        foreach (var encoder in Live()) encoder.Shutdown();
    }

    void AbandonAll()
    {
        foreach (var encoder in Live()) encoder.Abandon();
    }

    HostEncoder[] Live()
    {
        lock (_gate) return [.. _live];
    }
}
