using Quenzo.Engine.Audio.Decoding;
using Quenzo.Engine.Storage;

namespace Quenzo.Engine.Audio;

/// <summary>
/// Turns a song file into a clip through ffmpeg, whatever its format (the content decides, never the
/// name): its first audio stream, converted by ffmpeg's own resampler and downmix to 16-bit stereo at
/// the output's rate, with the encoder's delay and padding cut as ffmpeg cuts them. The host adds a
/// song to a video with ffmpeg too, so both roads hear the same stream on the same time line. Every
/// failure is an <see cref="AudioDecodeException"/> naming the file.
/// </summary>
public static class AudioDecoder
{
    /// <summary>Every decoded song is stereo; a frame is two 16-bit samples.</summary>
    public const int Channels = 2;

    internal const int BytesPerFrame = Channels * sizeof(short);

    /// <summary>
    /// A song may hold 20 minutes of sound at the output format (about 212 MB at 44.1 kHz), and a theme
    /// never needs more. The limit is in bytes of the converted song, so a file of many channels or a
    /// high rate costs what it plays, not what it claims: a length the file announces is refused before
    /// decoding, and a stream that announces none is stopped as soon as it passes the limit.
    /// </summary>
    public static long MaxBytesAt(int sampleRate) => (long)TimeSpan.FromMinutes(20).TotalSeconds * sampleRate * BytesPerFrame;

    /// <summary>Where ffmpeg and ffprobe are, for a host that finds them elsewhere than on PATH; set before songs load.</summary>
    public static void UseTools(string ffmpegPath, string ffprobePath) =>
        AudioDecodeOptions.Default = AudioDecodeOptions.Default with { FfmpegExecutable = ffmpegPath, FfprobeExecutable = ffprobePath };

    /// <summary>Decodes the file at <paramref name="path"/> on the calling thread.</summary>
    public static AudioClip Decode(string path) => Decode(path, AudioDecodeOptions.Default);

    internal static AudioClip Decode(string path, AudioDecodeOptions options)
    {
        string clipName = Path.GetFileNameWithoutExtension(path);
        if (path.Length == 0) throw new AudioDecodeException(path, "no song file was named (the path is empty): pick a song");
        try
        {
            long length;
            // Opened without waiting and looked at first: a named pipe handed to ffmpeg would block it for good.
            using (var file = InputFile.OpenRead(path)) length = file.Length;
            if (length == 0) throw new AudioDataException("the file is empty");
            AudioClip clip = FfmpegDecoder.Decode(Path.GetFullPath(path), clipName, options);
            if (clip.Frames == 0) throw new AudioDataException("the file holds no audio samples");
            return clip;
        }
        catch (AudioDataException e)
        {
            throw new AudioDecodeException(path, e.Message, e);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new AudioDecodeException(path, "the file does not exist", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AudioDecodeException(path, $"the file cannot be read ({e.Message})", e);
        }
    }
}
