using System.Diagnostics;
using System.Globalization;
using Quenzo.Desktop.Hosting;
using Quenzo.Engine;
using Quenzo.Engine.Input;
using Quenzo.Tests.Export;

namespace Quenzo.Bench;

/// <summary>
/// The window's export against `quenzo render` of the same thing: neon-pulse over a 30-second window
/// at 720 wide, from the export button to the video in the gallery by each host's own log, in turns
/// (render, then the window, three times) so a busy machine weighs on both alike. Target: the window
/// takes no longer than render plus two seconds (medians). The window runs in this process, hidden,
/// on the real-time clock it switches to the fixed step for the export, as `./quenzo` does.
/// Run under a display: xvfb-run -a dotnet run -c Release --project bench/Quenzo.Bench -- window-export
/// </summary>
static class WindowExportBench
{
    const string Theme = "neon-pulse";
    const int WindowSeconds = 30;
    const int Rounds = 3;

    public static int Run()
    {
        var repository = ExportThemes.RepositoryRoot();
        var song = Path.Combine(repository, "themes", "songs", Theme + ".ogg");
        var renders = new List<double>();
        var windows = new List<double>();
        for (var round = 1; round <= Rounds; round++)
        {
            renders.Add(Render(repository, song));
            windows.Add(Window(repository, song));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round}: render {renders[^1]:0.0} s, window {windows[^1]:0.0} s"));
        }
        var (render, window) = (Median(renders), Median(windows));
        var met = window <= render + 2;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{"the window's export against render's (medians)",-52} {window:0.0} s vs {render:0.0} s   target <= render + 2 s   {(met ? "met" : "MISSED")}"));
        return met ? 0 : 1;
    }

    static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    static double Render(string repository, string song)
    {
        var data = Directory.CreateTempSubdirectory("quenzo-bench-data-").FullName;
        var gallery = Directory.CreateTempSubdirectory("quenzo-bench-gallery-").FullName;
        try
        {
            using var render = RenderProcess.Start(repository, data, [Theme, "--song", $"{song}?0?{WindowSeconds}", "--width", "720", "--out", gallery]);
            var result = render.WaitForExit();
            if (result.exitCode != 0) throw new InvalidOperationException("the render failed:\n" + result.standardError);
            return ExportBench.ExportPhaseSeconds(Path.Combine(data, "quenzo.log"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(gallery, recursive: true);
        }
    }

    static double Window(string repository, string song)
    {
        var data = Directory.CreateTempSubdirectory("quenzo-bench-data-").FullName;
        var gallery = Directory.CreateTempSubdirectory("quenzo-bench-gallery-").FullName;
        Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, data);
        try
        {
            using (var screens = new DesktopScreens(firstRunGuide: false))
            using (var host = new DesktopHost(new HostOptions { hiddenWindow = true }, screens))
            {
                string? key = null;
                host.player.InputReady += input =>
                {
                    if (key != null) input.keysPressed.Add(key);
                    key = null;
                };
                screens.Attach(host, ThemeCatalog.Load(repository), gallery: new Desktop.Encoding.GalleryFolder(gallery));
                void Until(Func<bool> done)
                {
                    var watch = Stopwatch.StartNew();
                    while (!done())
                    {
                        if (watch.Elapsed > TimeSpan.FromMinutes(3)) throw new TimeoutException("the window's export did not finish");
                        host.Frame();
                    }
                }
                key = "One";
                host.Frame();
                Until(() => SelectMusic.instance is { isSoundPlaying: true } && LoadDriptheme.instance is { IsDataLoading: false, isBundleLoaded: true });
                screens.Send("SelectMusic", "LoadDripMusic", SongData.Window(song, 0, WindowSeconds).Format());
                Until(() => ExportController.instance is { TotalVideoLength: WindowSeconds } && SelectMusic.instance is { isSoundPlaying: true });
                key = "E";
                host.Frame();
                key = "Two";
                host.Frame();
                Until(() => screens.exportState == ExportPanel.State.Saved);
            }
            return ExportBench.ExportPhaseSeconds(Path.Combine(data, "quenzo.log"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(gallery, recursive: true);
        }
    }
}
