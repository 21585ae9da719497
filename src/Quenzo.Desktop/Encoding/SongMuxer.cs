namespace Quenzo.Desktop.Encoding;

/// <summary>
/// Puts the song under a recording that was made without audio: the song's window becomes the video's AAC track,
/// the video stream is copied untouched. The result has the video's length: a song window that runs out early is
/// followed by silence, one that is longer is cut at the video's end.
/// </summary>
public sealed class SongMuxer
{
    private readonly string ffmpegPath;

    /// <param name="locator">Where to find ffmpeg; the environment's PATH and QUENZO_FFMPEG when null.</param>
    /// <exception cref="FfmpegNotFoundException">ffmpeg is not installed.</exception>
    public SongMuxer(FfmpegLocator? locator = null)
    {
        ffmpegPath = (locator ?? FfmpegLocator.FromEnvironment()).FindFfmpeg();
    }

    /// <summary>
    /// Writes <paramref name="outputPath"/> (or the first free "name (2).mp4"… beside it) from the video and the
    /// song between <paramref name="windowStartSeconds"/> and <paramref name="windowEndSeconds"/>, and returns the
    /// path it got. Works under a hidden temporary name; a failure or cancellation leaves no file.
    /// </summary>
    /// <exception cref="FileNotFoundException">The video or the song is missing.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The window is empty or starts before 0 s.</exception>
    /// <exception cref="FfmpegException">ffmpeg could not read the inputs or write the file.</exception>
    public async Task<string> MuxAsync(
        string videoPath,
        string songPath,
        double windowStartSeconds,
        double windowEndSeconds,
        string outputPath,
        CancellationToken cancellation = default)
    {
        RequireFile(videoPath, "video");
        RequireFile(songPath, "song");
        if (!(windowStartSeconds >= 0) || !(windowEndSeconds > windowStartSeconds) || double.IsInfinity(windowEndSeconds))
            throw new ArgumentOutOfRangeException(nameof(windowEndSeconds),
                $"the song window must start at 0 s or later and end after its start, not {windowStartSeconds} s to {windowEndSeconds} s");

        string folder = Path.GetDirectoryName(Path.GetFullPath(outputPath))!;
        Directory.CreateDirectory(folder);
        UniqueFile.DeleteAbandoned(folder);
        using ReservedFile reserved = UniqueFile.Reserve(folder, Path.GetFileName(outputPath), ".part");
        string part = reserved.Path;
        try
        {
            string[] arguments =
            [
                "-i", videoPath,
                "-ss", FfmpegArguments.Number(windowStartSeconds),
                "-t", FfmpegArguments.Number(windowEndSeconds - windowStartSeconds),
                "-i", songPath,
                "-map", "0:v:0", "-map", "1:a:0", "-c:v", "copy", .. FfmpegArguments.AacAudio,
                // Silence after the song's end; the file ends with the video, and never after the window
                // (the shortest-stream rule alone lets the sound run a few audio frames past the picture).
                "-af", "apad", "-shortest", "-t", FfmpegArguments.Number(windowEndSeconds - windowStartSeconds),
                .. FfmpegArguments.FastStartMp4(part),
            ];
            using (FfmpegProcess ffmpeg = FfmpegProcess.Start(ffmpegPath, arguments, feedsInput: false))
                await ffmpeg.WaitForSuccessAsync("adding the song to the video", cancellation).ConfigureAwait(false);
            return UniqueFile.MoveWithoutReplacing(part, outputPath);
        }
        catch
        {
            UniqueFile.DeleteIfPresent(part);
            throw;
        }
    }

    private static void RequireFile(string path, string what)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"the {what} file \"{path}\" does not exist", path);
    }
}
