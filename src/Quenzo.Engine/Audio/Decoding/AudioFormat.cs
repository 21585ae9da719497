namespace Quenzo.Engine.Audio.Decoding;

internal enum AudioFormat
{
    Unknown,
    Wav,
    Flac,
    Mp3,
    OggVorbis,

    /// <summary>Containers and codecs decoded through an ffmpeg process (M4A/AAC and the like).</summary>
    Ffmpeg,
}
