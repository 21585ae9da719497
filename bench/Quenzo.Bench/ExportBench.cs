using System.Diagnostics;
using System.Globalization;
using Quenzo.Desktop.Encoding;
using Quenzo.Tests.Export;

namespace Quenzo.Bench;

/// <summary>
/// What a whole export costs, each figure a ratio measured in one run: `quenzo render` of a 9:16
/// theme over a 30-second window at 720 × 1280, against the window's length (target: at least 3×
/// faster than real time) and against ffmpeg alone encoding as many raw frames of that theme with
/// the same settings (target: at most 1.5× its time), once from RGBA frames as the scene renders them, which
/// ffmpeg converts itself, and once from the 4:2:0 frames the export converts them to before handing them to
/// ffmpeg (then ffmpeg only encodes); and the export's peak memory, the program with
/// the ffmpeg processes it starts (target: below 600 MB). Measured for the sample theme, whose
/// rendering dominates on a software GL, and for the flash test theme, which costs next to nothing
/// to draw, so what the export itself adds shows.
/// Run under a display (xvfb-run -a dotnet run -c Release --project bench/Quenzo.Bench -- export),
/// so the program measured is the one rendering.
/// </summary>
static class ExportBench
{
    const string Theme = "neon-pulse";
    const int WindowSeconds = 30;
    const int Width = 720, Height = 1280;
    const int FrameRate = 30;
    /// <summary>Distinct frames of the exported video fed to ffmpeg again and again: the theme's own pictures (a third of a gigabyte in RGBA).</summary>
    const int DistinctFrames = 90;

    public static int Run()
    {
        using var themes = new ExportThemes();
        var repository = ExportThemes.RepositoryRoot();
        var failed = Measure("the sample theme neon-pulse", repository, Theme, Path.Combine(repository, "themes", "songs", Theme + ".ogg"));
        failed |= Measure("the flash test theme (one full-screen fill a frame)", themes.root, ExportThemes.FlashTheme, themes.clickTrack);
        return failed ? 1 : 0;
    }

    /// <summary>One export, reported; true when it failed.</summary>
    static bool Measure(string title, string quenzoHome, string theme, string song)
    {
        var data = Directory.CreateTempSubdirectory("quenzo-bench-data-").FullName;
        var gallery = Directory.CreateTempSubdirectory("quenzo-bench-gallery-").FullName;
        try
        {
            Console.WriteLine($"{title}: {WindowSeconds} s at {Width}×{Height}, fixed step {FrameRate} fps …");
            var watch = Stopwatch.StartNew();
            using var render = RenderProcess.Start(quenzoHome, data, [theme, "--song", $"{song}?0?{WindowSeconds}", "--width", $"{Width}", "--out", gallery]);
            var peak = PeakMemory.Sample(render.id);
            var result = render.WaitForExit();
            var processSeconds = watch.Elapsed.TotalSeconds;
            if (result.exitCode != 0)
            {
                Console.Error.WriteLine("the export failed:\n" + result.standardError);
                return true;
            }
            var video = result.standardOutput.Trim();
            var exportSeconds = ExportPhaseSeconds(Path.Combine(data, "quenzo.log"));
            var frames = (int)Probe(video, "stream=nb_frames", "v:0");
            var fromRgba = FfmpegAlone(video, frames, data, FramesIn.Rgba);
            var fromYuv = FfmpegAlone(video, frames, data, FramesIn.Yuv420);
            var (program, tree) = peak.Result;

            Console.WriteLine($"  {frames} frames; the whole program ran {processSeconds:0.0} s, the export itself (button to file in the gallery) {exportSeconds:0.0} s");
            Report("faster than real time", WindowSeconds / exportSeconds, "×", ">= 3", WindowSeconds / exportSeconds >= 3);
            Report("  (the whole program, start-up and loading included)", WindowSeconds / processSeconds, "×", "", null);
            Report("against ffmpeg alone from RGBA frames", exportSeconds / fromRgba, "×", "<= 1.5", exportSeconds / fromRgba <= 1.5);
            Report("against ffmpeg alone from 4:2:0 frames", exportSeconds / fromYuv, "×", "<= 1.5", exportSeconds / fromYuv <= 1.5);
            Console.WriteLine($"  (ffmpeg alone: {fromRgba:0.0} s from RGBA, {fromYuv:0.0} s from 4:2:0, for the same {frames} frames)");
            Report("peak memory, program and its ffmpegs", tree / 1e6, " MB", "< 600", tree < 600e6);
            Report("  (the program alone)", program / 1e6, " MB", "", null);
            Console.WriteLine();
            return false;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(gallery, recursive: true);
        }
    }

