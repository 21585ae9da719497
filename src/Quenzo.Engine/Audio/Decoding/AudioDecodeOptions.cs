namespace Quenzo.Engine.Audio.Decoding;

/// <summary>Knobs that tests turn; the app always decodes with <see cref="Default"/>.</summary>
/// <param name="MaxBytes">What a song may hold in memory once converted to the output format.</param>
/// <param name="SampleRate">The output's rate, which every song is converted to.</param>
internal sealed record AudioDecodeOptions(long MaxBytes, int SampleRate, string FfmpegExecutable, string FfprobeExecutable)
{
    /// <summary>The tools are looked up on PATH until a host that knows where they are says so (<see cref="AudioDecoder.UseTools"/>).</summary>
    public static AudioDecodeOptions Default { get; set; } = new(
        AudioDecoder.MaxBytesAt(AudioOutputFactory.DefaultSampleRate), AudioOutputFactory.DefaultSampleRate, "ffmpeg", "ffprobe");

    /// <summary>The length <see cref="MaxBytes"/> holds at the output format.</summary>
    public TimeSpan MaxDuration => TimeSpan.FromSeconds((double)MaxBytes / AudioDecoder.BytesPerFrame / SampleRate);
}
