using Quenzo.Engine.Bridge;

namespace Zentrec;

/// <summary>
/// The host's MP4 encoder behind the recorder interface, and the encoder's completion callback.
/// Each picture is copied natively into the one direct buffer made for the recording and handed to
/// "encodeFrame", which consumes it before it returns; nothing is allocated per frame or block.
/// Frames come from the read-back's thread, samples from the audio thread, the rest from the main thread.
/// </summary>
public sealed class MediaRecorderAndroid : HostProxy, IMediaRecorder
{
    const int BytesPerPixel = 4;

    HostObject? recorder;
    readonly Action<string> callback;
    HostObject? nativeBuffer;
    HostClass? Unmanaged;

    // A frame commit never meets a buffer that the disposal has already released.
    readonly Lock _frameGate = new();
    readonly int _frameBytes;
    readonly ReusableLong _frameSource = new();
    readonly ReusableLong _frameTimestamp = new();
    readonly ReusableLong _samplesTimestamp = new();
    readonly object?[] _baseAddressArgs;
    readonly object?[] _copyFrameArgs;
    readonly object?[] _encodeFrameArgs;
    readonly object?[] _encodeSamplesArgs;

    public MediaRecorderAndroid(HostObject recorder, int width, int height, string recordingPath, Action<string> callback)
        : base(HostClassNames.EncoderCallback)
    {
        pixelWidth = width;
        pixelHeight = height;
        this.recorder = recorder;
        this.callback = callback;
        _frameBytes = checked(width * height * BytesPerPixel);
        recorder.Call("startRecording", recordingPath, this);
        HostObject? buffer = null;
        try
        {
            buffer = (HostObject)HostRuntime.Bind(HostClassNames.ByteBuffer).CallStatic("allocateDirect", _frameBytes)!;
            buffer.Call("order", HostRuntime.Bind(HostClassNames.ByteOrder).CallStatic("nativeOrder"));
            Unmanaged = HostRuntime.Bind(HostClassNames.Unmanaged);
        }
        catch
        {
            // The encoder has opened its file: told to stop without a frame, it removes it again.
            HostReference.Release(buffer);
            recorder.Call("stopRecording");
            throw;
        }
        nativeBuffer = buffer;
        _baseAddressArgs = [buffer];
        _copyFrameArgs = [_frameSource.box, width, height, width * BytesPerPixel, null];
        _encodeFrameArgs = [buffer, _frameTimestamp.box];
        _encodeSamplesArgs = [null, _samplesTimestamp.box];
    }

    public int pixelWidth { get; }

    public int pixelHeight { get; }

    /// <summary>Frames are taken only while the recording controller says a recording runs; one still in flight after the stop is dropped.</summary>
    static bool RecordingRuns => ReplayCam.instance is { IsRecording: true };

    public void CommitFrame(IntPtr nativeBuffer, long timestamp)
    {
        if (!RecordingRuns) return;
        lock (_frameGate)
        {
            if (recorder is null) return;
            _frameSource.Set(nativeBuffer);
            _copyFrameArgs[4] = Unmanaged!.CallStatic("baseAddress", _baseAddressArgs);
            Unmanaged.CallStatic("copyFrame", _copyFrameArgs);
            Encode(timestamp);
        }
    }

    public unsafe void CommitFrame(byte[] pixelBuffer, long timestamp)
    {
        if (pixelBuffer.Length != _frameBytes)
            throw new ArgumentException($"a {pixelWidth}×{pixelHeight} frame has {_frameBytes} bytes, not {pixelBuffer.Length}", nameof(pixelBuffer));
        if (!RecordingRuns) return;
        lock (_frameGate)
        {
            if (recorder is null) return;
            var address = (long)Unmanaged!.CallStatic("baseAddress", _baseAddressArgs)!;
            pixelBuffer.CopyTo(new Span<byte>((void*)address, _frameBytes));
            Encode(timestamp);
        }
    }

    void Encode(long timestamp)
    {
        nativeBuffer!.Call("clear");
        _frameTimestamp.Set(timestamp);
        recorder!.Call("encodeFrame", _encodeFrameArgs);
    }

    public void CommitSamples(float[] sampleBuffer, long timestamp)
    {
        var encoder = Volatile.Read(ref recorder);
        if (encoder is null) return;
        _encodeSamplesArgs[0] = sampleBuffer;
        _samplesTimestamp.Set(timestamp);
        encoder.Call("encodeSamples", _encodeSamplesArgs);
    }

    /// <summary>Tells the encoder to finish the file; it reports the finished file through "onRecording" later, from its own thread.</summary>
    public void Dispose()
    {
        lock (_frameGate)
        {
            var encoder = recorder;
            if (encoder is null) return;
            Volatile.Write(ref recorder, null);
            try
            {
                encoder.Call("stopRecording");
            }
            finally
            {
                HostReference.Release(encoder);
                HostReference.Release(nativeBuffer);
                nativeBuffer = null;
                Unmanaged = null;
            }
        }
    }

    public override object? Invoke(string method, object?[] args)
    {
        if (method != "onRecording" || args is not [string path])
            throw new HostBridgeException($"{interfaceName} has no method {method} with {args.Length} arguments");
        callback(path);
        return null;
    }
}
