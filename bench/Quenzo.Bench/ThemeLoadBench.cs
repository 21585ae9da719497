using System.Diagnostics;
using Quenzo.Desktop.Hosting;

namespace Quenzo.Bench;

/// <summary>
/// How long each sample drip theme takes from `LoadDripData` to "ThemeSize", and the longest frame the
/// preview shows meanwhile, in the real window and GL (run under xvfb-run without a display).
/// </summary>
static class ThemeLoadBench
{
    sealed class Watch : ICalloutSink
    {
        public volatile bool themeSized;
        public void Callout(string operation, IReadOnlyList<object?> args) => themeSized |= operation == "ThemeSize";
        public void ActivityCall(string method, IReadOnlyList<object?> args) { }
    }

    public static int Run()
    {
        var catalog = ThemeCatalog.Load(ThemeCatalog.FindRoot());
        Console.WriteLine("| pass | theme | LoadDripData → ThemeSize | longest frame meanwhile |");
        Console.WriteLine("|---|---|---|---|");
        // The first pass pays for compiling the loader's code paths; the second is what every later load costs.
        foreach (var pass in new[] { "first", "second" })
        foreach (var theme in catalog.themes.Where(t => t.family == "drip"))
        {
            var watch = new Watch();
            using var host = new DesktopHost(new HostOptions { hiddenWindow = true }, watch);
            for (var i = 0; i < 10; i++) host.Frame();
            host.player.messages.Post("SettingController", "CheckAndroidVersion", "29");
            host.player.messages.Post("LoadDriptheme", "LoadDripData", catalog.DripMessage(theme));
            var total = Stopwatch.StartNew();
            var longest = 0.0;
            while (!watch.themeSized && total.Elapsed.TotalSeconds < 30)
            {
                var frame = Stopwatch.StartNew();
                host.Frame();
                longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"| {pass} | {theme.id} | {total.Elapsed.TotalMilliseconds:0} ms | {longest:0.0} ms |");
        }
        return 0;
    }
}
