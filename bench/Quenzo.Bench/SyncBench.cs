using Quenzo.Tests.Export;

namespace Quenzo.Bench;

/// <summary>
/// The sync check at full length: the flash theme exported over the whole minute of the click track
/// (a click every 0.5 s), then every flash in the file held against its click. Passes when none is
/// more than half a frame away.
/// Run: dotnet run -c Release --project bench/Quenzo.Bench -- sync
/// </summary>
static class SyncBench
{
    const int WindowSeconds = 60;

    public static int Run()
    {
        using var themes = new ExportThemes();
        var data = Directory.CreateTempSubdirectory("quenzo-bench-data-").FullName;
        try
        {
            Console.WriteLine($"exporting the flash theme over {WindowSeconds} s of the click track …");
            var result = RenderProcess.Run(themes.root, data,
                [ExportThemes.FlashTheme, "--song", $"{themes.clickTrack}?0?{WindowSeconds}", "--out", Path.Combine(themes.root, "gallery")]);
            if (result.exitCode != 0)
            {
                Console.Error.WriteLine("the export failed:\n" + result.standardError);
                return 1;
            }
            var sync = FlashSync.Measure(result.standardOutput.Trim(), ExportThemes.FramesPerSecond);
            var worst = sync.WorstOffsetFrames(soundEndsAt: WindowSeconds);
            var inSync = worst <= 0.5 && sync.clickSeconds.Count >= WindowSeconds / ExportThemes.BeatSeconds;
            Console.WriteLine($"{sync.flashSeconds.Count} flashes, {sync.clickSeconds.Count} clicks; the worst flash is {worst:0.###} frames from its click (at most 0.5 allowed): {(inSync ? "in sync" : "OUT OF SYNC")}");
            return inSync ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
