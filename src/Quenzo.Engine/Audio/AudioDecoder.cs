using Quenzo.Engine.Audio.Decoding;
using Quenzo.Engine.Audio.Decoding.Flac;
using Quenzo.Engine.Storage;

namespace Quenzo.Engine.Audio;

/// <summary>
/// Turns a song file into a clip, choosing the decoder from the file's content, never its name.
/// WAV, FLAC, MP3 and Ogg Vorbis are decoded in process; M4A/AAC (and other containers) need an
/// ffmpeg executable on PATH. Every failure is an <see cref="AudioDecodeException"/> naming the file.
/// </summary>
public static class AudioDecoder
{
    /// <summary>
    /// Songs longer than this are refused: 20 minutes of 44.1 kHz stereo is about 210 MB of PCM,
    /// and a theme never needs more. WAV, FLAC and Ogg files announce their length and are refused
    /// before decoding; MP3 and ffmpeg streams are stopped as soon as they pass it.
    /// </summary>
    public static readonly TimeSpan MaxDuration = TimeSpan.FromMinutes(20);

    /// <summary>Decodes the file at <paramref name="path"/> on the calling thread.</summary>
    public static AudioClip Decode(string path) => Decode(path, AudioDecodeOptions.Default);

    internal static AudioClip Decode(string path, AudioDecodeOptions options)
    {
        string clipName = Path.GetFileNameWithoutExtension(path);
        if (path.Length == 0) throw new AudioDecodeException(path, "no song file was named (the path is empty): pick a song");
        try
        {
            using var stream = InputFile.OpenRead(path, bufferSize: 1 << 16);
            if (stream.Length == 0) throw new AudioDataException("the file is empty");
            AudioClip clip = AudioFormatSniffer.Identify(stream) switch
            {
                AudioFormat.Wav => WavDecoder.Decode(stream, clipName, options.MaxDuration),
                AudioFormat.Flac => FlacDecoder.Decode(stream, clipName, options.MaxDuration),
                AudioFormat.Mp3 => Mp3Decoder.Decode(stream, clipName, options.MaxDuration),
                AudioFormat.OggVorbis => VorbisDecoder.Decode(stream, clipName, options.MaxDuration),
                AudioFormat.Ffmpeg => FfmpegDecoder.Decode(path, clipName, options),
                _ => throw new AudioDataException("the content is not a recognised audio format (WAV, FLAC, MP3, Ogg Vorbis or M4A/AAC expected)"),
            };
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
