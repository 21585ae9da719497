using System.Runtime.InteropServices;

namespace Quenzo.Desktop.Encoding;

/// <summary>
/// Encodes the recording's audio to AAC while the recording runs, in an ffmpeg of its own. Because this ffmpeg reads
/// nothing but the samples, it never waits for the video and the video never waits for it, so neither pipe can stall
/// the other; the finished track is later copied next to the video without encoding anything again.
/// Samples may be committed from the engine's audio thread while the writer thread completes the track.
/// </summary>
internal sealed class AudioTrackEncoder : IDisposable
{
    private const string Task = "encoding the audio";
    private static readonly float[] Silence = new float[8192];

    private readonly FfmpegProcess process;
    private readonly int channelCount;
    private readonly AudioPlacement placement;
    private readonly Lock gate = new();
    private bool closed;
    private volatile bool killed;

    private AudioTrackEncoder(FfmpegProcess process, int sampleRate, int channelCount)
    {
        this.process = process;
        this.channelCount = channelCount;
        placement = new AudioPlacement(sampleRate);
    }

    public static AudioTrackEncoder Start(string ffmpegPath, int sampleRate, int channelCount, string outputPath)
    {
        string[] arguments =
        [
            .. FfmpegArguments.RawSamplesInput(sampleRate, channelCount),
            "-vn", .. FfmpegArguments.AacAudio, "-f", "mp4", outputPath,
        ];
        return new AudioTrackEncoder(FfmpegProcess.Start(ffmpegPath, arguments, feedsInput: true), sampleRate, channelCount);
    }

    /// <summary>Adds interleaved samples stamped in nanoseconds from the recording start; ignored once completed.</summary>
    /// <exception cref="FfmpegException">The audio ffmpeg failed; the message carries its error output.</exception>
    public void Commit(ReadOnlySpan<float> interleaved, long timestampNs)
    {
        if (interleaved.Length % channelCount != 0)
            throw new ArgumentException(
                $"interleaved samples come in whole frames of {channelCount} channels; {interleaved.Length} samples do not",
                nameof(interleaved));
        lock (gate)
        {
            if (closed)
                return;
            placement.Place(timestampNs, interleaved.Length / channelCount, out long silenceFrames, out int skipFrames);
            try
            {
                WriteSilence(silenceFrames);
                Write(interleaved[(skipFrames * channelCount)..]);
            }
            catch (IOException e)
            {
                closed = true;
                if (!killed)
                    throw process.FailureAfterExit(Task, e);
            }
        }
    }

    /// <summary>
    /// Pads the track with silence to the video's length, ends it and waits for the file. Audio beyond the video's
    /// length is cut when the tracks are put together.
    /// </summary>
    public void Complete(double videoDurationSeconds)
    {
        lock (gate)
        {
            if (!closed)
            {
                closed = true;
                try
                {
                    WriteSilence(placement.PlaceSilenceUntil(videoDurationSeconds));
                    process.CloseInput();
                }
                catch (IOException)
                {
                    // ffmpeg has gone; waiting for it below reports why.
                }
            }
        }

        process.WaitForSuccess(Task);
    }

    /// <summary>Ends the audio ffmpeg at once (abort); a commit blocked on its pipe returns quietly.</summary>
    public void Kill()
    {
        killed = true;
        process.Kill();
    }

    /// <summary>The audio thread may still commit after the writer gave up on the recording: from here on that is a no-op.</summary>
    public void Dispose()
    {
        lock (gate)
            closed = true;
        process.Dispose();
    }

    private void WriteSilence(long frames)
    {
        long samples = frames * channelCount;
        while (samples > 0)
        {
            int chunk = (int)Math.Min(samples, Silence.Length);
            Write(Silence.AsSpan(0, chunk));
            samples -= chunk;
        }
    }

    private void Write(ReadOnlySpan<float> samples) => process.Input.Write(MemoryMarshal.AsBytes(samples));
}
