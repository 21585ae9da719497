/*
 * Plays one theme in a visible window, either a catalog theme by id or a drip bundle by path and
 * template name. Run checks options, photos, song and display first, so that a mistake ends the
 * command before any window exists. It then creates the screens and the host, queues the messages
 * that load the theme, and runs frames until the window closes or a stop is requested. Photos for
 * a drip theme and a chosen song wait until the theme reports that it plays.
 */
using Quenzo.Desktop.Hosting;

namespace Quenzo.Desktop.Cli;

sealed class PlayVerb : IVerb
{
    public string name => "play";
    public string summary => "play a theme in the window";
    public IReadOnlySet<string> flags { get; } = new HashSet<string> { "beats", "verbose" };
    public IReadOnlySet<string> repeatable { get; } = new HashSet<string> { "photo" };

    public string usage => """
        Usage: ./quenzo play THEME-ID [--photo PATH]... [--song PATH[?START?END]] [--start S --end S]
                             [--beats] [--verbose]
               ./quenzo play BUNDLE-PATH --template NAME --song PATH[?START?END] [--start S --end S]
                             [--beats] [--verbose]

        Opens the window and loads a theme through the same host messages the stdio bridge
        sends: a theme of themes/catalog.json by its id, drip or slideshow, or any drip bundle
        with the template to use.
        --photo puts your photo in: one for a drip theme; for a slideshow, give it once per
        photo, in the order the slots show them (more can be dropped on the window later).
        --song picks another song, optionally with a window in whole seconds ("song.ogg?10?40").
        --start S --end S play a window of the song (of --song's, or the theme's own), in seconds:
        whole ones for a drip theme, fractions too for a slideshow.
        A photo or song that does not exist is an error; nothing opens.
        --beats shows the beat overlay for tuning a theme's thresholds (B toggles it).
        --verbose writes the scene's whole log to the terminal too, not only its warnings and
        errors (the log file always has all of it).
        """;

    public int Run(Arguments args, string[] rawArgs)
    {
        var template = args.Value("template");
        var songOption = SongOption.From(args);
        var showBeats = args.Flag("beats");
        var verbose = args.Flag("verbose");
        var givenPhotos = args.Values("photo");
        // Values lets blank entries through, unlike Value, so they are refused here, before
        // Path.GetFullPath sees them.
        if (givenPhotos.Any(string.IsNullOrWhiteSpace)) throw new UsageException("--photo needs a value");
        var photos = givenPhotos.Select(Path.GetFullPath).ToList();
        args.RejectUnknown();
        if (args.positional is not [var theme]) throw new UsageException("name one theme id, or a bundle path with --template");
        var catalog = ThemeCatalog.Load(ThemeCatalog.FindRoot());
        string message;
        CatalogTheme? shown = null;
        // With --template the positional word is a bundle path, so the catalog is not searched and
        // shown stays null; slideshow is then false as well.
        if (template == null) shown = catalog.Find(theme);
        var slideshow = shown is { family: "transition" };
        // The theme's own song is the default to resolve against; a bundle path has none, which is
        // why a missing song is an error just below.
        var song = songOption.Resolve(shown != null ? catalog.Resolve(shown.song) : null);
        if (template != null)
        {
            if (song == null) throw new UsageException("a bundle path needs --song");
            if (theme.Contains('?') || template.Contains('?'))
                throw new UsageException("a bundle path or template name cannot hold \"?\": the theme message separates its fields with it");
            // Three fields joined by "?": bundle /a/b.bundle, template Neon and song /m/s.ogg give
            // /a/b.bundle?Neon?/m/s.ogg. Only the song's path goes in; its window follows later in
            // the LoadDripMusic message.
            message = $"{Path.GetFullPath(theme)}?{template}?{song.Value.path}";
        }
        else
        {
            message = catalog.DripMessage(shown!);
        }
        if (photos.Count > 1 && !slideshow) throw new UsageException("a drip theme takes one --photo; several are for a slideshow theme");
        foreach (var photo in photos) InputFiles.Require(photo, "photo");
        if (song is { } chosen)
        {
            // Slideshows accept fractions of a second, so the whole-second rule is applied to drip
            // themes only.
            if (!slideshow) SongOption.RequireWholeSeconds(chosen, theme);
            InputFiles.Require(chosen.path, "song");
        }
        // Comes after the file checks, so a mistyped photo or song is reported even where there is
        // no display.
        if (!DisplayGuard.HasDisplay)
            throw new UsageException("there is no display to open a window on; run on a desktop");
        Engine.Logging.Debug.EchoToStandardError(true, everything: verbose);
        using var screens = new DesktopScreens();
        using var host = new DesktopHost(new HostOptions { stopping = ProcessStop.token }, screens);
        screens.Attach(host, catalog, showBeats);
        var slideshows = new SlideshowScreens(screens, catalog, host);
        screens.ThemeSentBy(shown);
        // Reads the static instance anew on each call, so it is false while no loader exists and
        // turns true once the bundle has loaded.
        Func<bool> themePlays = () => LoadDriptheme.instance is { IsDataLoading: false, isBundleLoaded: true };
        if (slideshow)
        {
            slideshows.Open(shown!);
            // Replaced before the song is queued below, so that SendWhen waits for the slideshow
            // loader and not for the drip one.
            themePlays = () => LoadFastTransition.instance is { isAssetBundleLoading: false, CurrentTemplate: not null };
            foreach (var photo in photos) slideshows.AddPhoto(photo);
        }
        else
        {
            screens.Send("SettingController", "CheckAndroidVersion", DesktopHost.DefaultApiLevel.ToString());
            screens.Send("SettingController", "LoadScreen", "1");
            screens.Send("LoadDriptheme", "LoadDripData", message);
            // A drip theme has at most one photo by now; with none, the pattern does not match and
            // nothing is sent.
            if (photos is [var photo]) screens.SendWhen(themePlays, "SelectCropImage", "LoadNewCropImages", photo);
        }
        if (song is { } picked)
            screens.SendWhen(themePlays, "SelectMusic", "LoadDripMusic", picked.Format());
        while (!host.closeRequested && !ProcessStop.requested) host.Frame();
        return ProcessStop.requested ? ProcessStop.exitCode : 0;
    }
}
