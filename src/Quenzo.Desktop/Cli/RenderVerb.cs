/*
 * Exports one catalog theme to a video or a still image through a hidden window. Run reads and
 * cross-checks the options, TextOptions gathers the texts, and Request turns the theme, song and
 * photos into a BatchExportRequest whose files have been checked. Only after that, and after the
 * output folder proves writable, are the screens and the host created and the request handed to
 * BatchExport. A finished export yields a path, which -o may rename and which is printed to
 * standard output; a path still null afterwards is treated as a stopped export.
 */
using Quenzo.Desktop.Encoding;
using Quenzo.Desktop.Hosting;
using Quenzo.Engine.Logging;

namespace Quenzo.Desktop.Cli;

sealed class RenderVerb : IVerb
{
    /// <summary>
    /// The exact widths allowed. The range check on --width only bounds the number, so 500 passes
    /// that check and is refused by this list.
    /// </summary>
    static readonly int[] Widths = [720, 480, 360, 1080];

    public string name => "render";
    public string summary => "export a theme to an MP4 video, faster than real time, or save a still image of it";
    public IReadOnlySet<string> flags { get; } = new HashSet<string> { "image", "legacy-recorder", "no-watermark", "force", "quiet", "verbose" };
    public IReadOnlySet<string> repeatable { get; } = new HashSet<string> { "text", "photo" };
    /// <summary>
    /// Arguments rewrites "-o" to "--output" before parsing, so the code below asks for "output"
    /// and "--output FILE" works too.
    /// </summary>
    public IReadOnlyDictionary<string, string> shortNames { get; } = new Dictionary<string, string> { ["-o"] = "output" };

    public string usage => """
        Usage: ./quenzo render THEME-ID [--song DATA] [--start S --end S] [--photo PATH]...
                                        [--width 720|480|360|1080] [--api-level N]
                                        [--out DIR | -o FILE [--force]] [TEXTS] [--no-watermark]
                                        [--quiet | --verbose]
               ./quenzo render THEME-ID --image [--photo PATH] [--out DIR | -o FILE [--force]] [TEXTS] [--no-watermark]
               ./quenzo render THEME-ID --legacy-recorder [--song DATA] [--photo PATH] [--out DIR | -o FILE]
        TEXTS:  [--text TEXT]... [--date DAY] [--month MONTH]

        Exports a theme of themes/catalog.json as an MP4 video (H.264 with the song in AAC) that
        plays everywhere. It goes the way an export in the window goes: the theme, your photo and
        the song load, the export button is pressed and the dialogs are answered from the command
        line; but every frame advances exactly 1/30 s, so it runs faster than real time and no
        window shows. A progress bar goes to standard error, the finished video's path to
        standard output. Ctrl-C stops the export and deletes what it had written.

          --song DATA      the song: a path, optionally with a window in whole seconds
                           ("song.ogg?10?40"; one past the song's end stops with the song);
                           without it the theme's own song plays, whole
          --start S        where the song's window starts, in seconds (12 or 12.5; default 0),
          --end S          and where it ends; of --song's song, or of the theme's own. A drip
                           theme's video is as long as the window, in whole seconds; a
                           slideshow keeps its own length and loops the window, which may
                           have fractions
          --photo PATH     your photo, put into the theme's photo slots; a slideshow theme
                           takes several: give --photo once per photo, in the order its
                           slots show them (without any, it shows its own pictures)
          --width W        the video's width: 720 (default), 480, 360 or 1080; its height
                           follows the theme's shape (9:16, 4:5 or 1:1)
          --api-level N    which road the sound takes into the video: from 25 up (the
                           default is 29) it is recorded with the picture, frame by frame;
                           at 24 or lower the picture is recorded alone and FFmpeg lays the
                           song's window under it afterwards. The video is the same; this
                           tests either road
          --out DIR        where the video goes (default: the Quenzo folder in your videos
                           folder), under a name of its own; a video already there is never
                           replaced
          -o FILE          the video's file itself (an .mp4; a .png with --image); a file
                           already there is left alone, unless --force replaces it
          --quiet          no progress bar and no "saved" line: only errors, and the path
          --verbose        the scene's whole log on standard error too (it is always in the
                           log file)
          --text TEXT      a text of the theme (a name, a greeting), in the theme's order:
                           the first --text replaces its first text, the second its second;
                           texts not given keep the theme's. Any script and emoji; a letter
                           the theme's font lacks shows as a box
          --date DAY       the day of the month the theme shows (default: today's)
          --month MONTH    the month the theme shows (default: this month's name)
          --no-watermark   leave the watermark out (the export carries it by default)
          --image          save a still image of the theme (a PNG 720 pixels wide in the
                           theme's shape, with your photo) instead of a video; it goes to the
                           Quenzo folder in your pictures folder, or to --out DIR, and never
                           replaces an image already there
          --legacy-recorder
                           for developers: record through the legacy capture class, as a host
                           that reports no version would (720 wide, 30 frames a second, the
                           song added by the host afterwards)

        Videos need FFmpeg.
        """;

