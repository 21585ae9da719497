using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.IO.Pipes;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Quenzo.Engine.Audio.Decoding;

/// <summary>
/// Every song goes through ffmpeg: one process writes the first audio stream as raw 16-bit stereo at
/// the output rate to a pipe, which is read into the clip and closed as soon as the song passes the
/// limit. ffprobe reads the stream's header meanwhile, and nothing is taken from the pipe until the
/// header has passed the limits: a song they refuse is refused having decoded no more than the pipe
/// holds, and starting both at once saves the probe's time.
/// </summary>
internal static partial class FfmpegDecoder
{
    /// <summary>
    /// Above the rates any recording uses (384 kHz). Decoding costs what the source holds, so a few
    /// kilobytes of constant 768-kHz frames would take seconds of work to make an ordinary song.
    /// </summary>
    const int MaxSourceRate = 384_000;
    const int MaxSourceChannels = 8;
    /// <summary>Through Linux's default pipe of 64 KB a 4-minute song crosses in 650 turns of writer and reader; 1 MB is the most an unprivileged process may ask for.</summary>
    const int PipeBytes = 1 << 20;
    const int FcntlSetPipeSize = 1031;

    public static AudioClip Decode(string path, string clipName, AudioDecodeOptions options)
    {
        // The file: prefix keeps ffmpeg from reading a path with a colon as a protocol or device name.
        string input = "file:" + path;
        var builder = new AudioClipBuilder(clipName, options.SampleRate, AudioDecoder.Channels, options.MaxBytes);
        using Process process = Start(options.FfmpegExecutable,
            ["-nostdin", "-v", "error", "-i", input, "-map", "0:a:0", "-vn", "-sn", "-dn",
             "-ac", "2", "-ar", options.SampleRate.ToString(CultureInfo.InvariantCulture), "-c:a", "pcm_s16le", "-f", "s16le", "pipe:1"]);
        try
        {
            Task<string> errors = process.StandardError.ReadToEndAsync();
            EnlargePipe(process.StandardOutput.BaseStream);
            Probe(input, options);
            ReadInto(builder, process.StandardOutput.BaseStream);
            process.WaitForExit();
            if (process.ExitCode != 0) throw Failed("ffmpeg could not decode it", errors.Result, process.ExitCode);
            return builder.Build();
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>Whole frames as they arrive; a frame split between two reads waits for its other half.</summary>
    static void ReadInto(AudioClipBuilder builder, Stream pcm)
    {
        byte[] buffer = new byte[PipeBytes];
        int filled = 0;
        int read;
        while ((read = pcm.Read(buffer, filled, buffer.Length - filled)) > 0)
        {
            filled += read;
            int whole = filled - filled % AudioDecoder.BytesPerFrame;
            builder.Append(MemoryMarshal.Cast<byte, short>(buffer.AsSpan(0, whole)));
            buffer.AsSpan(whole, filled - whole).CopyTo(buffer);
            filled -= whole;
        }
    }

    /// <summary>Where the system allows it; elsewhere the pipe keeps its size and is only slower.</summary>
    static void EnlargePipe(Stream output)
    {
        if (OperatingSystem.IsLinux() && output is PipeStream pipe) SetPipeSize((int)pipe.SafePipeHandle.DangerousGetHandle(), FcntlSetPipeSize, PipeBytes);
    }

    [LibraryImport("libc", EntryPoint = "fcntl")]
    private static partial int SetPipeSize(int fd, int command, int bytes);

    /// <summary>Refuses what the header of the first audio stream already shows to be too much, or no sound at all.</summary>
    static void Probe(string input, AudioDecodeOptions options)
    {
        using Process process = Start(options.FfprobeExecutable,
            ["-v", "error", "-select_streams", "a:0", "-show_entries", "stream=sample_rate,channels,duration:format=duration", "-of", "json", input]);
        string output;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        try
        {
            output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        if (process.ExitCode != 0) throw Failed("the content is not a recognised audio format", errors.Result, process.ExitCode);
        using var json = JsonDocument.Parse(output);
        if (!json.RootElement.TryGetProperty("streams", out var streams) || streams.GetArrayLength() == 0)
            throw new AudioDataException("the file has no sound in it");
        var stream = streams[0];
        int rate = Number(stream, "sample_rate") is { } r ? (int)r : 0;
        int channels = Number(stream, "channels") is { } c ? (int)c : 0;
        if (rate <= 0 || rate > MaxSourceRate) throw new AudioDataException($"unsupported sample rate {rate} Hz (up to {MaxSourceRate} Hz are supported)");
        if (channels < 1 || channels > MaxSourceChannels)
            throw new AudioDataException($"unsupported channel count {channels} (1 to {MaxSourceChannels} are supported)");
        double? seconds = Number(stream, "duration") ?? (json.RootElement.TryGetProperty("format", out var format) ? Number(format, "duration") : null);
        if (seconds is { } announced && announced > options.MaxDuration.TotalSeconds)
            throw new SongTooLongException($"the song lasts {AudioClipBuilder.FormatDuration(TimeSpan.FromSeconds(announced))}, longer than the {AudioClipBuilder.FormatDuration(options.MaxDuration)} limit");
    }

    /// <summary>ffprobe writes numbers as strings, and leaves out what the file does not say.</summary>
    static double? Number(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out var value)) return null;
        if (value.ValueKind == JsonValueKind.Number) return value.GetDouble();
        return value.ValueKind == JsonValueKind.String && double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : null;
    }

    static Process Start(string executable, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            var process = Process.Start(start) ?? throw new Win32Exception("the process did not start");
            process.StandardInput.Close();
            return process;
        }
        catch (Win32Exception e)
        {
            throw new AudioDataException($"songs are decoded with {Path.GetFileName(executable)}, which could not be started ({e.Message}): install ffmpeg and make sure it is on PATH", e);
        }
    }

    static AudioDataException Failed(string what, string errors, int exitCode)
    {
        string message = errors.Trim();
        string lastLine = message.Length == 0 ? $"exit code {exitCode}" : message[(message.LastIndexOf('\n') + 1)..];
        return new AudioDataException($"{what} ({lastLine})");
    }
}
