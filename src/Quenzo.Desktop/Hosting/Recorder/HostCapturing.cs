using Quenzo.Desktop.Encoding;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Rendering;

namespace Quenzo.Desktop.Hosting.Recorder;

/// <summary>
/// One legacy capture object. "initCapturing" takes the size, the frame rate and the bit rate in
/// kilobits per second (3000 is 3 Mbit/s) of the next recording; "startCapturing" starts an MP4
/// encoder on the path (the next free name beside it when that one is taken); "captureFrame" reads
/// the texture of that native id and encodes it as the recording's next frame: the scene sends no
/// timestamps, so frame n is at n / frame rate; "stopCapturing" returns once the file is finished,
/// as the scene asks for the video right after. Everything runs on the main thread, where the
/// texture can be read.
/// </summary>
internal sealed class HostCapturing(FfmpegLocator? locator) : HostObject
{
    const int BitsPerKilobit = 1000;
    const double KeyframeIntervalSeconds = 1;

    Mp4EncoderSettings? _format;
    Mp4Encoder? _encoder;
    byte[] _pixels = [];
    long _frames;

    public override object? Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "initCapturing":
                HostArguments.Expect(args, 4, method);
                Init(HostArguments.Get<int>(args, 0, method), HostArguments.Get<int>(args, 1, method),
                    HostArguments.Get<int>(args, 2, method), HostArguments.Get<int>(args, 3, method));
                return null;
            case "startCapturing":
                HostArguments.Expect(args, 1, method);
                Start(HostArguments.Get<string>(args, 0, method));
                return null;
            case "captureFrame":
                HostArguments.Expect(args, 1, method);
                CaptureFrame(HostArguments.Get<int>(args, 0, method));
                return null;
            case "stopCapturing":
                HostArguments.Expect(args, 0, method);
                Stop();
                return null;
            default:
                return base.Call(method, args);
        }
    }

    void Init(int width, int height, int frameRate, int kilobitsPerSecond)
    {
        if (_encoder != null) throw new HostBridgeException("initCapturing: a recording is running; stop it first");
        var format = new Mp4EncoderSettings(width, height, frameRate, checked(kilobitsPerSecond * BitsPerKilobit), KeyframeIntervalSeconds, 0, 0, "unnamed.mp4")
        {
            // The texture reads back top row first.
            Orientation = FrameOrientation.TopDown,
        };
        format.Validate();
        _format = format;
    }

    void Start(string path)
    {
        var format = _format ?? throw new HostBridgeException("startCapturing: initCapturing must come first");
        if (_encoder != null) throw new HostBridgeException("startCapturing: a recording is running already");
        _encoder = new Mp4Encoder(format with { OutputPath = path }, locator);
        _frames = 0;
        Debug.Log($"Legacy capture started: {path} ({format.Width}×{format.Height}, {format.FrameRate} frames a second, {format.VideoBitRate} bits/s)");
    }

    void CaptureFrame(int textureId)
    {
        var encoder = _encoder ?? throw new HostBridgeException("captureFrame: the recording was not started");
        if (Texture.FindByNativeId(textureId) is not RenderTexture texture)
            throw new HostBridgeException($"captureFrame: no live render texture has the id {textureId}");
        var format = encoder.Settings;
        if (texture.width != format.Width || texture.height != format.Height)
            throw new HostBridgeException($"captureFrame: texture {textureId} is {texture.width}×{texture.height}, the recording {format.Width}×{format.Height}");
        if (_pixels.Length != format.FrameBytes) _pixels = new byte[format.FrameBytes];
        Graphics.backend.ReadPixels(texture, _pixels);
        encoder.CommitFrame(_pixels, (long)Math.Round(_frames * 1e9 / format.FrameRate));
        _frames++;
    }

    void Stop()
    {
        var encoder = _encoder ?? throw new HostBridgeException("stopCapturing: the recording was not started");
        _encoder = null;
        try
        {
            var finished = encoder.FinishAsync().GetAwaiter().GetResult();
            Debug.Log($"Legacy capture finished: {finished.Path} ({finished.Progress.FramesWritten} frames)");
        }
        finally
        {
            encoder.Dispose();
        }
    }

    /// <summary>The host is going: a recording still running leaves no file.</summary>
    public void Abandon()
    {
        _encoder?.Abort();
        _encoder = null;
    }
}
