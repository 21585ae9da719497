/*
 * Checks how FfmpegLocator turns a search path and an optional override into tool paths, or into
 * an FfmpegNotFoundException that tells the user what to do. Most tests pass both inputs to the
 * constructor, so a tool installed on the machine cannot change the result. The override test
 * needs a real installation, which it gets from FromEnvironment.
 */
using Quenzo.Desktop.Encoding;

namespace Quenzo.Tests.Encoding;

public sealed class FfmpegLocatorTests
{
    [Fact]
    public void An_empty_path_gives_the_install_message()
    {
        var locator = new FfmpegLocator(searchPath: "", overridePath: null);

        var ffmpeg = Assert.Throws<FfmpegNotFoundException>(locator.FindFfmpeg);
        var ffprobe = Assert.Throws<FfmpegNotFoundException>(locator.FindFfprobe);

        // The install command is compared in full on Linux only; on other systems just the opening
        // of the ffprobe message is pinned.
        if (OperatingSystem.IsLinux())
            Assert.Equal("ffmpeg is not installed: install it with `sudo apt-get install ffmpeg`", ffmpeg.Message);
        Assert.StartsWith("ffprobe is not installed: install it with `", ffprobe.Message);
    }

    [Fact]
    public void An_override_without_ffmpeg_is_named_in_the_message()
    {
        using var folder = new TempFolder();
        var locator = new FfmpegLocator(searchPath: "", overridePath: folder.Path);

        var failure = Assert.Throws<FfmpegNotFoundException>(locator.FindFfmpeg);

        Assert.Contains(FfmpegLocator.OverrideVariable, failure.Message);
        Assert.Contains(folder.Path, failure.Message);
    }

    [FfmpegFact]
    public void The_override_wins_over_path_and_finds_ffprobe_beside_ffmpeg()
    {
        string installed = FfmpegLocator.FromEnvironment().FindFfmpeg();
        // The search path is empty, so finding either tool proves that the override led there.
        var locator = new FfmpegLocator(searchPath: "", overridePath: installed);

        Assert.Equal(installed, locator.FindFfmpeg());
        Assert.Equal(Path.Combine(Path.GetDirectoryName(installed)!, OperatingSystem.IsWindows() ? "ffprobe.exe" : "ffprobe"),
            locator.FindFfprobe());
    }

    [Fact]
    public void A_file_that_is_not_executable_is_not_taken_for_ffmpeg()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        // A file created this way on Unix has no execute permission, so the right name alone must
        // not be enough.
        File.WriteAllText(folder.File("ffmpeg"), "not a program");
        var locator = new FfmpegLocator(searchPath: folder.Path, overridePath: null);

        Assert.Throws<FfmpegNotFoundException>(locator.FindFfmpeg);
    }
}
