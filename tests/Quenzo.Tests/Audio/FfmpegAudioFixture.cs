/*
 * Writes the samples to a temporary WAV, runs ffmpeg on it and returns the output path once the
 * process has exited with code 0. A non-zero exit becomes an exception carrying ffmpeg's error
 * text.
 */
using System.Diagnostics;
using Quenzo.Desktop.Encoding;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Audio;

/// <summary>Makes compressed fixtures by encoding generated WAV files with the real ffmpeg.</summary>
internal static class FfmpegAudioFixture
{
    /// <summary>Encodes <paramref name="samples"/> to <paramref name="outputPath"/> with the given ffmpeg output options.</summary>
    public static string Encode(TempFolder folder, string outputPath, ReadOnlySpan<float> samples, int sampleRate, int channels,
        WavEncoding source, params string[] outputOptions)
    {
        string wav = WavFixture.Write(folder.File(Guid.NewGuid().ToString("N") + ".wav"), samples, sampleRate, channels, source);
        var start = new ProcessStartInfo(FfmpegLocator.FromEnvironment().FindFfmpeg())
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The caller's options sit between the input and the output path, so ffmpeg applies them
        // to the output.
        foreach (string argument in new[] { "-nostdin", "-v", "error", "-y", "-i", wav }.Concat(outputOptions).Append(outputPath))
            start.ArgumentList.Add(argument);
        using Process process = Process.Start(start)!;
        // Reading to the end comes before waiting: ffmpeg would block on a full error pipe and
        // never exit.
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"ffmpeg failed to make the fixture: {errors}");
        File.Delete(wav);
        return outputPath;
    }
}
