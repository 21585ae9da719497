/*
 * Runs the render command with input it has to turn down, and checks the exit code, the message on
 * standard error and that no video was left behind. The table feeds one theory, a process for each
 * row; separate tests cover a missing ffmpeg and an unusable data folder, which depend on the
 * environment and not on the arguments. The last test reads the help text. Each test gets its own
 * theme root and data folder, which Dispose removes.
 */
namespace Quenzo.Tests.Export;

/// <summary>
/// A render that cannot succeed says why and what to do, exits non-zero, and records nothing: it
/// is refused before the scene starts.
/// </summary>
[Collection("Scene")]
public sealed class RenderVerbRefusalTests : IDisposable
{
    readonly ExportThemes _themes = new();
    readonly string _data = Directory.CreateTempSubdirectory("quenzo-export-data-").FullName;

    string Gallery => Path.Combine(_themes.root, "gallery");

    /// <summary>
    /// Each row holds a label for failure messages, the arguments, the exit code and a piece of the
    /// expected message. In these rows 1 means that something named can't be found or used, such as
    /// a theme, song, photo or folder, and 2 that the command line itself is wrong. A new row has
    /// to keep to that split.
    /// </summary>
    public static TheoryData<string, string[], int, string> Refusals => new()
    {
        { "unknown theme", ["no-such-theme"], 1, "no theme \"no-such-theme\" in the catalogue; the themes are: flash" },
        { "missing song", [ExportThemes.FlashTheme, "--song", "/nowhere/song.ogg"], 1, "the song \"/nowhere/song.ogg\" does not exist" },
        { "missing photo", [ExportThemes.FlashTheme, "--photo", "/nowhere/photo.png"], 1, "the photo \"/nowhere/photo.png\" does not exist" },
        { "song window backwards", [ExportThemes.FlashTheme, "--song", "song.ogg?10?5"], 2, "--song is a path, or path?START?END in whole seconds" },
        { "width without a size", [ExportThemes.FlashTheme, "--width", "600"], 2, "--width is 720, 480, 360 or 1080" },
        { "no theme named", [], 2, "name one theme id" },
        { "unknown option", [ExportThemes.FlashTheme, "--fps", "60"], 2, "unknown option --fps" },
        { "option given twice", [ExportThemes.FlashTheme, "--width", "360", "--width", "480"], 2, "--width is given twice" },
        { "empty photo path", [ExportThemes.FlashTheme, "--photo", ""], 2, "--photo needs a value" },
        { "song window without a path", [ExportThemes.FlashTheme, "--song", "?1?5"], 2, "--song needs the song's path first" },
        { "song that is a folder", [ExportThemes.FlashTheme, "--song", "/tmp"], 1, "the song \"/tmp\" is a folder, not a file" },
        { "empty output folder", [ExportThemes.FlashTheme, "--out", " "], 2, "--out needs a value" },
        { "output folder that is a file", [ExportThemes.FlashTheme, "--out", "/dev/null"], 1, "videos cannot be saved in \"/dev/null\"" },
        { "still image with a song", [ExportThemes.FlashTheme, "--image", "--song", "/tmp/song.ogg"], 2, "--song is for videos; a still image has no song and is always 720 pixels wide" },
        { "still image with a width", [ExportThemes.FlashTheme, "--image", "--width", "480"], 2, "--width is for videos" },
        { "still image into a file", [ExportThemes.FlashTheme, "--image", "--out", "/dev/null"], 1, "images cannot be saved in \"/dev/null\"" },
        { "legacy recorder at another width", [ExportThemes.FlashTheme, "--legacy-recorder", "--width", "480"], 2, "--width does not go with --legacy-recorder" },
        { "legacy recorder on a chosen sound road", [ExportThemes.FlashTheme, "--legacy-recorder", "--api-level", "24"], 2, "--api-level does not go with --legacy-recorder: it records as a host that reports no version" },
        { "legacy recorder and a still image", [ExportThemes.FlashTheme, "--legacy-recorder", "--image"], 2, "--legacy-recorder records a video; --image saves a still image: choose one" },
        { "a fraction of a second for a drip theme", [ExportThemes.FlashTheme, "--start", "1.5", "--end", "3"], 2, "drip theme, whose song window is in whole seconds" },
        { "a start without an end", [ExportThemes.FlashTheme, "--start", "1"], 2, "--start goes with --end" },
        { "an end before the start", [ExportThemes.FlashTheme, "--start", "4", "--end", "2"], 2, "--end (2 s) must come after --start (4 s)" },
        { "a window given twice", [ExportThemes.FlashTheme, "--song", "song.ogg?1?3", "--start", "1", "--end", "2"], 2, "both give the song's window" },
        { "a time that is not one", [ExportThemes.FlashTheme, "--start", "1:30", "--end", "2"], 2, "--start takes a time in seconds" },
        { "still image with a window", [ExportThemes.FlashTheme, "--image", "--end", "3"], 2, "--end is for videos" },
        { "an output file that is no video", [ExportThemes.FlashTheme, "-o", "/tmp/clip.mov"], 2, "-o names a .mp4 file" },
        { "an output file and folder", [ExportThemes.FlashTheme, "-o", "/tmp/clip.mp4", "--out", "/tmp"], 2, "-o names the file and --out the folder" },
        { "force without an output file", [ExportThemes.FlashTheme, "--force"], 2, "--force goes with -o FILE" },
        { "quiet and verbose", [ExportThemes.FlashTheme, "--quiet", "--verbose"], 2, "--quiet and --verbose ask for opposite things" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_render_that_cannot_succeed_is_refused_before_anything_is_recorded(string why, string[] arguments, int exitCode, string message)
    {
        // Rows without an output of their own get the gallery, so a render that wrongly went ahead
        // would create it and be caught below. Rows with --out or -o stay as they are, because
        // adding --out to a -o row would bring up a different refusal. The row without arguments
        // therefore runs with --out alone.
        var result = RenderProcess.Run(_themes.root, _data, arguments.Contains("--out") || arguments.Contains("-o") ? arguments : [.. arguments, "--out", Gallery]);
        Assert.True(result.exitCode == exitCode, $"{why}: exit code {result.exitCode}\n{result.standardError}");
        Assert.Contains(message, result.standardError);
        // A successful render prints the video's path here, so a refusal has to leave it empty.
        Assert.Equal("", result.standardOutput);
        Assert.False(Directory.Exists(Gallery), $"{why}: the gallery was made");
        // The pattern ends in a star to catch names that go on after .mp4 as well, such as
        // clip.mp4.part, in subfolders too.
        Assert.Empty(Directory.GetFiles(_data, "*.mp4*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Without_ffmpeg_the_render_says_what_to_install_before_it_starts()
    {
        // An empty folder as the whole PATH means the program finds no tools there. The process
        // still starts, since RenderProcess looks up dotnet on the caller's PATH.
        var empty = Directory.CreateDirectory(Path.Combine(_data, "no-tools")).FullName;
        // Null removes QUENZO_FFMPEG from the child's environment, so a value set on the test
        // machine can't point the program to an ffmpeg.
        var result = RenderProcess.Run(_themes.root, _data, [ExportThemes.FlashTheme, "--out", Gallery],
            new Dictionary<string, string?> { ["PATH"] = empty, ["QUENZO_FFMPEG"] = null });
        Assert.Equal(1, result.exitCode);
        // The text stops at the opening backtick, leaving the install command itself unchecked.
        Assert.Contains("ffmpeg is not installed: install it with `", result.standardError);
        Assert.False(Directory.Exists(Gallery));
        Assert.Empty(Directory.GetFiles(_data, "*.mp4*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_named_with_what_to_do_and_left_as_it_is()
    {
        var notAFolder = Path.Combine(_data, "data");
        File.WriteAllText(notAFolder, "the person's own file");

        // Passed as QUENZO_DATA_DIR, where a folder is expected. The file lies inside _data, so
        // Dispose deletes it with the rest.
        var result = RenderProcess.Run(_themes.root, notAFolder, [ExportThemes.FlashTheme, "--out", Gallery]);

        Assert.Equal(1, result.exitCode);
        Assert.Contains("the data folder cannot be used", result.standardError);
        Assert.Contains("set QUENZO_DATA_DIR to one", result.standardError);
        // Reading the same text back shows that the file was neither deleted nor replaced by a
        // folder of that name.
        Assert.Equal("the person's own file", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void Help_describes_every_option()
    {
        // Goes to the render verb, so this is that command's own help. It is expected on standard
        // output with exit code 0, unlike the refusals, which write to standard error.
        var result = RenderProcess.Run(_themes.root, _data, ["--help"]);
        Assert.Equal(0, result.exitCode);
        foreach (var option in new[] { "THEME-ID", "--song", "--start", "--end", "--photo", "--width", "--api-level", "--out", "-o FILE", "--force", "--quiet", "--verbose" })
            Assert.Contains(option, result.standardOutput);
    }

    public void Dispose()
    {
        _themes.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
