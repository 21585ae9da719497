using System.Diagnostics;
using Quenzo.Desktop.Encoding;

namespace Quenzo.Tests.Export;

/// <summary>
/// Lines up the flashes of an exported video with the clicks of its sound track, both decoded from
/// the file by ffmpeg: a flash is a frame whose picture is mostly white, a click the first loud
/// sample after a quiet stretch. Each flash is paired with the click nearest to it.
/// </summary>
internal sealed record FlashSync(IReadOnlyList<double> flashSeconds, IReadOnlyList<double> clickSeconds, double frameRate)
{
    const int SampleRate = 48000;
    const float ClickLevel = 0.1f;
    const double QuietBeforeClickSeconds = 0.1;
    /// <summary>Mean brightness, 0 to 255, above which a frame counts as a flash; the dark picture is near 20, a flash near 250.</summary>
    const double FlashBrightness = 160;

    public static FlashSync Measure(string videoPath, double frameRate)
    {
        var ffmpeg = FfmpegLocator.FromEnvironment().FindFfmpeg();
        // A small grey picture is all it takes to tell a white frame from a dark one.
        const int w = 18, h = 32;
        var pixels = Run(ffmpeg, "-v", "error", "-i", videoPath, "-map", "0:v:0", "-vf", $"scale={w}:{h}", "-f", "rawvideo", "-pix_fmt", "gray", "pipe:1");
        var flashes = pixels.Chunk(w * h).Select((frame, index) => (index, mean: frame.Average(p => (double)p)))
            .Where(f => f.mean > FlashBrightness).Select(f => f.index / frameRate).ToList();
        var raw = Run(ffmpeg, "-v", "error", "-i", videoPath, "-map", "0:a:0", "-ac", "1", "-ar", SampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture), "-f", "f32le", "pipe:1");
        var samples = new float[raw.Length / 4];
        Buffer.BlockCopy(raw, 0, samples, 0, samples.Length * 4);
        var clicks = new List<double>();
        var lastLoud = long.MinValue / 2;
        for (var i = 0; i < samples.Length; i++)
        {
            if (Math.Abs(samples[i]) <= ClickLevel) continue;
            if (i - lastLoud > QuietBeforeClickSeconds * SampleRate) clicks.Add(i / (double)SampleRate);
            lastLoud = i;
        }
        return new FlashSync(flashes, clicks, frameRate);
    }

    /// <summary>
    /// The largest distance, in frames, of a click from the flash nearest to it, and of a flash from
    /// the click nearest to it. Flashes from <paramref name="soundEndsAt"/> on are left out: the song
    /// under them may have ended there.
    /// </summary>
    public double WorstOffsetFrames(double soundEndsAt = double.PositiveInfinity)
    {
        var flashes = flashSeconds.Where(f => f < soundEndsAt - 0.5 / frameRate).ToList();
        if (flashes.Count == 0 || clickSeconds.Count == 0) return double.PositiveInfinity;
        var clickToFlash = clickSeconds.Select(c => flashSeconds.Min(f => Math.Abs(f - c)));
        var flashToClick = flashes.Select(f => clickSeconds.Min(c => Math.Abs(c - f)));
        return clickToFlash.Concat(flashToClick).Max() * frameRate;
    }

    public override string ToString() =>
        $"flashes at [{string.Join(", ", flashSeconds.Select(f => f.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)))}] s, " +
        $"clicks at [{string.Join(", ", clickSeconds.Select(c => c.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)))}] s";

    static byte[] Run(string tool, params string[] arguments)
    {
        var startInfo = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var argument in arguments) startInfo.ArgumentList.Add(argument);
        using var process = Process.Start(startInfo)!;
        process.StandardInput.Close();
        var errors = process.StandardError.ReadToEndAsync();
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"ffmpeg could not decode {arguments[3]}: {errors.Result}");
        return output.ToArray();
    }
}