    static void Report(string what, double value, string unit, string target, bool? met) =>
        Console.WriteLine($"{what,-52} {value,8:0.00}{unit,-4} {(target.Length > 0 ? "target " + target : ""),-12} {(met is { } m ? m ? "met" : "MISSED" : "")}");

    /// <summary>From the export button to the video in the gallery, by the host's own log.</summary>
    internal static double ExportPhaseSeconds(string log)
    {
        DateTime? start = null, end = null;
        foreach (var line in File.ReadLines(log))
        {
            if (line.Length < 23 || !DateTime.TryParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)) continue;
            if (line.Contains("Host callout SelectResolution")) start ??= at;
            if (line.Contains("Video in the gallery")) end = at;
        }
        if (start is not { } s || end is not { } e) throw new InvalidOperationException("the host's log at " + log + " does not show the export's start and end");
        return (e - s).TotalSeconds;
    }

    enum FramesIn { Rgba, Yuv420 }

    /// <summary>
    /// ffmpeg encoding <paramref name="frames"/> raw frames, the first frames of the export over and over, through
    /// the same pipe, with the export's own arguments; from RGBA, ffmpeg first converts them as the export does.
    /// </summary>
    static double FfmpegAlone(string video, int frames, string folder, FramesIn input)
    {
        var locator = FfmpegLocator.FromEnvironment();
        var frameBytes = input == FramesIn.Rgba ? Width * Height * 4 : Yuv420Converter.FrameBytes(Width, Height);
        var distinct = new byte[DistinctFrames][];
        using (var decode = Process.Start(Tool(locator.FindFfmpeg(), "-v", "error", "-i", video, "-frames:v", $"{DistinctFrames}", "-f", "rawvideo", "-pix_fmt", input == FramesIn.Rgba ? "rgba" : "yuv420p", "pipe:1"))!)
        {
            decode.StandardInput.Close();
            var output = decode.StandardOutput.BaseStream;
            for (var i = 0; i < DistinctFrames; i++)
            {
                distinct[i] = new byte[frameBytes];
                output.ReadExactly(distinct[i]);
            }
            decode.WaitForExit();
        }
        var bitRate = (int)Probe(video, "stream=bit_rate", "v:0");
        var settings = new Mp4EncoderSettings(Width, Height, FrameRate, bitRate, 1, 0, 0, Path.Combine(folder, "ffmpeg-alone.mp4"));
        var watch = Stopwatch.StartNew();
        // Started and fed as the export starts and feeds it.
        var arguments = input == FramesIn.Rgba ? RgbaInputArguments(settings) : Mp4Encoder.VideoArguments(settings, settings.OutputPath);
        using var encode = FfmpegProcess.Start(locator.FindFfmpeg(), arguments, feedsInput: true);
        for (var i = 0; i < frames; i++) encode.Input.Write(distinct[i % DistinctFrames]);
        encode.CloseInput();
        encode.WaitForSuccess("encoding the frames alone");
        return watch.Elapsed.TotalSeconds;
    }

    /// <summary>The export's arguments with RGBA on the input, turned into the same BT.709 4:2:0 by ffmpeg's own scaler.</summary>
    static string[] RgbaInputArguments(Mp4EncoderSettings settings)
    {
        var arguments = Mp4Encoder.VideoArguments(settings, settings.OutputPath).ToList();
        arguments[arguments.IndexOf("-pix_fmt") + 1] = "rgba";
        arguments.InsertRange(arguments.IndexOf("-an") + 1, ["-vf", "scale=out_color_matrix=bt709:out_range=tv:threads=4", "-pix_fmt", "yuv420p"]);
        return [.. arguments];
    }

    static double Probe(string video, string entry, string stream)
    {
        using var probe = Process.Start(Tool(FfmpegLocator.FromEnvironment().FindFfprobe(), "-v", "error", "-select_streams", stream, "-show_entries", entry, "-of", "csv=p=0", video))!;
        probe.StandardInput.Close();
        var text = probe.StandardOutput.ReadToEnd().Trim();
        probe.WaitForExit();
        return double.Parse(text, CultureInfo.InvariantCulture);
    }

    static ProcessStartInfo Tool(string path, params string[] arguments)
    {
        var startInfo = new ProcessStartInfo(path) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments) startInfo.ArgumentList.Add(argument);
        return startInfo;
    }
}
