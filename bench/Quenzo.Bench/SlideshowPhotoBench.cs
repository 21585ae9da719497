/*
 * Drives one hidden DesktopHost by hand and prints a Markdown table, one row for each of five
 * passes that load the same ten photos. Run writes the photos, Show brings a transition theme up,
 * and Measure then posts the load and steps frames, timing each. The Watch given to the host links
 * the two sides: its counters rise with the host's callouts, and the waiting loops run frames
 * until a counter has moved. The passes share the host on purpose, so each one after the first
 * replaces the photos of the one before.
 */
using System.Diagnostics;
using Quenzo.Desktop.Hosting;
using Quenzo.Engine.Imaging;

namespace Quenzo.Bench;

/// <summary>
/// Ten 12-megapixel phone photos sent to a slideshow theme in one `LoadNewImages`, in the real
/// window and GL (run under xvfb-run without a display): the longest frame of the preview while
/// they load, how long until the template shows again with them, and the memory they hold then.
/// The photos go in as the scene receives them from a host that does not crop them.
/// </summary>
static class SlideshowPhotoBench
{
    /// <summary>
    /// 4000 × 3000 is 12 million pixels, so one photo takes 48,000,000 bytes as RGBA.
    /// </summary>
    const int Photos = 10, Width = 4000, Height = 3000;

    /// <summary>
    /// Turns two of the host's callouts into counters that the loops can poll: Show waits for
    /// themeData to leave zero, Measure for footers to differ from its own snapshot.
    /// </summary>
    sealed class Watch : ICalloutSink
    {
        public volatile int themeData, footers;
        public void Callout(string operation, IReadOnlyList<object?> args)
        {
            if (operation == "SetThemeData") themeData++;
            if (operation == "EnableFooter") footers++;
        }
        public void ActivityCall(string method, IReadOnlyList<object?> args) { }
    }

