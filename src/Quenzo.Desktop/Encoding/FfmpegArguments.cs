using System.Globalization;

namespace Quenzo.Desktop.Encoding;

/// <summary>Argument pieces that every MP4 this host writes shares, so all of them play the same everywhere.</summary>
internal static class FfmpegArguments
{
    /// <summary>AAC-LC at a rate that keeps music clean in stereo and costs next to nothing to encode.</summary>
    public static readonly string[] AacAudio = ["-c:a", "aac", "-b:a", "192k"];

    /// <summary>The moov atom goes to the front, so players and browsers can start before the whole file is there.</summary>
    public static string[] FastStartMp4(string outputPath) => ["-movflags", "+faststart", "-f", "mp4", outputPath];

    /// <summary>ffmpeg reads numbers the invariant way whatever the host's culture is.</summary>
    public static string Number(double value) => value.ToString("0.######", CultureInfo.InvariantCulture);

    /// <summary>Interleaved 32-bit floats in the machine's own byte order, as the scene hands them over.</summary>
    public static string[] RawSamplesInput(int sampleRate, int channelCount) =>
    [
        "-f", BitConverter.IsLittleEndian ? "f32le" : "f32be",
        "-ar", Number(sampleRate), "-ac", Number(channelCount), "-i", "pipe:0",
    ];
}
