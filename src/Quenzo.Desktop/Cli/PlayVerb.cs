using Quenzo.Desktop.Hosting;

namespace Quenzo.Desktop.Cli;

sealed class PlayVerb : IVerb
{
    public string name => "play";
    public string summary => "play a theme in the window";
    public IReadOnlySet<string> flags { get; } = new HashSet<string> { "beats" };

    public string usage => """
        Usage: ./quenzo play THEME-ID [--song PATH[?START?END]] [--beats]
               ./quenzo play BUNDLE-PATH --template NAME [--song PATH[?START?END]] [--beats]

        Opens the window and loads a theme through the same host messages the stdio bridge
        sends: a theme of themes/catalog.json by its id, or any bundle with the template to use.
        --song picks another song, optionally with a window in whole seconds ("song.ogg?10?40").
        --beats shows the beat overlay for tuning a theme's thresholds (B toggles it).
        """;

    public int Run(Arguments args, string[] rawArgs)
    {
        var template = args.Value("template");
        var song = args.Value("song") is { } given ? SongOption.Parse(given) : (SongData?)null;
        var showBeats = args.Flag("beats");
        args.RejectUnknown();
        if (args.positional is not [var theme]) throw new UsageException("name one theme id, or a bundle path with --template");
        var catalog = ThemeCatalog.Load(ThemeCatalog.FindRoot());
        string message;
        CatalogTheme? shown = null;
        if (template != null)
        {
            if (song == null) throw new UsageException("a bundle path needs --song");
            if (theme.Contains('?') || template.Contains('?'))
                throw new UsageException("a bundle path or template name cannot hold \"?\": the theme message separates its fields with it");
            message = $"{Path.GetFullPath(theme)}?{template}?{song.Value.path}";
        }
        else
        {
            shown = catalog.Find(theme);
            message = catalog.DripMessage(shown);
        }
        if (!DisplayGuard.HasDisplay)
            throw new UsageException("there is no display to open a window on; run on a desktop");
        using var screens = new DesktopScreens();
        using var host = new DesktopHost(new HostOptions(), screens);
        screens.Attach(host, catalog, showBeats);
        screens.ThemeSentBy(shown);
        screens.Send("SettingController", "CheckAndroidVersion", DesktopHost.DefaultApiLevel.ToString());
        screens.Send("SettingController", "LoadScreen", "1");
        screens.Send("LoadDriptheme", "LoadDripData", message);
        if (song is { } picked)
            screens.SendWhen(() => LoadDriptheme.instance is { IsDataLoading: false, isBundleLoaded: true }, "SelectMusic", "LoadDripMusic", picked.Format());
        while (!host.closeRequested) host.Frame();
        return 0;
    }
}
