/*
 * Opens the desktop window and runs its frame loop on the calling thread until the window is
 * closed or the process is told to stop. Run reads the flags, makes sure there is a display, loads
 * the catalogue, and then joins the screens to the host before the first frame. DesktopScreens and
 * DesktopHost refer to each other, so the screens are created first, passed to the host, and
 * attached once it exists.
 */
using Quenzo.Desktop.Hosting;

namespace Quenzo.Desktop.Cli;

/// <summary>`./quenzo` with no verb: the window with the main scene.</summary>
sealed class WindowVerb : IVerb
{
    public string name => "window";
    public string summary => "open the window with the main scene (the default)";
    public IReadOnlySet<string> flags { get; } = new HashSet<string> { "beats", "verbose" };

    public string usage => """
        Usage: ./quenzo [window] [--beats] [--verbose]

        Opens the window: the theme's picture, and beside it (or under it) the gallery of the
        themes of themes/catalog.json (click one, or press 1-9) and the buttons Themes, Photo,
        Song, Song times and Video. Drop a photo or a song on it, or choose one with Photo and
        Song; drag the photo to move it, the wheel scales it, shift with the wheel turns it (with
        ctrl too, in fine steps), F mirrors it, U and T switch between your photo and the theme's;
        E (or Video) exports, with a progress bar and Cancel; Escape leaves a dialog.

          --beats   show the beat overlay from the start (B toggles it): the spectrum value,
                    each synchronizer's threshold and its beats as they fire
          --verbose write the scene's whole log to the terminal too, not only its warnings
                    and errors (the log file in the data folder always has all of it)
        """;

    public int Run(Arguments args, string[] rawArgs)
    {
        var showBeats = args.Flag("beats");
        var verbose = args.Flag("verbose");
        args.RejectUnknown();
        // Checked before the catalogue is loaded and the host is created, so a session without a
        // display ends with a usage message.
        if (!DisplayGuard.HasDisplay)
            throw new UsageException("there is no display to open a window on; run on a desktop, or use `./quenzo host --stdio --headless`");
        var catalog = ThemeCatalog.Load(ThemeCatalog.FindRoot());
        Engine.Logging.Debug.EchoToStandardError(true, everything: verbose);
        // Disposal runs in reverse order of declaration: the host goes first, while the screens it
        // was given are still undisposed.
        using var screens = new DesktopScreens();
        using var host = new DesktopHost(new HostOptions { stopping = ProcessStop.token }, screens);
        screens.Attach(host, catalog, showBeats);
        // Created for what its constructor does with the screens, catalogue and host; Run keeps no
        // reference to it.
        _ = new SlideshowScreens(screens, catalog, host);
        while (!host.closeRequested && !ProcessStop.requested) host.Frame();
        // A stop request decides the exit code even if the window was closed as well; closing the
        // window alone gives 0.
        return ProcessStop.requested ? ProcessStop.exitCode : 0;
    }
}
