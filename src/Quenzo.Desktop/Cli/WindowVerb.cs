using Quenzo.Desktop.Hosting;

namespace Quenzo.Desktop.Cli;

/// <summary>`./quenzo` with no verb: the window with the main scene.</summary>
sealed class WindowVerb : IVerb
{
    public string name => "window";
    public string summary => "open the window with the main scene (the default)";
    public IReadOnlySet<string> flags { get; } = new HashSet<string> { "beats" };

    public string usage => """
        Usage: ./quenzo [window] [--beats]

        Opens the phone-shaped window with the scene and the themes of themes/catalog.json in its
        footer (click one, or press 1-9). Drop a photo or a song on it; drag the photo to move it,
        the wheel scales it, shift with the wheel turns it, F mirrors it, U and T switch between
        your photo and the theme's; E exports; Escape is the back key.

          --beats   show the beat overlay from the start (B toggles it): the spectrum value,
                    each synchronizer's threshold and its beats as they fire
        """;

    public int Run(Arguments args, string[] rawArgs)
    {
        var showBeats = args.Flag("beats");
        args.RejectUnknown();
        if (!DisplayGuard.HasDisplay)
            throw new UsageException("there is no display to open a window on; run on a desktop, or use `./quenzo host --stdio --headless`");
        var screens = new DesktopScreens();
        using var host = new DesktopHost(new HostOptions(), screens);
        screens.Attach(host, showBeats);
        _ = new ThemeFooter(host, screens, ThemeCatalog.Load(ThemeCatalog.FindRoot()));
        while (!host.closeRequested) host.Frame();
        return 0;
    }
}
