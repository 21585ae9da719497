using Quenzo.Engine.Storage;

namespace Quenzo.Desktop.Encoding;

/// <summary>
/// Encodes one recording to an H.264 MP4 (with an AAC track when the settings ask for audio) by driving ffmpeg.
/// Frames are converted to 4:2:0 into a few reused buffers (<see cref="Yuv420Converter"/>) and written to ffmpeg's
/// input by the encoder's own thread, so a commit costs the caller one pass over the pixels. Everything is written
/// under hidden temporary names in the output folder; only a complete file is renamed to the final name, never over
/// an existing file. A failure, <see cref="Abort"/> or a <see cref="Dispose"/> before the finish ends ffmpeg and
/// leaves no file behind.
/// </summary>
public sealed class Mp4Encoder : IDisposable
{
    // One buffer is held back as the previous frame (it fills gaps), one is being written, the rest absorb jitter.
    private const int FrameBufferCount = 4;
    /// <summary>x264's threads: eight keep its memory near 210 MB instead of 340 MB, for about the same speed here.</summary>
    internal const int EncoderThreads = 8;
    private const string VideoTask = "encoding the video";

    private readonly Mp4EncoderSettings settings;
    private readonly string ffmpegPath;
    private readonly FrameGrid grid;
    private readonly FrameBufferQueue frames;
    private readonly FfmpegProcess video;
    private readonly AudioTrackEncoder? audio;
    private readonly ReservedFile outputPart;
    private readonly ReservedFile? videoPart;
    private readonly ReservedFile? audioPart;
    private readonly Thread writer;
    private readonly TaskCompletionSource<Mp4EncodingResult> completion =
        new(TaskCreationOptions.RunContinuationsAsynchronously);

    private readonly Lock stateGate = new();
    private FfmpegProcess? muxer;
    private bool aborted;
    private bool published;
    private volatile bool accepting = true;
    private long framesWritten;

    /// <summary>Starts ffmpeg for a new recording.</summary>
    /// <param name="locator">Where to find ffmpeg; the environment's PATH and QUENZO_FFMPEG when null.</param>
    /// <exception cref="ArgumentException">Settings ffmpeg cannot encode.</exception>
    /// <exception cref="FfmpegNotFoundException">ffmpeg is not installed.</exception>
    public Mp4Encoder(Mp4EncoderSettings settings, FfmpegLocator? locator = null)
    {
        settings.Validate();
        this.settings = settings;
        ffmpegPath = (locator ?? FfmpegLocator.FromEnvironment()).FindFfmpeg();
        grid = new FrameGrid(settings.FrameRate);

        string folder = Path.GetDirectoryName(Path.GetFullPath(settings.OutputPath))!;
        string name = Path.GetFileName(settings.OutputPath);
        Directory.CreateDirectory(folder);
        UniqueFile.DeleteAbandoned(folder);
        var started = new List<IDisposable>();
        try
        {
            outputPart = UniqueFile.Reserve(folder, name, ".part");
            if (settings.HasAudio)
            {
                videoPart = UniqueFile.Reserve(folder, name, ".video.part");
                audioPart = UniqueFile.Reserve(folder, name, ".audio.part");
            }

            video = FfmpegProcess.Start(ffmpegPath, VideoArguments(settings, VideoPath), feedsInput: true);
            started.Add(video);
            if (audioPart is not null)
            {
                audio = AudioTrackEncoder.Start(ffmpegPath, settings.AudioSampleRate, settings.AudioChannelCount, audioPart.Path);
                started.Add(audio);
            }
        }
        catch
        {
            foreach (IDisposable process in started)
                process.Dispose();
            ReleaseTemporaries();
            throw;
        }

        frames = new FrameBufferQueue(FrameBufferCount, Yuv420Converter.FrameBytes(settings.Width, settings.Height));
        writer = new Thread(WriteAndFinish) { IsBackground = true, Name = "Mp4Encoder writer" };
        writer.Start();
    }

    public Mp4EncoderSettings Settings => settings;

    public EncoderProgress Progress =>
        new(Interlocked.Read(ref framesWritten), grid.FramesRepeated, grid.FramesDropped);

