/*
 * Feeds scripts of JSON lines to a StdioBridge on a headless DesktopHost and checks the JSON lines
 * it writes back. Output runs a whole script and returns everything written; Run reduces that to
 * the answers, keyed by the number of the line they belong to. Lines count from 1, and blank ones
 * count too. A script normally ends with quit, and a path test calls PayloadPaths directly without
 * a bridge.
 */
using System.Text.Json;
using Quenzo.Desktop.Hosting;
using Quenzo.Desktop.Stdio;

namespace Quenzo.Tests.Core;

/// <summary>Every line a host program sends gets its answer, a bad one an error line, and the bridge goes on.</summary>
[Collection("Scene")]
public sealed class StdioBridgeTests : IDisposable
{
    /// <summary>
    /// The harness brings no main scene, since each DesktopHost made in Output supplies the objects
    /// that the scripts address.
    /// </summary>
    readonly SceneHarness _scene = new(mainScene: false);

    public void Dispose() => _scene.Dispose();

    /// <summary>Runs the lines through a bridge on a headless host; the answer to each line, by line number.</summary>
    static Dictionary<int, JsonElement> Run(Action<DesktopHost> before, params string[] lines)
    {
        var answers = new Dictionary<int, JsonElement>();
        foreach (var answer in Output(before, lines))
        {
            // A success carries its line number in "done" and an error carries it in "line".
            // Output with neither, such as a callout, is left out, so tests that need it use
            // Output instead.
            if (answer.TryGetProperty("done", out var done)) answers[done.GetInt32()] = answer;
            else if (answer.TryGetProperty("line", out var at)) answers[at.GetInt32()] = answer;
        }
        return answers;
    }