    public int Run(Arguments args, string[] rawArgs)
    {
        var image = args.Flag("image");
        var legacyRecorder = args.Flag("legacy-recorder");
        if (image && legacyRecorder) throw new UsageException("--legacy-recorder records a video; --image saves a still image: choose one");
        if (image)
            foreach (var videoOnly in (ReadOnlySpan<string>)["song", "start", "end", "width", "api-level"])
                if (args.Flag(videoOnly)) throw new UsageException($"--{videoOnly} is for videos; a still image has no song and is always 720 pixels wide");
        if (legacyRecorder)
        {
            if (args.Flag("width")) throw new UsageException("--width does not go with --legacy-recorder: it always records 720 wide");
            if (args.Flag("api-level")) throw new UsageException("--api-level does not go with --legacy-recorder: it records as a host that reports no version, and the song is always added afterwards");
        }
        var width = args.Int("width", 720, 360, 1080);
        if (!Widths.Contains(width)) throw new UsageException("--width is 720, 480, 360 or 1080");
        var apiLevel = args.Int("api-level", DesktopHost.DefaultApiLevel, 1, 99);
        var song = SongOption.From(args);
        var photos = args.Values("photo");
        if (photos.Any(string.IsNullOrWhiteSpace)) throw new UsageException("--photo needs a value");
        var output = args.Value("out");
        // Refuses --force without -o, -o together with --out, a wrong extension, and an existing
        // file without --force. The result is null when -o is absent, and the export then keeps
        // the name it was made under.
        var outputFile = OutputFile.From(args.Value("output"), args.Flag("force"), output, image ? ".png" : ".mp4");
        var quiet = args.Flag("quiet");
        var verbose = args.Flag("verbose");
        if (quiet && verbose) throw new UsageException("--quiet and --verbose ask for opposite things: give one of them");
        var texts = TextOptions(args);
        var noWatermark = args.Flag("no-watermark");
        // Must stay below the last option read: an option first asked for after this call would be
        // refused as unknown.
        args.RejectUnknown();
        if (args.positional is not [var themeId]) throw new UsageException("name one theme id of themes/catalog.json");

        // Checked before anything loads: nothing is recorded for an export that cannot be written.
        if (!image) FfmpegLocator.FromEnvironment().FindFfmpeg();
        // Request fills in what depends on the theme; the three settings that come straight from
        // the command line are added to a copy here.
        var request = Request(themeId, song, photos, apiLevel) with { stillImage = image, texts = texts, noWatermark = noWatermark };
        // Can only be checked now, because the theme's family is known once the catalog has been
        // searched.
        if (image && request.slideshow) throw new UsageException("a slideshow theme is made into a video; --image saves a still of a drip theme");
        // With -o the export is made in the target file's own folder, so that taking the name at
        // the end is a move within one folder. Otherwise it is the --out folder, or null when
        // neither option is given.
        var folder = outputFile?.folder ?? output;
        var gallery = image ? GalleryFolder.ForPictures(folder) : new GalleryFolder(folder);
        // Runs before the display guard and the host, so an unwritable folder ends the command
        // before any scene work.
        gallery.EnsureWritable();
        // A code from the guard is returned as this command's own result, and the export below
        // does not run in this process.
        if (DisplayGuard.RunUnderVirtualDisplayIfNeeded(rawArgs) is { } code) return code;

        // The progress bar has the terminal; the scene's failures come back as this command's own error.
        Debug.EchoToStandardError(verbose, everything: verbose);
        // A still image needs its own gallery: the pictures folder goes in as the third argument,
        // and the second is a default GalleryFolder. For a video the chosen folder is the second
        // argument.
        var screens = image ? new BatchScreens(width, new GalleryFolder(), gallery) : new BatchScreens(width, gallery);
        var progress = quiet ? ProgressBar.Silent() : ProgressBar.ForStandardError();
        string? path = null;
        // Nobody sees the window, and the video is drawn into textures of its own size: the window is not drawn at all.
        using (var host = new DesktopHost(new HostOptions { fixedStep = 30, hiddenWindow = true, drawsWindow = false, windowWidth = 90, windowHeight = 180, legacyRecorder = legacyRecorder, stopping = ProcessStop.token }, screens))
        {
            screens.Attach(host);
            var export = new BatchExport(host, screens);
            // Turns the amounts into a share of the whole, 150 of 600 becoming 0.25; ProgressBar
            // clamps it to the range 0 to 1.
            export.Progress += (done, total) => progress.Report(done / total);
            // The filter catches a failure only when a stop was requested, and path then stays
            // null. Any other exception leaves Run as the command's error, after the using block
            // has disposed the host.
            try { path = export.Run(request); }
            catch (Exception) when (ProcessStop.requested)
            {
                // Whatever failed as the signal came (ffmpeg gets it too) failed because of it.
                screens.road.WaitForWork();
            }
        }
        if (path == null)
        {
            // Ends a half-drawn bar's line without a message, so the error below starts on a line
            // of its own.
            progress.Finish(null);
            Console.Error.WriteLine($"quenzo render: {ProcessStop.reason}: the export was stopped and its unfinished files deleted; no video was saved");
            return ProcessStop.exitCode;
        }
        // Comes before the full bar and the "saved" line: if another file took the name during the
        // export, Take throws and neither is shown. The exception's message then tells where the
        // export was left.
        if (outputFile != null) path = outputFile.Take(path);
        progress.Report(1);
        progress.Finish("quenzo render: saved");
        // Progress and messages go to standard error, so a script that captures standard output
        // from this method gets just the path.
        Console.WriteLine(path);
        return 0;
    }