    /// <summary>
    /// The host is declared inside the try, so it is disposed before the finally deletes the folder
    /// its photos were read from.
    /// </summary>
    public static int Run()
    {
        var folder = Directory.CreateTempSubdirectory("quenzo-slideshow-bench-").FullName;
        try
        {
            var paths = WritePhotos(folder);
            var catalog = ThemeCatalog.Load(ThemeCatalog.FindRoot());
            var theme = catalog.themes.First(t => t.family == "transition");
            var watch = new Watch();
            using var host = new DesktopHost(new HostOptions { hiddenWindow = true }, watch);
            Show(host, watch, catalog, theme);
            Console.WriteLine($"Resident with the theme shown, before any photo: {Process.GetCurrentProcess().WorkingSet64 / 1e6:0} MB");
            Console.WriteLine($"One photo's upload to the GPU (2048 × 1536, the size cap), on the main thread: {UploadMilliseconds():0.0} ms (median of 9)");
            Console.WriteLine($"| pass | photos | LoadNewImages → shown again | frames | longest frame | frames over 50 ms | longest frame of as many without a load | photo textures | replaced ones released | managed heap | managed committed | resident |");
            Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
            // The first pass pays for compiling the decoder's and loader's code paths; the later ones are what a person meets after, and show whether replaced photos are let go.
            foreach (var pass in new[] { "first", "second", "third", "fourth", "fifth" }) Measure(pass, host, watch, theme, paths);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Steps the host until the theme is up, then 30 frames more, so that the first pass does not
    /// time the tail of the theme's own loading.
    /// </summary>
    static void Show(DesktopHost host, Watch watch, ThemeCatalog catalog, CatalogTheme theme)
    {
        for (var i = 0; i < 10; i++) host.Frame();
        host.player.messages.Post("SettingController", "CheckAndroidVersion", "29");
        host.player.messages.Post("LoadFastTransition", "LoadFastTransitionData", catalog.SlideshowMessage(theme));
        var started = Stopwatch.StartNew();
        // Both signs are needed: the theme data callout has come, and the loader has finished with
        // a template in place. A null instance also keeps the loop waiting.
        while (watch.themeData == 0 || LoadFastTransition.instance is not { isAssetBundleLoading: false, CurrentTemplate: not null })
        {
            if (started.Elapsed.TotalSeconds > 60) throw new TimeoutException("the slideshow did not show within a minute");
            host.Frame();
        }
        for (var i = 0; i < 30; i++) host.Frame();
    }

    static void Measure(string pass, DesktopHost host, Watch watch, CatalogTheme theme, IReadOnlyList<string> paths)
    {
        // Taken before the post, so a footer callout from this load cannot be missed, and one left
        // from an earlier pass does not end the wait.
        var footers = watch.footers;
        // A copy, because the load changes which sprites are held; the row later counts how many
        // of these old ones had their texture disposed.
        var before = ExportController.instance!._Sprites.ToList();
        host.player.messages.Post("LoadTransitionImage", "LoadNewImages", SlideshowPhotos.ImagesMessage(paths, ThemeCatalog.SlideshowSize(theme)));
        var total = Stopwatch.StartNew();
        var longest = 0.0;
        var frames = 0;
        var slow = 0;
        // Giving up after 120 s does not throw: the row is printed with whatever was reached by
        // then.
        while (watch.footers == footers && total.Elapsed.TotalSeconds < 120)
        {
            var frame = Stopwatch.StartNew();
            host.Frame();
            var ms = frame.Elapsed.TotalMilliseconds;
            longest = Math.Max(longest, ms);
            frames++;
            if (ms > 50) slow++;
        }
        // The longest of many frames tends to grow with their number, so the idle baseline runs
        // exactly as many frames as the load took.
        var baseline = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var frame = Stopwatch.StartNew();
            host.Frame();
            baseline = Math.Max(baseline, frame.Elapsed.TotalMilliseconds);
        }
        // Worked out from the dimensions at four bytes a pixel: a 2048 × 1536 texture counts as
        // 12,582,912 bytes. The cast to long comes first, so the product cannot overflow an int.
        var held = ExportController.instance!._Sprites.Sum(s => (long)s.texture.width * s.texture.height * 4);
        var count = ExportController.instance._Sprites.Count;
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        // Read after the forced collections because GetGCMemoryInfo describes the latest
        // collection, not the present moment.
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var resident = Process.GetCurrentProcess().WorkingSet64;
        Console.WriteLine($"| {pass} | {count} | {total.Elapsed.TotalMilliseconds:0} ms | {frames} | {longest:0.0} ms | {slow} | {baseline:0.0} ms | {held / 1e6:0} MB | {before.Count(b => b.texture.isDisposed)} of {before.Count} | {heap / 1e6:0} MB | {committed / 1e6:0} MB | {resident / 1e6:0} MB |");
    }

    static double UploadMilliseconds()
    {
        var rgba = new byte[2048 * 1536 * 4];
        var times = new List<double>();
        for (var i = 0; i < 9; i++)
        {
            var watch = Stopwatch.StartNew();
            using var texture = Quenzo.Engine.Rendering.Texture.FromPixels(2048, 1536, rgba, "bench upload");
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        // The fifth of nine sorted times, so one slow upload does not shift the result. Each time
        // is read before its texture is disposed.
        return times.Order().ElementAt(times.Count / 2);
    }

    /// <summary>Ten JPEGs of a camera's size, each a different gradient so no two decode alike.</summary>
    static IReadOnlyList<string> WritePhotos(string folder)
    {
        var rgba = new byte[Width * Height * 4];
        var paths = new List<string>();
        for (var n = 0; n < Photos; n++)
        {
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                {
                    // Pixel (2000, 0) starts at byte 8000 and gets red 2000 * 255 / 4000 = 127.
                    // Blue is the photo's number times 25, at most 225 here; from a twelfth photo
                    // on it would wrap around.
                    var i = (y * Width + x) * 4;
                    rgba[i] = (byte)(x * 255 / Width);
                    rgba[i + 1] = (byte)(y * 255 / Height);
                    rgba[i + 2] = (byte)(n * 25);
                    rgba[i + 3] = 255;
                }
            var path = Path.Combine(folder, $"photo{n}.jpg");
            File.WriteAllBytes(path, ImageEncoder.EncodeJpeg(rgba, Width, Height));
            paths.Add(path);
        }
        return paths;
    }
}