    /// <summary>Every line the bridge wrote, in order.</summary>
    static List<JsonElement> Output(Action<DesktopHost> before, params string[] lines)
    {
        var output = new StringWriter();
        // Log forwarding is off so that the scene's log does not mix with the lines under test.
        var bridge = new StdioBridge(new StringReader(string.Join("\n", lines) + "\n"), output, forwardLog: false);
        // The host is disposed at the end of this block, before the output is read. The before
        // action runs once the host's scene exists and before the first script line is handled, so
        // it can set scene state.
        using (var host = new DesktopHost(new HostOptions { noGraphics = true, fixedStep = 30 }, bridge))
        {
            before(host);
            bridge.Run(host);
        }
        // Clone makes each element independent of the JsonDocument it was parsed from, so it can
        // be kept after the document is gone.
        return [.. output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone())];
    }

    [Fact]
    public void Lines_that_cannot_be_handled_are_answered_with_an_error_and_the_next_line_still_runs()
    {
        string[] script =
        [
            """{"screenshot": ""}""",
            """{"screenshot": "/"}""",
            "   ",
            """{"quit": false}""",
            """{"frames": 1, "seconds": 5}""",
            """{"frames": 1}""",
            """{"quit": true}""",
        ];
        var answers = Run(_ => { }, script);

        // The third line holds only blanks and is still answered with done, which keeps a host
        // program's count of lines and answers equal.
        Assert.Equal(
            ["error screenshot needs a file path, not \"\"", "error screenshot needs a file path, not the folder \"/\"", "done", "error quit must be true", "error one command a line, this one has frames and seconds", "done", "done"],
            Enumerable.Range(1, script.Length).Select(n => Summary(answers[n])));
    }

    [Fact]
    public void While_a_video_records_messages_that_would_change_it_are_held_back_and_the_recorder_s_own_still_go()
    {
        // Setting IsExport is enough to count as recording; no video is made. The first two
        // messages would change the song or the module, while CurrentTime has to pass because the
        // recording itself depends on it.
        var answers = Run(host => ExportController.instance!.IsExport = true,
            """{"send": {"object": "SelectMusic", "method": "LoadDripMusic", "payload": "/songs/other.ogg"}}""",
            """{"send": {"object": "SettingController", "method": "OnClickToChangeModule", "payload": "0"}}""",
            """{"send": {"object": "SeekbarManager", "method": "CurrentTime", "payload": ""}}""",
            """{"quit": true}""");

        Assert.StartsWith("error SelectMusic LoadDripMusic held back: a video is being recorded", Summary(answers[1]));
        Assert.StartsWith("error SettingController OnClickToChangeModule held back", Summary(answers[2]));
        Assert.Equal("done", Summary(answers[3]));
    }

    [Fact]
    public void A_public_method_that_is_not_a_host_message_is_an_error_line_and_changes_nothing()
    {
        // Public and of a message's shape, but the encoder's own report: a host that could call it
        // would announce a finished video that was never recorded.
        var output = Output(_ => { },
            """{"frames": 1}""",
            """{"send": {"object": "ReplayCam", "method": "OnReplay", "payload": "/tmp/forged.mp4"}}""",
            """{"frames": 2}""",
            """{"quit": true}""");

        var fromLine2 = output.SkipWhile(l => !(l.TryGetProperty("done", out var d) && d.GetInt32() == 1)).Skip(1).ToList();
        Assert.Equal("error \"ReplayCam\" has no message OnReplay", Summary(fromLine2[0]));
        Assert.DoesNotContain(fromLine2, l => l.TryGetProperty("callout", out _));
    }

    [Fact]
    public void Inspect_writes_a_number_that_is_not_finite_by_name_and_a_touch_must_be_finite()
    {
        // 1e39 is valid JSON but above the largest float, about 3.4e38, so it does not survive as
        // a finite number. In the other direction JSON has no literal for infinity or NaN, so
        // inspect writes them as strings.
        var output = Output(_ => Kinetra.MovementManager.instance!.ImagePosition = new(float.PositiveInfinity, float.NaN, float.NegativeInfinity),
            """{"touches": [[1e39, 0]]}""",
            """{"inspect": "MovementManager"}""",
            """{"quit": true}""");

        Assert.Contains(output, a => a.TryGetProperty("error", out var e) && e.GetString() == "a touch is [x, y] in window pixels, two finite numbers");
        var fields = output.Single(a => a.TryGetProperty("inspect", out _)).GetProperty("fields");
        Assert.Equal(["Infinity", "NaN", "-Infinity"], fields.GetProperty("ImagePosition").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void A_line_past_the_cap_is_skipped_with_an_error_and_the_lines_after_it_still_run()
    {
        // The payload alone is MaxLineChars long, so the JSON around it takes the line over the
        // cap whatever the constant's value.
        var huge = "{\"send\": {\"object\": \"SelectMusic\", \"method\": \"LoadDripMusic\", \"payload\": \"" + new string('a', StdioBridge.MaxLineChars) + "\"}}";
        // The third line is a lone carriage return, as a blank line with Windows line ends would
        // leave, and is answered like a blank one. Finding the answers under 2, 3 and 4 also shows
        // that the skipped line counts as one.
        var answers = Run(_ => { }, huge, """{"frames": 1}""", "\r", """{"quit": true}""");

        Assert.Equal($"error the line is longer than {StdioBridge.MaxLineChars} characters, the most a line may have; it was skipped", Summary(answers[1]));
        Assert.Equal(["done", "done", "done"], new[] { 2, 3, 4 }.Select(n => Summary(answers[n])));
    }

    /// <summary>
    /// {0} stands for the working folder. Relative paths gain it, while absolute paths, file URLs,
    /// names, numbers, empty payloads and broken JSON stay as sent. Whether "?" separates fields
    /// depends on the message: SetPath splits "a.jpg?b.jpg" into two paths, but NewImage takes
    /// "photos/me?.jpg" as one. Doubled braces in the expected JSON are string.Format's way of
    /// writing a single one.
    /// </summary>
    [Theory]
    [InlineData("LoadDriptheme", "LoadDripData", "themes/neon-pulse?NeonPulse?themes/songs/neon-pulse.ogg", "{0}/themes/neon-pulse?NeonPulse?{0}/themes/songs/neon-pulse.ogg")]
    [InlineData("LoadDriptheme", "ChangeDripTheme", "/t/neon?NeonPulse?songs/a.ogg?0?20", "/t/neon?NeonPulse?{0}/songs/a.ogg?0?20")]
    [InlineData("SelectMusic", "LoadDripMusic", "songs/a.ogg?5?10", "{0}/songs/a.ogg?5?10")]
    [InlineData("SelectMusic", "LoadDripMusic", "file:///music/a.ogg", "file:///music/a.ogg")]
    [InlineData("SelectCropImage", "NewImage", "photos/me?.jpg", "{0}/photos/me?.jpg")]
    [InlineData("SelectCropImage", "LoadNewCropImages", "", "")]
    [InlineData("SettingController", "Export", "720", "720")]
    [InlineData("LoadFastTransition", "LoadNewTransition", "themes/aurora?Aurora?songs/a.ogg", "{0}/themes/aurora?Aurora?{0}/songs/a.ogg")]
    [InlineData("LoadFastTransition", "LoadFastTransitionData", "{\"BundlePath\":\"themes/aurora\",\"PrefabName\":\"Aurora\",\"SongPath\":\"/s/a.ogg\"}",
        "{{\"BundlePath\":\"{0}/themes/aurora\",\"PrefabName\":\"Aurora\",\"SongPath\":\"/s/a.ogg\"}}")]
    [InlineData("LoadTransitionImage", "LoadNewImages", "{\"imagesPath\":[\"a.jpg\",\"/p/b.jpg\"],\"videoSize\":\"1\"}", "{{\"imagesPath\":[\"{0}/a.jpg\",\"/p/b.jpg\"],\"videoSize\":\"1\"}}")]
    [InlineData("LoadTransitionImage", "LoadNewImages", "not json", "not json")]
    [InlineData("LoadTransitionImage", "SetPath", "a.jpg?b.jpg", "{0}/a.jpg?{0}/b.jpg")]
    public void Every_path_a_host_sends_is_taken_from_the_working_folder_alike(string objectName, string method, string payload, string expected)
    {
        Assert.Equal(string.Format(expected, Environment.CurrentDirectory), PayloadPaths.Resolve(objectName, method, payload));
    }

    [Fact]
    public void What_the_scene_reports_as_failed_reaches_the_host_program_by_kind()
    {
        var output = Output(_ => { },
            """{"send": {"object": "SelectMusic", "method": "LoadDripMusic", "payload": "/songs/song.ogg?5?2"}}""",
            """{"quit": true}""");

        // The failure is a line of its own, apart from the answer to the command. It carries the
        // kind by name for programs and the message for people, and it must appear exactly once.
        var failure = Assert.Single(output, l => l.TryGetProperty("failure", out _));
        Assert.Equal("SongNotLoaded", failure.GetProperty("failure").GetString());
        Assert.StartsWith("Song data refused, nothing changed: \"/songs/song.ogg?5?2\"", failure.GetProperty("message").GetString());
    }

    /// <summary>
    /// Reads any answer without an "error" property as done, so it is meant for the answers that
    /// Run has already picked out.
    /// </summary>
    static string Summary(JsonElement answer) =>
        answer.TryGetProperty("error", out var error) ? "error " + error.GetString() : "done";
}
