/*
 * Builds the list of cases that the sweep runs, in the order they are reported. A case is either a
 * plain command line (theme check, render) or, through Bridge, a script of JSON lines for a
 * headless host. Send, Load and Frames write those lines; Says, NoLine and NotLoadedUnlessGood
 * make the checks, which return null for a pass and the complaint otherwise. A bridge case without
 * a check is judged only by the sweep's general rules and limits. The input files are created
 * while the list is built, so all of them exist before any case runs, and some are used by several
 * cases.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Quenzo.Bench.Sweep;

static partial class BadInputSweep
{
    /// <summary>
    /// Adding a case takes an input from the fixtures, the text the program should answer with, and
    /// one cases.Add; the sweep's counts and report follow from the list.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static List<SweepCase> Cases(SweepFixtures f)
    {
        var cases = new List<SweepCase>();
        var good = f.goodTheme;

        // Bundles, through the check a theme author runs and through the player (whose font rasteriser is native).
        var truncatedFont = f.ThemeCopy("truncated-font", t => SweepFixtures.ReplaceFont(t, SweepFixtures.RealFont(t)[..(SweepFixtures.RealFont(t).Length / 2)]));
        // Each entry pairs a bundle with text its answer must hold, and ": ok" also marks the one
        // bundle that has to be accepted. Most bad themes are the sample with one thing changed,
        // so that a refusal can be put down to that change. For the texture zips, 4096² is
        // 16,777,216 pixels and the quoted limit of 67,108,864 is four of those, so 15 and 17
        // textures are both over it.
        var bundles = new (string name, string path, string expect)[]
        {
            ("the sample theme", good, ": ok"),
            ("a font cut in half", truncatedFont, "truncated"),
            ("a font cut inside its table directory", f.ThemeCopy("font-40-bytes", t => SweepFixtures.ReplaceFont(t, SweepFixtures.RealFont(t)[..40])), "truncated"),
            ("a font whose glyph contains itself", f.ThemeCopy("font-loop", t => SweepFixtures.ReplaceFont(t, SweepFixtures.TinyFontWithGlyphContainingItself())), "contains itself"),
            ("a font whose character map points past its table", f.ThemeCopy("font-cmap", t => SweepFixtures.ReplaceFont(t, SweepFixtures.TinyFontWithCmapPastItsTable())), "past the cmap table"),
            ("a particle simulation sped up 1e30-fold", f.ThemeCopy("speed", t => SweepFixtures.EditTemplate(t, "\"duration\": 3600", "\"duration\": 3600, \"simulationSpeed\": 1e30")), "out of range"),
            ("a burst repeated every 0 s", f.ThemeCopy("burst", t => SweepFixtures.EditTemplate(t, "\"duration\": 3600", "\"duration\": 0")), "out of range"),
            ("a 7 MB text", f.ThemeCopy("long-text", t => SweepFixtures.EditTemplate(t, "\"text\": \"", "\"text\": \"" + new string('x', 7_000_000))), "at most 10000"),
            ("a position that is text", f.ThemeCopy("position", t => SweepFixtures.EditTemplate(t, "\"name\": ", "\"position\": \"abc\", \"name\": ")), "expected [3 numbers]"),
            ("objects nested 100000 deep", f.ThemeCopy("deep-json", t => SweepFixtures.EditTemplate(t, "\"children\": [", "\"children\": [" + string.Concat(Enumerable.Repeat("{\"name\": \"a\", \"children\": [", 100_000)))), "not valid JSON"),
            ("a texture that is a named pipe", f.ThemeCopy("pipe-texture", t => SweepFixtures.PipeInsteadOf(t, f.FirstTexture(t))), "named pipe"),
            ("a template that is a named pipe", f.ThemeCopy("pipe-template", t => SweepFixtures.PipeInsteadOf(t, $"templates/{SweepFixtures.Template}.json")), "named pipe"),
            ("a bundle that is a named pipe", f.Pipe("pipe.zip"), "named pipe"),
            ("a 0.9 MB zip of 15 plain 4096² textures", f.ZipWithPlainTextures("plain15.zip", 15), "at most 67108864 pixels"),
            ("a zip of 17 plain 4096² textures", f.ZipWithPlainTextures("plain17.zip", 17), "at most 67108864 pixels"),
            ("a zip entry inflating to 100 MB", f.ZipBomb("bomb.zip", 100), "over the limit"),
            ("a file that is not a zip", f.Bytes("text.zip", "PK not really"u8.ToArray()), "not a readable zip"),
            ("a path deeper than the system takes", f.DeepPath("theme.zip"), "no bundle at"),
        };
        // Text and exit code must agree: a font cut in half passes with "truncated" and a nonzero
        // exit, but fails if the same text comes with exit 0.
        foreach (var (name, path, expect) in bundles)
            cases.Add(new SweepCase("theme check", name, ["theme", "check", path], check: r => r.output.Contains(expect, StringComparison.Ordinal) && (expect == ": ok") == (r.exitCode == 0) ? null : $"expected \"{expect}\" (exit {(expect == ": ok" ? 0 : 1)}), got exit {r.exitCode}: {Last(r.all)}"));
        // With the good theme filtered out, the first twelve entries run from the font cut in half
        // to the bundle that is a named pipe. The zip entries after them go through the theme
        // check only, so a new entry placed among the first twelve pushes the last of these out of
        // the player run.
        foreach (var (name, path, _) in bundles.Where(b => b.path != good && !b.name.Contains("deeper")).Take(12))
            cases.Add(Bridge("player bundle", name, [Load(path, f.goodSong), Frames(10)], NotLoadedUnlessGood(path == good)));
        // This check passes when neither text appears, so both strings have to be kept in step
        // with what the player writes.
        cases.Add(Bridge("player bundle", "the sample theme", [Load(good, f.goodSong), Frames(10)], r => r.errors.Contains("Faild to Load Template") || r.output.Contains("Drip theme not loaded") ? "the sample theme did not load" : null));
        // With an empty bundle the payload begins with the separator, and the template and song
        // after it are still valid, so the missing bundle is the only thing to complain of.
        cases.Add(Bridge("player bundle", "an empty bundle path", [Load("", f.goodSong), Frames(5)], Says("no theme bundle was named")));
        // Theme and song are both given relative to a folder, unlike the paths from the fixtures;
        // either one failing to load would show as "not loaded".
        cases.Add(Bridge("player bundle", "relative bundle and song paths", [Send("LoadDriptheme", "LoadDripData", $"themes/{SweepFixtures.Theme}?{SweepFixtures.Template}?themes/songs/neon-pulse.ogg"), Frames(20)],
            r => r.output.Contains("not loaded", StringComparison.Ordinal) ? "a relative path was not found: " + Line(r.output, "not loaded") : null));

        // Host messages and the bridge's own lines.
        cases.Add(Bridge("host message", "touches at ±3e38 between a click and a release, then inspect", [Load(good, f.goodSong), Frames(10),
            Send("SelectCropImage", "NewImage", f.Bytes("me.jpg", SweepFixtures.PlainJpeg(400))), Frames(10), Send("MovingObject", "OnObjectClick", ""),
            """{"touches": [[500, 500]]}""", Frames(2), """{"touches": [[3e38, -3e38]]}""", Frames(3), """{"touches": [[3e38, 3e38], [-3e38, -3e38]]}""", Frames(3),
            """{"touches": []}""", Frames(1), Send("MovingObject", "OnObjectReleased", ""), Frames(1), """{"inspect": "MovementManager"}"""], FinitePose));
        // A float ends near 3.4e38, so 1e39 is a valid JSON number that does not fit one. The
        // second line has text and null in place of numbers. One matching complaint is enough for
        // the check.
        cases.Add(Bridge("host message", "a touch past what a float holds", ["""{"touches": [[1e39, 0]]}""", """{"touches": [["a", null]]}""", Frames(1)], Says("two finite numbers")));
        // The refused line still has to be counted by the bridge: Verdict wants "done":3 here, for
        // the long line, the frame and the quit. The same holds for the other scripts with
        // unreadable lines.
        cases.Add(Bridge("host message", "a 50 MB line", [Send("SelectMusic", "LoadDripMusic", new string('a', 50_000_000)), Frames(1)], Says("the line is longer than")));
        cases.Add(Bridge("host message", "a line nested 100000 deep", [new string('[', 100_000), Frames(1)], Says("not a JSON line")));
        // Only the refusal of OnReplay is looked for. The unknown object, the negative frame count
        // and the huge time must merely leave the bridge answering to its last line.
        cases.Add(Bridge("host message", "messages no object takes", [Send("Nobody", "Nothing", ""), Send("ReplayCam", "OnReplay", "/tmp/forged.mp4"), """{"frames": -1}""", """{"seconds": 1e300}""", Frames(1)], Says("has no message OnReplay")));
        // No check is given, so the case passes if the text causes no crash, hang or runtime error
        // text and stays within the time and memory limits.
        cases.Add(Bridge("host message", "a text of a million characters typed into the theme", [Load(good, f.goodSong), Frames(10), Send("SelectText", "OpenTextEditor", ""),
            Send("SelectText", "EditText", JsonSerializer.Serialize(new { Bdate = "1", Bmonth = "1", data = new string('w', 1_000_000) })), Frames(30)]));
        // Load sends three fields joined by question marks; this payload has only the first, so
        // whatever splits it finds no template and no song.
        cases.Add(Bridge("host message", "a theme message with too few fields", [Send("LoadDriptheme", "LoadDripData", "only-a-path"), Frames(2)]));
        // The payload is the width as text, sent once a good theme is loaded so that the export
        // has something to work on.
        cases.Add(Bridge("host message", "an export at a width that does not exist", [Load(good, f.goodSong), Frames(10), Send("SettingController", "Export", "99999"), Frames(5)]));

        // Photos, into the loaded theme's slot.
        var photos = new (string name, string path, string expect)[]
        {
            ("a 1 KB progressive JPEG claiming 10950²", f.Bytes("progressive.jpg", SweepFixtures.ProgressiveJpegClaiming(10950)), "progressive JPEG"),
            ("a PNG of 1 × 119,000,000", f.Bytes("long.png", SweepFixtures.PngClaiming(1, 119_000_000)), "a side may be at most"),
            ("a PNG claiming 100000²", f.Bytes("huge.png", SweepFixtures.PngClaiming(100_000, 100_000)), "megapixel limit"),
            ("a plain 6000² PNG", f.Bytes("plain.png", SweepFixtures.PlainPng(6000)), ""),
            ("a plain 10950² PNG, just under the pixel limit", f.Bytes("plain-limit.png", SweepFixtures.PlainPng(10950)), ""),
            ("a 10950² JPEG, just under the pixel limit", f.Bytes("limit.jpg", SweepFixtures.PlainJpeg(10950)), ""),
            ("a photo that is a named pipe", f.Pipe("photo.jpg"), "named pipe"),
            ("an empty photo path", "", "the path is empty"),
            ("a photo path deeper than the system takes", f.DeepPath("photo.jpg"), "longer than the system allows"),
            ("the root folder as a photo", "/", "folder"),
            ("a photo that is noise", f.Bytes("noise.jpg", [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 % 251))]), "not an image"),
            ("a JPEG cut short", f.Bytes("cut.jpg", SweepFixtures.ProgressiveJpegClaiming(64)[..120]), "JPEG"),
        };
        // The theme is loaded and run for ten frames first, because the photo goes into its slot.
        // An empty expectation means the photo may be accepted, and only the general rules and
        // limits judge it.
        foreach (var (name, path, expect) in photos)
            cases.Add(Bridge("photo", name, [Load(good, f.goodSong), Frames(10), Send("SelectCropImage", "NewImage", path), Frames(10)], expect.Length == 0 ? null : Says(expect)));

        // Songs picked for the loaded theme.
        var songs = new (string name, string path, string expect)[]
        {
            ("a song that is a named pipe", f.Pipe("song.ogg"), "named pipe"),
            ("an empty song path", "", "the path is empty"),
            ("a missing song", f.File("gone.ogg"), "does not exist"),
            ("a song that is noise", f.Bytes("noise.mp3", [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 104729 % 253))]), "Cannot decode audio file"),
            ("a 1 Hz WAV", f.Wav("1hz.wav", 1, 100), ""),
            ("a 100 Hz WAV", f.Wav("100hz.wav", 100, 100), ""),
            ("an 8 kHz WAV", f.Wav("8khz.wav", 8000, 30), ""),
            ("a song path deeper than the system takes", f.DeepPath("song.ogg"), "longer than the system allows"),
            ("a 110 KB FLAC of 8 channels at 384 kHz holding 256 s", f.SilentFlac("big.flac", 384000, "7.1", 256), ""),
        };
        // An empty expectation is stricter here than for photos: the song has to load, so any line
        // with "not loaded" fails the case and is shown as the reason.
        foreach (var (name, path, expect) in songs)
            cases.Add(Bridge("song", name, [Load(good, f.goodSong), Frames(10), Send("SelectMusic", "LoadDripMusic", path), Frames(15)], expect.Length == 0 ? NoLine("not loaded") : Says(expect)));

        // A slideshow theme, its song and its photos, which come in JSON.
        string Slideshow(string song) => Send("LoadFastTransition", "LoadFastTransitionData",
            JsonSerializer.Serialize(new { BundlePath = f.slideshowTheme, PrefabName = SweepFixtures.SlideshowTemplate, SongPath = song, videoSize = "1" }));
        // Slideshow messages carry JSON where the other themes use fields joined by question
        // marks, so a path needs no separator of its own.
        string Photos(params string[] paths) => Send("LoadTransitionImage", "LoadNewImages", JsonSerializer.Serialize(new { imagesPath = paths, videoSize = "1" }));
        cases.Add(Bridge("slideshow", "the sample slideshow with its song", [Slideshow(f.slideshowSong), Frames(20)], NoLine("not loaded")));
        cases.Add(Bridge("slideshow", "a slideshow song that is a named pipe", [Slideshow(f.Pipe("slideshow-song.ogg")), Frames(20)], Says("named pipe")));
        // The progressive and noise files are the ones written for the photo cases above, found
        // again by name, so renaming them there means renaming them here. Four bad photos go in
        // one message, yet only the first one's complaint is required.
        cases.Add(Bridge("slideshow", "slideshow photos: a progressive bomb, a pipe, nothing, noise", [Slideshow(f.slideshowSong), Frames(20),
            Photos(f.File("progressive.jpg"), f.Pipe("slideshow-photo.jpg"), "", f.File("noise.jpg")), Frames(20)], Says("progressive JPEG")));
        // The slideshow is loaded first, so the message arrives while a template is there to
        // receive photos. The four brackets are an ordinary string inside a well-formed bridge
        // line: only the payload fails to parse.
        cases.Add(Bridge("slideshow", "slideshow photos that are not JSON", [Slideshow(f.slideshowSong), Frames(20), Send("LoadTransitionImage", "LoadNewImages", "[[[["), Frames(5)], Says("not the JSON")));

        // Exports where the host adds the song, and ffmpegs that fail.
        // Whole songs, so the picture ends where the song does and the muxer's own cut is all there is;
        // a 1 Hz song needs a hundred seconds to decode at all, so a window of it.
        foreach (var (name, rate, song) in new[] { ("an 8 kHz WAV", 8000, f.Wav("export-8000.wav", 8000, 1)), ("a 100 Hz WAV", 100, f.Wav("export-100.wav", 100, 1)),
            ("a window of a 1 Hz WAV", 1, f.Wav("export-1.wav", 1, 100) + "?0?1") })
            cases.Add(new SweepCase("export", $"the host adds {name}", ["render", SweepFixtures.Theme, "--api-level", "24", "--width", "360", "--song", song, "--out", f.File($"out-{rate}")],
                check: SoundEndsWithPicture));
        cases.Add(new SweepCase("export", "an ffmpeg that ends well having written nothing", ["render", SweepFixtures.Theme, "--width", "360", "--song", f.goodSong + "?0?1", "--out", f.File("out-idle")],
            check: r => r.exitCode == 1 && !Directory.EnumerateFileSystemEntries(f.File("out-idle")).Any() ? null : $"exit {r.exitCode}, expected a refusal and an empty gallery: {Last(r.all)}",
            environment: new Dictionary<string, string> { ["QUENZO_FFMPEG"] = f.IdleFfmpeg() }));
        // Runs while the list is built, ahead of the case itself. The check lists this folder, and
        // listing one that does not exist would throw.
        Directory.CreateDirectory(f.File("out-idle"));
        // Both ways to an ffmpeg are closed: the variable names a file that does not exist, and
        // PATH names a folder without tools, so a search there finds nothing either.
        cases.Add(new SweepCase("export", "no ffmpeg at all", ["render", SweepFixtures.Theme, "--width", "360", "--song", f.goodSong + "?0?1", "--out", f.File("out-none")],
            check: r => r.exitCode == 1 ? null : $"exit {r.exitCode}, expected a refusal",
            environment: new Dictionary<string, string> { ["QUENZO_FFMPEG"] = f.File("no-such-ffmpeg"), ["PATH"] = f.File("no-tools") }));
        return cases;
    }

    /// <summary>
    /// Appends the quit line so that the host ends by itself, and a final line break so that this
    /// line is complete. A script with Frames(10) alone becomes two lines, the number Verdict
    /// expects to see done. The given lines must not hold line breaks, which would change that
    /// count.
    /// </summary>
    static SweepCase Bridge(string kind, string name, string[] lines, Func<SweepResult, string?>? check = null) =>
        new(kind, name, ["host", "--stdio", "--headless", "--fixed-step", "30", "--log"], string.Join("\n", lines.Append("""{"quit": true}""")) + "\n", check);

    /// <summary>
    /// The serializer escapes quotes and line breaks in the payload, which keeps the message on one
    /// line. The @ only lets a C# keyword be a name; the JSON property is plain "object".
    /// </summary>
    static string Send(string objectName, string method, string payload) =>
        JsonSerializer.Serialize(new { send = new { @object = objectName, method, payload } });

    /// <summary>
    /// The payload is bundle, template and song, in that order, joined by question marks.
    /// </summary>
    static string Load(string bundle, string song) => Send("LoadDriptheme", "LoadDripData", $"{bundle}?{SweepFixtures.Template}?{song}");

    static string Frames(int n) => $"{{\"frames\": {n}}}";

    /// <summary>
    /// Searches everything the run wrote and is case-sensitive. It does not look at the exit code,
    /// which Verdict has already ranged before any check runs.
    /// </summary>
    static Func<SweepResult, string?> Says(string text) => r => r.all.Contains(text, StringComparison.Ordinal) ? null : $"expected the line to say \"{text}\"";

    static Func<SweepResult, string?> NoLine(string text) => r => r.all.Contains(text, StringComparison.Ordinal) ? Line(r.all, text) : null;

    /// <summary>
    /// For a good bundle this accepts whatever was written; for a bad one it demands that some line
    /// says "not loaded".
    /// </summary>
    static Func<SweepResult, string?> NotLoadedUnlessGood(bool good) => r => good || r.all.Contains("not loaded", StringComparison.Ordinal) ? null : "a bad bundle was not refused";

    /// <summary>
    /// First throws when no line matches, so callers make sure the text is there before asking for
    /// its line.
    /// </summary>
    static string Line(string text, string part) => text.Split('\n').First(l => l.Contains(part, StringComparison.Ordinal));

    /// <summary>
    /// Checks the pose after the extreme touches. Each coordinate of 3e38 fits a float, but the
    /// distance from -3e38 to 3e38 is 6e38, which overflows to infinity and would spread into
    /// position, rotation or scale.
    /// </summary>
    static string? FinitePose(SweepResult r)
    {
        var line = r.output.Split('\n').FirstOrDefault(l => l.StartsWith("{\"inspect\"", StringComparison.Ordinal));
        if (line == null) return "no inspect answer";
        using var json = JsonDocument.Parse(line);
        var fields = json.RootElement.GetProperty("fields");
        // JSON has no number for infinity or NaN, so a value that is not finite can only appear as
        // another kind, such as a string or null, and testing the kind is enough.
        foreach (var name in new[] { "ImagePosition", "ImageRotation", "ImageScale" })
            foreach (var v in fields.GetProperty(name).EnumerateArray())
                if (v.ValueKind != JsonValueKind.Number) return $"{name} holds {v}";
        return null;
    }

    /// <summary>The video the render printed: its sound must end with its picture.</summary>
    static string? SoundEndsWithPicture(SweepResult r)
    {
        // A failed render prints no video to probe, so its exit code is reported first.
        if (r.exitCode != 0) return $"exit {r.exitCode}: {Last(r.all)}";
        // The render's last line that is not blank is taken as the path of the video.
        var video = r.output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last().Trim();
        // Needs ffprobe on the PATH of the sweep itself. It prints one line for each stream, type
        // before duration, such as "video,1.000000".
        var probe = Process.Start(new ProcessStartInfo("ffprobe", ["-v", "error", "-show_entries", "stream=codec_type,duration", "-of", "csv=p=0", video]) { RedirectStandardOutput = true })!;
        // Output is read to its end before waiting for the exit; the other way round, a full pipe
        // could leave both processes waiting for each other.
        var lines = probe.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        probe.WaitForExit();
        // A stream that is absent gives -1, which the test for a positive duration below turns
        // into a failure.
        double Of(string type) => lines.Where(l => l.StartsWith(type, StringComparison.Ordinal)).Select(l => double.Parse(l.Split(',')[1], CultureInfo.InvariantCulture)).FirstOrDefault(-1);
        double picture = Of("video"), sound = Of("audio");
        // Sound and picture may differ by up to 0.03 s: 1.00 against 1.02 passes, 1.00 against
        // 1.05 is reported with both durations.
        return picture > 0 && sound > 0 && Math.Abs(picture - sound) <= 0.03 ? null : $"picture {picture} s, sound {sound} s";
    }
}
