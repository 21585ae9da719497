using Quenzo.Desktop.Hosting;

namespace Quenzo.Desktop.Cli;

/// <summary>`./quenzo` with no verb: the window with the main scene.</summary>
sealed class WindowVerb : IVerb
{
    public string name => "window";
    public string summary => "open the window with the main scene (the default)";
    public IReadOnlySet<string> flags { get; } = new HashSet<string>();

    public string usage => """
        Usage: ./quenzo [window]

        Opens the phone-shaped window with the scene. Drop a photo, a song or a theme bundle on
        it; Escape is the back key.
        """;

    public int Run(Arguments args, string[] rawArgs)
    {
        args.RejectUnknown();
        if (!DisplayGuard.HasDisplay)
            throw new UsageException("there is no display to open a window on; run on a desktop, or use `./quenzo host --stdio --headless`");
        var screens = new DesktopScreens();
        using var host = new DesktopHost(new HostOptions(), screens);
        screens.Attach(host);
        while (!host.closeRequested) host.Frame();
        return 0;
    }
}
