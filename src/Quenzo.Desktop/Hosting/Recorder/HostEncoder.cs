using Quenzo.Desktop.Encoding;
using Quenzo.Engine.Bridge;
using Quenzo.Engine.Logging;

namespace Quenzo.Desktop.Hosting.Recorder;

/// <summary>
/// One recording's encoder as the scene drives it. "startRecording" starts the MP4 encoder, which
/// writes under a temporary name in the recording's folder; "encodeFrame" copies the buffer's pixels
/// straight into the encoder and "encodeSamples" the samples; "stopRecording" lets the encoder finish
/// on its own thread, and from there the callback's "onRecording" gets the path the file finally has
/// (the next free name when the one asked for is taken). A recording that cannot be finished has no
/// file to report to the scene: it is logged, and reported to the host through its encoder class.
/// </summary>
internal sealed class HostEncoder(EncoderClass owner, Mp4EncoderSettings format, FfmpegLocator? locator, CancellationToken stopping) : HostObject
{
    readonly Lock _gate = new();
    Mp4Encoder? _encoder;
    HostProxy? _callback;
    Task? _finishing;
    volatile bool _stopped;

    public override object? Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "startRecording":
                HostArguments.Expect(args, 2, method);
                Start(HostArguments.Get<string>(args, 0, method), HostArguments.Get<HostProxy>(args, 1, method));
                return null;
            case "encodeFrame":
                HostArguments.Expect(args, 2, method);
                EncodeFrame(HostArguments.Get<DirectByteBuffer>(args, 0, method), HostArguments.Get<long>(args, 1, method));
                return null;
            case "encodeSamples":
                HostArguments.Expect(args, 2, method);
                EncodeSamples(HostArguments.Get<float[]>(args, 0, method), HostArguments.Get<long>(args, 1, method));
                return null;
            case "stopRecording":
                HostArguments.Expect(args, 0, method);
                Stop();
                return null;
            default:
                return base.Call(method, args);
        }
    }

    void Start(string path, HostProxy callback)
    {
        lock (_gate)
        {
            if (_encoder != null || _stopped) throw new HostBridgeException("startRecording: this recorder has already recorded");
            if (stopping.IsCancellationRequested) throw new HostBridgeException("startRecording: the program is ending");
            _encoder = new Mp4Encoder(format with { OutputPath = path }, locator);
            _callback = callback;
        }
    }

    /// <summary>The frame path: allocates nothing. Frames after the stop are dropped.</summary>
    void EncodeFrame(DirectByteBuffer buffer, long timestampNs)
    {
        var encoder = Started("encodeFrame");
        if (_stopped) return;
        using (DirectByteBuffer.Access()) encoder.CommitFrame(buffer.span, timestampNs);
    }

    void EncodeSamples(float[] samples, long timestampNs)
    {
        var encoder = Started("encodeSamples");
        if (_stopped) return;
        encoder.CommitSamples(samples, timestampNs);
    }

    Mp4Encoder Started(string method) =>
        Volatile.Read(ref _encoder) ?? throw new HostBridgeException($"{method}: the recording was not started");

    void Stop()
    {
        lock (_gate)
        {
            var encoder = _encoder ?? throw new HostBridgeException("stopRecording: the recording was not started");
            if (_stopped) return;
            _stopped = true;
            _finishing = FinishAndReport(encoder, _callback!);
        }
    }

    async Task FinishAndReport(Mp4Encoder encoder, HostProxy callback)
    {
        try
        {
            Mp4EncodingResult finished;
            try
            {
                finished = await encoder.FinishAsync().ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                Debug.Log("The recording was abandoned before its file was finished");
                return;
            }
            catch (Exception e)
            {
                Debug.LogError("The recording could not be finished: " + e.Message);
                owner.ReportFailure("The recording could not be finished: " + e.Message);
                return;
            }
            finally
            {
                encoder.Dispose();
            }
            if (stopping.IsCancellationRequested)
            {
                // Finished just as the program was asked to end: it is not the video of a finished export.
                UniqueFile.DeleteIfPresent(finished.Path);
                Debug.Log("The recording was abandoned as the program ended: " + finished.Path);
                return;
            }
            Debug.Log($"Recording finished: {finished.Path} ({finished.Progress.FramesWritten} frames)");
            try { callback.Invoke("onRecording", [finished.Path]); }
            catch (Exception e) { Debug.LogException(e); }
        }
        finally
        {
            owner.Forget(this);
        }
    }

    /// <summary>The host is going: a recording asked to finish is finished and reported, one still running is abandoned.</summary>
    public void Shutdown()
    {
        if (stopping.IsCancellationRequested) Abandon();
        Task? finishing;
        lock (_gate)
        {
            finishing = _finishing;
            if (finishing == null)
            {
                _stopped = true;
                _encoder?.Abort();
            }
        }
        if (finishing != null) finishing.Wait();
        else owner.Forget(this);
    }

    /// <summary>The program is ending early: the recording stops where it is, finishing or not, and its files are deleted.</summary>
    public void Abandon()
    {
        Mp4Encoder? encoder;
        lock (_gate)
        {
            _stopped = true;
            encoder = _encoder;
        }
        // Outside the lock: the abort waits for ffmpeg and the encoder's thread to end.
        encoder?.Abort();
    }
}
