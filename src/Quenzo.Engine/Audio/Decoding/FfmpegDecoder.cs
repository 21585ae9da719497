using System.ComponentModel;
using System.Diagnostics;

namespace Quenzo.Engine.Audio.Decoding;

/// <summary>
/// M4A/AAC and other containers go through an ffmpeg process that writes 16-bit PCM to a pipe.
/// The PCM travels in a WAV envelope so the sample rate and channel count come with it; the WAV
/// reader then applies the usual length limit, and the process is killed as soon as it trips.
/// </summary>
internal static class FfmpegDecoder
{
    static readonly TimeSpan FailureGrace = TimeSpan.FromSeconds(2);

    public static AudioClip Decode(string path, string clipName, AudioDecodeOptions options)
    {
        var start = new ProcessStartInfo(options.FfmpegExecutable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The file: prefix keeps ffmpeg from reading a path with a colon as a protocol or device name.
        string input = "file:" + Path.GetFullPath(path);
        foreach (string argument in new[] { "-nostdin", "-v", "error", "-i", input, "-map", "0:a:0", "-vn", "-c:a", "pcm_s16le", "-f", "wav", "-" })
            start.ArgumentList.Add(argument);

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new Win32Exception("the process did not start");
        }
        catch (Win32Exception e)
        {
            throw new AudioDecodeException(path, $"M4A/AAC songs are decoded with ffmpeg, which could not be started ({e.Message}): install ffmpeg and make sure it is on PATH", e);
        }

        using (process)
        {
            try
            {
                process.StandardInput.Close();
                Task<string> errors = process.StandardError.ReadToEndAsync();
                AudioClip clip;
                try
                {
                    clip = WavDecoder.Decode(process.StandardOutput.BaseStream, clipName, options.MaxDuration);
                }
                catch (AudioDataException e) when (e is not SongTooLongException)
                {
                    // When ffmpeg rejects the input it exits at once and its own message says why;
                    // one still running is blocked on the pipe we stopped reading.
                    if (process.WaitForExit(FailureGrace) && process.ExitCode != 0) throw FfmpegFailed(process, errors);
                    throw;
                }
                process.WaitForExit();
                if (process.ExitCode != 0) throw FfmpegFailed(process, errors);
                return clip;
            }
            finally
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
    }

    static AudioDataException FfmpegFailed(Process process, Task<string> errors)
    {
        string message = errors.Result.Trim();
        // The map of the first sound stream finds none: a video without sound, say.
        if (message.Contains("matches no streams", StringComparison.Ordinal)) return new AudioDataException("the file has no sound in it");
        string lastLine = message.Length == 0 ? $"exit code {process.ExitCode}" : message[(message.LastIndexOf('\n') + 1)..];
        return new AudioDataException($"ffmpeg could not decode it: {lastLine}");
    }
}
