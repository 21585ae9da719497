namespace Quenzo.Desktop.Encoding;

/// <summary>
/// What one recording is encoded as. <paramref name="VideoBitRate"/> is in bits per second; a sample rate and channel
/// count of 0 mean the video gets no audio track. <paramref name="OutputPath"/> is the name the finished file should
/// get; an existing file of that name is kept and the recording takes the next free name beside it.
/// </summary>
public sealed record Mp4EncoderSettings(
    int Width,
    int Height,
    double FrameRate,
    int VideoBitRate,
    double KeyframeIntervalSeconds,
    int AudioSampleRate,
    int AudioChannelCount,
    string OutputPath)
{
    /// <summary>Row order of the committed frames; GL read-back delivers them bottom-up.</summary>
    public FrameOrientation Orientation { get; init; } = FrameOrientation.BottomUp;

    public bool HasAudio => AudioSampleRate > 0;

    public int FrameBytes => checked(Width * Height * 4);

    /// <summary>Frames from one keyframe to the next.</summary>
    public int KeyframeDistance => Math.Max(1, (int)Math.Round(FrameRate * KeyframeIntervalSeconds));

    /// <exception cref="ArgumentException">A value ffmpeg would reject or misread.</exception>
    public void Validate()
    {
        // 4:2:0 chroma halves both dimensions, so the encoder only takes even sizes.
        if (Width <= 0 || Height <= 0 || Width % 2 != 0 || Height % 2 != 0)
            throw new ArgumentException($"the video size must be positive and even, not {Width}×{Height}");
        if (!(FrameRate > 0) || double.IsInfinity(FrameRate))
            throw new ArgumentException($"the frame rate must be positive, not {FrameRate}");
        if (VideoBitRate <= 0)
            throw new ArgumentException($"the video bit rate must be positive, not {VideoBitRate} bits/s");
        if (!(KeyframeIntervalSeconds > 0) || double.IsInfinity(KeyframeIntervalSeconds))
            throw new ArgumentException($"the keyframe interval must be positive, not {KeyframeIntervalSeconds} s");
        if (AudioSampleRate < 0 || AudioChannelCount < 0 || (AudioSampleRate == 0) != (AudioChannelCount == 0))
            throw new ArgumentException(
                $"audio needs both a sample rate and a channel count (or 0 and 0 for none), not {AudioSampleRate} Hz and {AudioChannelCount} channels");
        if (string.IsNullOrWhiteSpace(OutputPath) || string.IsNullOrEmpty(Path.GetFileName(OutputPath)))
            throw new ArgumentException($"the output path must name a file, not \"{OutputPath}\"");
    }
}
