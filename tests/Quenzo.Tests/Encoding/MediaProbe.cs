/*
 * Runs ffprobe and ffmpeg as child processes and turns their output into values that tests can
 * compare. Probe reads stream facts from JSON, DecodeFrames and DecodeAudio unpack raw bytes, and
 * all of them go through Run, which throws when a tool exits with an error. TopLevelBoxes needs no
 * tool: it walks the MP4 structure itself.
 */
using System.Diagnostics;
using System.Text.Json;
using Quenzo.Desktop.Encoding;

namespace Quenzo.Tests.Encoding;

/// <summary>Reads finished files back with the real ffprobe and ffmpeg.</summary>
internal static class MediaProbe
{
    private static readonly FfmpegLocator Locator = FfmpegLocator.FromEnvironment();

    /// <summary>
    /// A text field that ffprobe leaves out is null and a missing number is 0, so an audio stream
    /// has no pixel format and a frame rate means little for it.
    /// </summary>
    public sealed record Stream(
        string CodecType, string CodecName, string? PixelFormat, string? FrameRate, int FrameCount, int SampleRate, int Channels, double Duration);

    public sealed record Media(IReadOnlyList<Stream> Streams, double Duration)
    {
        /// <summary>
        /// Null when there is no such stream; a second one of the same type makes SingleOrDefault
        /// throw, so a duplicated track cannot go unnoticed.
        /// </summary>
        public Stream? Video => Streams.SingleOrDefault(s => s.CodecType == "video");

        public Stream? Audio => Streams.SingleOrDefault(s => s.CodecType == "audio");
    }

    public static Media Probe(string path)
    {
        byte[] json = Run(Locator.FindFfprobe(), "-v", "error", "-show_streams", "-show_format", "-of", "json", path);
        using JsonDocument document = JsonDocument.Parse(json);
        JsonElement root = document.RootElement;
        var streams = root.GetProperty("streams").EnumerateArray().Select(s => new Stream(
            s.GetProperty("codec_type").GetString()!,
            s.GetProperty("codec_name").GetString()!,
            Text(s, "pix_fmt"),
            Text(s, "r_frame_rate"),
            (int)Number(s, "nb_frames"),
            (int)Number(s, "sample_rate"),
            (int)Number(s, "channels"),
            Number(s, "duration"))).ToArray();
        return new Media(streams, Number(root.GetProperty("format"), "duration"));
    }

    /// <summary>Every video frame as packed RGB, top row first.</summary>
    public static byte[][] DecodeFrames(string path, int width, int height)
    {
        byte[] raw = Run(Locator.FindFfmpeg(), "-v", "error", "-i", path, "-map", "0:v:0", "-f", "rawvideo", "-pix_fmt", "rgb24", "pipe:1");
        int frameBytes = width * height * 3;
        // A 360 by 640 frame takes 691,200 bytes. If the real size differs from the one passed in,
        // the chunks no longer match frames and the last may be short.
        return raw.Chunk(frameBytes).ToArray();
    }

    /// <summary>The audio track mixed to mono at <paramref name="sampleRate"/>.</summary>
    public static float[] DecodeAudio(string path, int sampleRate)
    {
        byte[] raw = Run(Locator.FindFfmpeg(), "-v", "error", "-i", path, "-map", "0:a:0", "-ac", "1", "-ar", sampleRate.ToString(),
            "-f", "f32le", "pipe:1");
        var samples = new float[raw.Length / 4];
        // The bytes are copied as they are, four to a sample, which relies on the machine being
        // little-endian like the f32le output.
        Buffer.BlockCopy(raw, 0, samples, 0, samples.Length * 4);
        return samples;
    }

    /// <summary>Seconds into the track where it first gets loud.</summary>
    public static double OnsetSeconds(float[] mono, int sampleRate)
    {
        // A sine of amplitude 0.5 at 440 Hz and 48,000 samples a second passes 0.1 at its fifth
        // sample, so the onset is late by under 0.1 ms. Silence gives NaN, not a number that could
        // pass for an onset.
        int first = Array.FindIndex(mono, s => Math.Abs(s) > 0.1f);
        return first < 0 ? double.NaN : first / (double)sampleRate;
    }

    /// <summary>The order of the MP4's top-level boxes ("ftyp", "moov", "mdat", …).</summary>
    public static List<string> TopLevelBoxes(string path)
    {
        var boxes = new List<string>();
        using FileStream file = File.OpenRead(path);
        Span<byte> header = stackalloc byte[16];
        while (file.Position + 8 <= file.Length)
        {
            long start = file.Position;
            file.ReadExactly(header[..8]);
            // The cast to uint keeps a size of 2 GB or more from turning negative.
            long size = (uint)(header[0] << 24 | header[1] << 16 | header[2] << 8 | header[3]);
            boxes.Add(System.Text.Encoding.ASCII.GetString(header[4..8]));
            // A size of 1 means the real size follows as 64 bits; a size of 0 means the box runs
            // to the end of the file, so nothing can come after it.
            if (size == 1)
            {
                file.ReadExactly(header[8..16]);
                size = (long)System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(header[8..16]);
            }
            else if (size == 0)
            {
                break;
            }

            // The size includes the header, so the next box is counted from the start of this one
            // and not from the current position.
            file.Position = start + size;
        }

        return boxes;
    }

    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out JsonElement value) ? value.GetString() : null;

    /// <summary>
    /// ffprobe writes some numbers as JSON numbers and others as strings such as "2.000000", so
    /// both are accepted. The invariant culture keeps the dot a decimal point on every machine.
    /// </summary>
    private static double Number(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out JsonElement value))
            return 0;
        return value.ValueKind == JsonValueKind.Number
            ? value.GetDouble()
            : double.Parse(value.GetString()!, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>What ffmpeg writes to its standard output with <paramref name="input"/> on its standard input.</summary>
    public static byte[] Ffmpeg(byte[] input, params string[] arguments) => Run(Locator.FindFfmpeg(), input, arguments);

    /// <summary>
    /// With empty input the tool's standard input is closed at once, so it cannot wait for more.
    /// </summary>
    private static byte[] Run(string tool, params string[] arguments) => Run(tool, [], arguments);

    private static byte[] Run(string tool, byte[] input, string[] arguments)
    {
        var startInfo = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
            startInfo.ArgumentList.Add(argument);
        using Process process = Process.Start(startInfo)!;
        // Input is written on another task while this thread reads the output. Done in turn, both
        // processes could block on full pipes. Standard error is drained at the same time for the
        // same reason.
        Task feeding = Task.Run(() =>
        {
            process.StandardInput.BaseStream.Write(input);
            process.StandardInput.Close();
        });
        Task<string> errors = process.StandardError.ReadToEndAsync();
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        feeding.Wait();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(tool)} failed: {errors.Result}");
        return output.ToArray();
    }
}
