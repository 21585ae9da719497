/*
 * Runs the render command three times on one output path: first with no file there, then with the
 * video in place, then with --force. Each step starts from the file the one before left, so their
 * order matters.
 */
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Export;

/// <summary>`render -o FILE`: the video is that very file, with the window --start and --end give; a file there stays unless --force.</summary>
[Collection("Scene")]
public sealed class OutputFileTests : IDisposable
{
    readonly ExportThemes _themes = new();
    readonly string _data = Directory.CreateTempSubdirectory("quenzo-export-data-").FullName;

    /// <summary>
    /// The window from 1 to 3 makes each video two seconds long. Extra options go last, after the
    /// file name.
    /// </summary>
    RenderResult Render(string file, params string[] more) =>
        RenderProcess.Run(_themes.root, _data, [ExportThemes.FlashTheme, "--width", "360", "--start", "1", "--end", "3", "-o", file, .. more]);

    [RenderFact]
    public void The_video_is_the_file_named_its_window_as_given_and_a_file_there_is_replaced_only_when_forced()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_themes.root, "clips")).FullName;
        var file = Path.Combine(folder, "birthday.mp4");

        var made = Render(file);

        Assert.True(made.exitCode == 0, made.standardError);
        Assert.Equal(file, made.standardOutput.Trim());
        // Lists folders as well as files, so a temporary file left beside the video would fail
        // here.
        Assert.Equal(["birthday.mp4"], Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName));
        // Compared after rounding to one decimal, so 1.96 passes and 1.9 does not.
        Assert.Equal(2.0, MediaProbe.Probe(file).Duration, 1);

        var kept = File.ReadAllBytes(file);
        var refused = Render(file);
        Assert.Equal(2, refused.exitCode);
        Assert.Contains("exists already; --force replaces it", refused.standardError);
        Assert.Equal(kept, File.ReadAllBytes(file));

        // Plain text can't be probed as a video, so the duration check at the end proves that the
        // file was replaced.
        File.WriteAllText(file, "the person's own file");
        var forced = Render(file, "--force", "--quiet");
        Assert.True(forced.exitCode == 0, forced.standardError);
        Assert.Equal("", forced.standardError);
        Assert.Equal(file, forced.standardOutput.Trim());
        Assert.Equal(["birthday.mp4"], Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName));
        Assert.Equal(2.0, MediaProbe.Probe(file).Duration, 1);
    }

    public void Dispose()
    {
        _themes.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