    /// <summary>
    /// Commits one RGBA frame stamped in nanoseconds from the recording start. Returns once the pixels are converted;
    /// waits only while every frame buffer is still queued for ffmpeg. Frames after the finish are dropped.
    /// Call from one thread at a time.
    /// </summary>
    /// <exception cref="FfmpegException">ffmpeg failed; the message carries its error output.</exception>
    public void CommitFrame(ReadOnlySpan<byte> rgba, long timestampNs)
    {
        if (rgba.Length != settings.FrameBytes)
            throw new ArgumentException(
                $"a {settings.Width}×{settings.Height} RGBA frame has {settings.FrameBytes} bytes, not {rgba.Length}",
                nameof(rgba));
        if (!accepting)
        {
            grid.CountLateArrival();
            return;
        }

        if (!grid.TryPlace(timestampNs, out long slot))
            return;
        byte[]? buffer = frames.Rent();
        if (buffer is null)
        {
            if (frames.Failure is FfmpegException failure)
                throw new FfmpegException(failure.Message, failure);
            grid.CountLateArrival();
            return;
        }

        Yuv420Converter.Convert(rgba, buffer, settings.Width, settings.Height, settings.Orientation);
        frames.Submit(buffer, slot);
    }

    /// <summary>
    /// Commits interleaved float samples stamped in nanoseconds from the recording start; the first block starts the
    /// track at its timestamp. May be called from the audio thread while frames are committed elsewhere.
    /// </summary>
    /// <exception cref="InvalidOperationException">The recording was set up without audio.</exception>
    /// <exception cref="FfmpegException">The audio ffmpeg failed; the message carries its error output.</exception>
    public void CommitSamples(ReadOnlySpan<float> interleaved, long timestampNs)
    {
        if (audio is null)
            throw new InvalidOperationException("this recording has no audio track: its sample rate and channel count are 0");
        audio.Commit(interleaved, timestampNs);
    }

    /// <summary>
    /// Ends the recording: the pending frames are encoded, the audio track (if any) is added, and the file is renamed
    /// to its final name. The task completes off the caller's thread with the final path; it fails with the ffmpeg
    /// error (no file left behind), or is cancelled by <see cref="Abort"/>.
    /// </summary>
    public Task<Mp4EncodingResult> FinishAsync()
    {
        accepting = false;
        frames.Complete();
        return completion.Task;
    }

    /// <summary>Ends ffmpeg and deletes every temporary file; returns once they are gone. No effect once finished.</summary>
    public void Abort()
    {
        lock (stateGate)
        {
            if (published)
                return;
            aborted = true;
            muxer?.Kill();
        }

        accepting = false;
        frames.Fail(new OperationCanceledException("the recording was aborted"));
        video.Kill();
        audio?.Kill();
        if (Thread.CurrentThread != writer)
            writer.Join();
    }

    /// <summary>Aborts a recording that was not finished yet; a finished file stays.</summary>
    public void Dispose() => Abort();

    /// <summary>ffmpeg's arguments for turning raw frames on its input into the H.264 file at <paramref name="outputPath"/>.</summary>
    internal static string[] VideoArguments(Mp4EncoderSettings settings, string outputPath)
    {
        int bitRate = settings.VideoBitRate;
        // Tagged BT.709 so players convert back the way the colours were converted, at any size.
        string[] colour = ["-colorspace", "bt709", "-color_primaries", "bt709", "-color_trc", "bt709", "-color_range", "tv"];
        // Faststart is for the file people get; with audio that is the muxed file, not this one.
        string[] output = settings.HasAudio ? ["-f", "mp4", outputPath] : FfmpegArguments.FastStartMp4(outputPath);
        // The frames arrive converted and upright: ffmpeg only encodes.
        return
        [
            "-f", "rawvideo", "-pix_fmt", "yuv420p",
            "-s", $"{settings.Width}x{settings.Height}", "-framerate", FfmpegArguments.Number(settings.FrameRate),
            "-i", "pipe:0", "-an",
            "-c:v", "libx264", "-preset", "veryfast", "-threads", FfmpegArguments.Number(EncoderThreads),
            "-b:v", FfmpegArguments.Number(bitRate),
            "-maxrate", FfmpegArguments.Number(Math.Round(bitRate * 1.25)),
            "-bufsize", FfmpegArguments.Number(2.0 * bitRate),
            "-g", FfmpegArguments.Number(settings.KeyframeDistance),
            .. colour, .. output,
        ];
    }

