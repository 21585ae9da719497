using System.Diagnostics;
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Quenzo.Engine;
using Quenzo.Engine.Assets;
using Quenzo.Engine.Imaging;
using Quenzo.Engine.Platform;
using Quenzo.Engine.Timing;

namespace Quenzo.Bench;

/// <summary>
/// Loads a generated theme bundle with ten 1024 × 1024 noise textures (so decoding costs what a
/// photo-like texture costs) while the player runs frames, as the preview does during a load.
/// The mean is the whole load; what the preview feels is the longest single frame during it,
/// printed as a "// longest main-thread step" line at the end of each case. The headless backend
/// uploads nothing, so the step measured is the engine's own main-thread share of the load.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 10)]
public class BundleLoadBenchmarks
{
    const int TextureCount = 10;
    const int TextureSize = 1024;

    string _folder = "";
    Player? _player;
    double _longestStepMs;
    int _framesInLongestLoad;

    [Params("folder", "zip")]
    public string Kind { get; set; } = "folder";

    string BundlePath => Kind == "zip" ? _folder + ".zip" : _folder;

    [GlobalSetup]
    public void WriteBundle()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quenzo-bench-bundle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_folder, "textures"));
        Directory.CreateDirectory(Path.Combine(_folder, "templates"));
        var children = new List<string>();
        var random = new Random(7);
        var rgba = new byte[TextureSize * TextureSize * 4];
        for (var i = 0; i < TextureCount; i++)
        {
            random.NextBytes(rgba);
            File.WriteAllBytes(Path.Combine(_folder, "textures", $"layer{i}.png"), ImageEncoder.EncodePng(rgba, TextureSize, TextureSize));
            children.Add($$$"""{"name": "Layer{{{i}}}", "rect": {"stretch": true}, "components": [{"type": "Image", "fields": {"sprite": "textures/layer{{{i}}}.png"}}]}""");
        }
        File.WriteAllText(Path.Combine(_folder, "bundle.json"), """{"format": 1, "templates": ["Layers"]}""");
        File.WriteAllText(Path.Combine(_folder, "templates", "Layers.json"),
            $$"""{"name": "Layers", "rect": {"stretch": true}, "components": [{"type": "Canvas"}], "children": [{{string.Join(",\n", children)}}]}""");
        ZipFile.CreateFromDirectory(_folder, _folder + ".zip");
        _player = new Player(new HeadlessBackend(), new FixedStepClock(60));
    }

    [GlobalCleanup]
    public void Report()
    {
        Console.WriteLine($"// longest main-thread step: {_longestStepMs:0.###} ms ({_framesInLongestLoad} frames in the slowest load)");
        _player?.Dispose();
        Directory.Delete(_folder, recursive: true);
        File.Delete(_folder + ".zip");
    }

    [Benchmark]
    public void LoadBundle()
    {
        var request = AssetBundle.LoadFromFileAsync(BundlePath);
        var frames = 0;
        while (!request.isDone)
        {
            var start = Stopwatch.GetTimestamp();
            _player!.Frame();
            _longestStepMs = Math.Max(_longestStepMs, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
        }
        var bundle = request.assetBundle ?? throw new InvalidOperationException(request.error);
        bundle.Unload(unloadAllLoadedObjects: true);
        _framesInLongestLoad = Math.Max(_framesInLongestLoad, frames);
    }
}