    /// <summary>The texts to type into the theme; null when the command line names none.</summary>
    static TextEdit? TextOptions(Arguments args)
    {
        // An empty --text counts as a given text and keeps its place in the order, whereas Value
        // refuses a blank --date or --month.
        var texts = args.Values("text");
        var day = args.Value("date");
        var month = args.Value("month");
        // An absent day or month is measured as an empty string and passes. Length counts UTF-16
        // units, so an emoji outside the basic plane counts as two or more.
        foreach (var (option, text) in texts.Select(t => ("--text", t)).Append(("--date", day ?? "")).Append(("--month", month ?? "")))
            if (text.Length > SelectText.MaxTextLength) throw new UsageException($"{option} is {text.Length} characters long; a text may have at most {SelectText.MaxTextLength}");
        // An empty --text still makes the list non-empty, so an edit is returned; null means that
        // none of the three options was given.
        return texts.Count == 0 && day == null && month == null ? null : new TextEdit(texts, day, month);
    }

    /// <summary>The export the command line asks for, with every file it names checked.</summary>
    static BatchExportRequest Request(string themeId, SongOption song, IReadOnlyList<string> photos, int apiLevel)
    {
        var catalog = ThemeCatalog.Load(ThemeCatalog.FindRoot());
        var theme = catalog.Find(themeId);
        var slideshow = theme.family == "transition";
        // Families other than "transition" and "drip" stop here, so the code below can treat
        // everything that is not a slideshow as a drip theme.
        if (!slideshow && theme.family != "drip")
            throw new InvalidOperationException($"theme \"{themeId}\" is a {theme.family} theme; render exports drip and slideshow (transition) themes");
        if (!slideshow && photos.Count > 1) throw new UsageException($"theme \"{themeId}\" is a drip theme and takes one --photo; several are for a slideshow theme");
        var bundle = catalog.Resolve(theme.bundle);
        // A bundle may be a single file or a folder, so it counts as missing only when neither
        // exists.
        if (!File.Exists(bundle) && !Directory.Exists(bundle))
            throw new InvalidOperationException($"the bundle of theme \"{themeId}\" is missing: {bundle}");
        var themeSong = catalog.Resolve(theme.song);
        // Required even when --song replaces it, because the theme's message is built from the
        // catalog entry in either case.
        InputFiles.Require(themeSong, $"song of theme \"{themeId}\"");
        SongData? songData = null;
        if (song.Resolve(themeSong) is { } picked)
        {
            if (!slideshow) SongOption.RequireWholeSeconds(picked, themeId);
            InputFiles.Require(picked.path, "song");
            // songData stays null when the theme's own song plays whole, so the request carries no
            // song of its own. "--start 5" alone sets it because there is a window; --song with
            // another path sets it because the paths differ. The paths are compared as plain text.
            if (picked.hasWindow || picked.path != themeSong) songData = picked;
        }
        // Made absolute against the current folder, keeping the order given, which decides the
        // slot each slideshow photo goes to.
        var photoPaths = photos.Select(Path.GetFullPath).ToList();
        foreach (var photo in photoPaths)
        {
            InputFiles.Require(photo, "photo");
            // Refusal returns the message for a photo a slideshow cannot take, or null when it
            // can; the first refused photo ends the command.
            if (slideshow && SlideshowPhotos.Refusal(photo) is { } refusal) throw new UsageException(refusal);
        }
        // The single-photo argument is null here because a slideshow's photos travel in
        // slideshowPhotos, which is empty when none were given.
        if (slideshow)
            return new BatchExportRequest(catalog.SlideshowMessage(theme), null, songData, apiLevel)
            {
                slideshow = true,
                slideshowPhotos = photoPaths,
                slideshowSize = ThemeCatalog.SlideshowSize(theme),
            };
        // At most one photo is left for a drip theme, and FirstOrDefault gives null when there is
        // none.
        return new BatchExportRequest(catalog.DripMessage(theme), photoPaths.FirstOrDefault(), songData, apiLevel);
    }
}
