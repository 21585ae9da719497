/*
 * Exercises the command line at two levels. Some tests run the program through RenderProcess with
 * a themes folder and a data folder of their own, and check exit code, standard output and
 * standard error. The others call the formatting and option types directly, which allows exact
 * comparison of tables, JSON, song data and failure wording. In the runs here, 0 means success, 1
 * a song or photo that cannot be used, and 2 a wrong option.
 */
using System.Text.Json;
using Quenzo.Desktop.Cli;
using Quenzo.Desktop.Hosting;
using Quenzo.Tests.Export;

namespace Quenzo.Tests.Cli;

/// <summary>The program's own commands and options, and what they say, as a person at the terminal meets them.</summary>
[Collection("Scene")]
public sealed class CommandLineTests : IDisposable
{
    readonly ExportThemes _themes = new();
    /// <summary>
    /// A fresh data folder for each test case keeps the runs apart from each other and from the
    /// user's own data.
    /// </summary>
    readonly string _data = Directory.CreateTempSubdirectory("quenzo-cli-data-").FullName;

    /// <summary>
    /// The first word is passed as the verb even when it is an option, as with --version.
    /// </summary>
    RenderResult Run(string verb, params string[] arguments) => RenderProcess.Run(_themes.root, _data, arguments, verb: verb);

    [Fact]
    public void The_version_and_the_themes_are_listed_for_a_person_and_for_a_script()
    {
        var version = Run("--version");
        Assert.Equal(0, version.exitCode);
        Assert.Matches(@"^quenzo \d+\.\d+\.\d+\n$", version.standardOutput);

        var table = Run("themes");
        Assert.Equal(0, table.exitCode);
        // Columns are as wide as their longest cell, heading included, plus two spaces: FAMILY
        // sets its column's width here because drip is shorter.
        Assert.Equal(["ID     FAMILY  ASPECT    TITLE", "flash  drip    Portrait  Flash"], table.standardOutput.TrimEnd().Split('\n'));

        var json = Run("themes", "--json");
        Assert.Equal(0, json.exitCode);
        // Single also fails the test if the list holds more than the one theme or none.
        var listed = JsonDocument.Parse(json.standardOutput).RootElement.EnumerateArray().Single();
        Assert.Equal(("flash", "drip", "Portrait", "Flash"),
            (listed.GetProperty("id").GetString(), listed.GetProperty("family").GetString(), listed.GetProperty("aspect").GetString(), listed.GetProperty("title").GetString()));
    }

    [Fact]
    public void Options_with_no_command_are_the_windows_as_the_bare_command_opens_it()
    {
        var result = Run("--no-such-option");

        Assert.Equal(2, result.exitCode);
        // The "quenzo window:" prefix is the proof that an option without a command was handed to
        // the window command.
        Assert.Contains("quenzo window: unknown option --no-such-option", result.standardError);
    }

    [Fact]
    public void The_list_has_slideshow_themes_beside_drip_ones()
    {
        // The last three values of each theme are filler; neither the table nor the JSON shows
        // them.
        var themes = new[]
        {
            new CatalogTheme("neon-pulse", "Neon Pulse", "drip", "Portrait", "b", "t", "s"),
            new CatalogTheme("aurora-nights", "Aurora Nights", "transition", "InstaPortrait", "b", "t", "s"),
        };

        Assert.Equal(
            "ID             FAMILY      ASPECT         TITLE\nneon-pulse     drip        Portrait       Neon Pulse\naurora-nights  transition  InstaPortrait  Aurora Nights\n",
            ThemesVerb.Table(themes));
        Assert.Equal("""[{"id":"neon-pulse","family":"drip","aspect":"Portrait","title":"Neon Pulse"},{"id":"aurora-nights","family":"transition","aspect":"InstaPortrait","title":"Aurora Nights"}]""",
            ThemesVerb.Json(themes));
    }

    [Theory]
    [InlineData("song", "/nowhere/song.ogg", "the song \"/nowhere/song.ogg\" does not exist")]
    [InlineData("song", "/tmp", "the song \"/tmp\" is a folder, not a file")]
    [InlineData("photo", "/nowhere/photo.png", "the photo \"/nowhere/photo.png\" does not exist")]
    public void Play_refuses_a_song_or_photo_that_is_not_there_instead_of_opening_without_it(string option, string path, string message)
    {
        // The theme is one that exists, so the song or photo is the only reason left to refuse.
        // The /tmp row covers a path that exists but is a folder.
        var result = Run("play", ExportThemes.FlashTheme, "--" + option, path);

        Assert.Equal(1, result.exitCode);
        Assert.Contains(message, result.standardError);
    }

    /// <summary>
    /// Columns are song, start, end and the expected PATH?START?END text. A window inside the path
    /// passes through unchanged, separate options are appended to it, and a missing start becomes 0
    /// once an end is given. With no option at all the result is null, not the theme's song.
    /// </summary>
    public static TheoryData<string?, float?, float?, string?> Songs => new()
    {
        { "/m/song.ogg", null, null, "/m/song.ogg" },
        { "/m/song.ogg?10?40", null, null, "/m/song.ogg?10?40" },
        { "/m/song.ogg", 2.5f, 7.25f, "/m/song.ogg?2.5?7.25" },
        // The window alone is the theme's own song's.
        { null, null, 12f, "/theme.ogg?0?12" },
        { null, null, null, null },
    };

    [Theory]
    [MemberData(nameof(Songs))]
    public void Song_and_window_options_make_the_scene_s_song_data(string? song, float? start, float? end, string? expected)
    {
        Assert.Equal(expected, new SongOption(song, start, end).Resolve("/theme.ogg")?.Format());
    }

    [Theory]
    [InlineData(SceneFailureKind.SongNotLoaded, "Song not loaded, the previous song plays on: /m/a.ogg: not a song", "the song could not be loaded: /m/a.ogg: not a song")]
    [InlineData(SceneFailureKind.ThemeNotLoaded, "Drip theme not loaded, the scene waits for the next theme: no bundle at /b", "the theme could not be loaded: no bundle at /b")]
    [InlineData(SceneFailureKind.ExportNotStarted, "Export not started: the song window is 0.3 s, and a video needs at least 0.5 s; pick a longer window", "the export could not start: the song window is 0.3 s, and a video needs at least 0.5 s")]
    [InlineData(SceneFailureKind.SongWindowRefused, "Song window refused: it starts at 50 s, and the song ends at 49 s", "the song window (--start and --end, or --song PATH?START?END) was refused: it starts at 50 s, and the song ends at 49 s")]
    [InlineData(SceneFailureKind.RecordingNotStarted, "Start Recording Failed : no encoder", "Start Recording Failed : no encoder")]
    public void A_batch_run_says_what_failed_without_what_the_window_would_go_on_doing(SceneFailureKind kind, string sceneLine, string said)
    {
        // The failure kind picks the opening words, and remarks that only suit an open window are
        // dropped, such as "the previous song plays on" or "; pick a longer window". A recording
        // failure is repeated word for word.
        Assert.Equal(said, BatchWording.Of(new SceneFailure(kind, sceneLine)));
    }

    public void Dispose()
    {
        _themes.Dispose();
        // Recursive, because deleting a folder that still has files in it would otherwise throw.
        Directory.Delete(_data, recursive: true);
    }
}
