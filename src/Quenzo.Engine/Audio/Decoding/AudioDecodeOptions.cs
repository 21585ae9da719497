namespace Quenzo.Engine.Audio.Decoding;

/// <summary>Knobs that tests turn; the app always decodes with <see cref="Default"/>.</summary>
internal sealed record AudioDecodeOptions(TimeSpan MaxDuration, string FfmpegExecutable)
{
    public static readonly AudioDecodeOptions Default = new(AudioDecoder.MaxDuration, "ffmpeg");
}