    private void WriteAndFinish()
    {
        try
        {
            WriteFrames();
            long written = Interlocked.Read(ref framesWritten);
            if (written == 0)
                throw new InvalidOperationException("no frame was committed, so there is no video to write");
            video.CloseInput();
            video.WaitForSuccess(VideoTask);

            double durationSeconds = written / settings.FrameRate;
            if (audio is not null)
            {
                audio.Complete(durationSeconds);
                MuxAudio(durationSeconds);
            }

            string path = Publish();
            ReleaseTemporaries();
            completion.SetResult(new Mp4EncodingResult(path, Progress));
        }
        catch (Exception e)
        {
            frames.Fail(e);
            video.Kill();
            audio?.Kill();
            ReleaseTemporaries();
            if (IsAborted)
                completion.TrySetCanceled();
            else
                completion.TrySetException(e);
        }
        finally
        {
            video.Dispose();
            audio?.Dispose();
        }
    }

    private void WriteFrames()
    {
        byte[]? previous = null;
        long written = 0;
        while (frames.TryTake(out byte[] buffer, out long slot))
        {
            while (written < slot)
                written = WriteFrame(previous ?? buffer, written);
            written = WriteFrame(buffer, written);
            if (previous is not null)
                frames.Release(previous);
            previous = buffer;
        }

        if (frames.Failure is { } failure)
            throw failure;
    }

    private long WriteFrame(byte[] frame, long written)
    {
        try
        {
            video.Input.Write(frame);
        }
        catch (IOException e)
        {
            throw video.FailureAfterExit(VideoTask, e);
        }

        Interlocked.Exchange(ref framesWritten, written + 1);
        return written + 1;
    }

    /// <summary>Puts the finished tracks side by side; nothing is encoded again, so this takes a fraction of a second.</summary>
    private void MuxAudio(double durationSeconds)
    {
        string[] arguments =
        [
            "-i", VideoPath, "-i", audioPart!.Path,
            "-map", "0:v:0", "-map", "1:a:0", "-c", "copy",
            "-t", FfmpegArguments.Number(durationSeconds),
            .. FfmpegArguments.FastStartMp4(outputPart.Path),
        ];
        FfmpegProcess mux;
        lock (stateGate)
        {
            if (aborted)
                throw new OperationCanceledException("the recording was aborted");
            muxer = mux = FfmpegProcess.Start(ffmpegPath, arguments, feedsInput: false);
        }

        try
        {
            mux.WaitForSuccess("adding the audio track to the video");
        }
        finally
        {
            lock (stateGate)
                muxer = null;
            mux.Dispose();
        }
    }

    private string Publish()
    {
        lock (stateGate)
        {
            if (aborted)
                throw new OperationCanceledException("the recording was aborted");
            string path = FreeName.Move(outputPart.Path, settings.OutputPath);
            published = true;
            return path;
        }
    }

    private bool IsAborted
    {
        get
        {
            lock (stateGate)
                return aborted;
        }
    }

    /// <summary>Without audio ffmpeg encodes straight into the output's temporary.</summary>
    private string VideoPath => (videoPart ?? outputPart).Path;

    /// <summary>
    /// Deletes the temporaries (the output's only if it was not published) and lets go of their names; after a failed
    /// start, those it had reserved.
    /// </summary>
    private void ReleaseTemporaries()
    {
        foreach (ReservedFile? part in (ReadOnlySpan<ReservedFile?>)[outputPart, videoPart, audioPart])
        {
            if (part is null)
                continue;
            if (part != outputPart || !published)
                UniqueFile.DeleteIfPresent(part.Path);
            part.Dispose();
        }
    }
}
