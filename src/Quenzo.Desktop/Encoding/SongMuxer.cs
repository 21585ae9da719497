using Quenzo.Engine.Storage;

namespace Quenzo.Desktop.Encoding;

/// <summary>
/// Puts the song under a recording that was made without audio: the song's window becomes the video's AAC track,
/// the video stream is copied untouched. The result has the video's length: a song window that runs out early is
/// played again from its start, as the scene loops it under a slideshow that outlasts it, one that is longer is cut
/// at the video's end. The sound is resampled to one rate first,
/// so it is cut to the sample whatever rate the song has (an AAC frame of a 1 Hz song lasts 17 minutes), and the
/// finished file is read back: it counts only with a picture and a sound of the length asked for.
/// </summary>
public sealed class SongMuxer
{
    /// <summary>The rate of every song track the host writes.</summary>
    public const int SampleRate = 48000;

    /// <summary>How far the sound may end from the picture: under one AAC frame at <see cref="SampleRate"/> (21 ms).</summary>
    public const double ToleranceSeconds = 0.02;

    private readonly string ffmpegPath;
    private readonly string ffprobePath;

    /// <param name="locator">Where to find ffmpeg; the environment's PATH and QUENZO_FFMPEG when null.</param>
    /// <exception cref="FfmpegNotFoundException">ffmpeg is not installed.</exception>
    public SongMuxer(FfmpegLocator? locator = null)
    {
        locator ??= FfmpegLocator.FromEnvironment();
        ffmpegPath = locator.FindFfmpeg();
        ffprobePath = locator.FindFfprobe();
    }

    /// <summary>
    /// Writes <paramref name="outputPath"/> (or the first free "name (2).mp4"… beside it) from the video and the
    /// song between <paramref name="windowStartSeconds"/> and <paramref name="windowEndSeconds"/>, and returns the
    /// path it got. Works under a hidden temporary name; a failure or cancellation leaves no file.
    /// </summary>
    /// <exception cref="FileNotFoundException">The video or the song is missing.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The window is empty or starts before 0 s.</exception>
    /// <exception cref="FfmpegException">ffmpeg could not read the inputs or write the file, or the file it wrote is not the video with its song.</exception>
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

        double videoSeconds = (await StreamProbe.ReadAsync(ffprobePath, videoPath, cancellation).ConfigureAwait(false)).videoSeconds is > 0 and var v
            ? v : throw new FfmpegException($"the recording \"{videoPath}\" holds no picture to add the song to");
        double seconds = videoSeconds;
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
                "-i", songPath,
                "-map", "0:v:0", "-map", "1:a:0", "-c:v", "copy", .. FfmpegArguments.AacAudio,
                // The window is cut from the song decoded from its first sample, its time counted in samples,
                // as the scene counts it in its own decode: a seek in the file, or the stream's own time stamps,
                // land a few milliseconds off in some formats, and an MP3 decoded from a seek point loses the
                // sound of its first frame. Then the window again from its start while the picture lasts (the
                // loop holds at most the picture's length; a window that ends sooner loops at its own end), and
                // the sound cut to the sample where the picture ends (the shortest-stream rule alone lets it run
                // whole audio frames past the picture).
                // Resampled before the cut, so the window is cut to the sample at one rate whatever the song's own
                // (a window of a 1 Hz song is one sample, which the resampler alone turns into no sound at all).
                "-af", $"asetpts=N/SR/TB,aresample={SampleRate},asetpts=N/SR/TB,atrim=start={FfmpegArguments.Number(windowStartSeconds)}:end={FfmpegArguments.Number(windowEndSeconds)},"
                    + $"asetpts=PTS-STARTPTS,aloop=loop=-1:size={(long)Math.Ceiling(seconds * SampleRate)},"
                    + $"atrim=duration={FfmpegArguments.Number(seconds)}",
                "-ar", FfmpegArguments.Number(SampleRate),
                "-t", FfmpegArguments.Number(seconds),
                .. FfmpegArguments.FastStartMp4(part),
            ];
            using (FfmpegProcess ffmpeg = FfmpegProcess.Start(ffmpegPath, arguments, feedsInput: false))
                await ffmpeg.WaitForSuccessAsync("adding the song to the video", cancellation).ConfigureAwait(false);
            await EnsureWrittenAsync(part, seconds, cancellation).ConfigureAwait(false);
            return FreeName.Move(part, outputPath);
        }
        catch
        {
            UniqueFile.DeleteIfPresent(part);
            throw;
        }
    }

    /// <summary>ffmpeg can end well having written nothing usable; the file must hold the picture and the sound, equally long.</summary>
    private async Task EnsureWrittenAsync(string file, double seconds, CancellationToken cancellation)
    {
        var written = await StreamProbe.ReadAsync(ffprobePath, file, cancellation).ConfigureAwait(false);
        string? problem = written switch
        {
            { videoSeconds: null, audioSeconds: null } => "it is not a readable video",
            { videoSeconds: null } => "it has no picture",
            { audioSeconds: null } => "it has no sound",
            _ when Math.Abs(written.audioSeconds!.Value - written.videoSeconds!.Value) > ToleranceSeconds
                => $"its sound lasts {written.audioSeconds:0.###} s and its picture {written.videoSeconds:0.###} s",
            _ when written.videoSeconds < seconds - ToleranceSeconds => $"its picture lasts {written.videoSeconds:0.###} s of the {seconds:0.###} s recorded",
            _ => null,
        };
        if (problem != null) throw new FfmpegException($"ffmpeg ended without error but the video it wrote is not usable: {problem}");
    }

    private static void RequireFile(string path, string what)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"the {what} file \"{path}\" does not exist", path);
    }
}
