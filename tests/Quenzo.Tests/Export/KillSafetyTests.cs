using System.Diagnostics;

namespace Quenzo.Tests.Export;

/// <summary>An export killed half-way leaves the gallery as it was and no file under a finished name anywhere.</summary>
[Collection("Scene")]
public sealed class KillSafetyTests : IDisposable
{
    readonly ExportThemes _themes = new();
    readonly string _data = Directory.CreateTempSubdirectory("quenzo-export-data-").FullName;

    [RenderFact]
    public void Killing_the_program_mid_export_leaves_only_hidden_temporaries_and_the_gallery_as_it_was()
    {
        var gallery = Directory.CreateDirectory(Path.Combine(_themes.root, "gallery")).FullName;
        var earlier = Path.Combine(gallery, "Quenzo_Video_010126_090000.mp4");
        File.WriteAllText(earlier, "an earlier video");
        // The whole minute of the click track, so that the export still runs when the test, seeing a fifth done, kills it.
        using var render = RenderProcess.Start(_themes.root, _data, [ExportThemes.FlashTheme, "--song", $"{_themes.clickTrack}?0?60", "--out", gallery]);

        var watch = Stopwatch.StartNew();
        while (!render.errorsSoFar.Contains("20%"))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(2), "the export never got a fifth of the way:\n" + render.errorsSoFar);
            Thread.Sleep(20);
        }
        render.Kill();

        Assert.Equal([earlier], Directory.GetFileSystemEntries(gallery));
        Assert.Equal("an earlier video", File.ReadAllText(earlier));
        var videoFiles = Directory.GetFiles(_data, "*.mp4*", SearchOption.AllDirectories).Select(Path.GetFileName).ToList();
        Assert.NotEmpty(videoFiles);
        Assert.All(videoFiles, name => Assert.StartsWith(".", name));
    }

    public void Dispose()
    {
        _themes.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
