using Quenzo.Desktop.Encoding;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The host's screens in a batch export: the command line answered the dialogs before they open,
/// so the resolution dialog answers at once with the chosen width and the export through the
/// watermark, the watermark offer is taken when the command line said so, and
/// the finished video (or still image) takes the road every host shares.
/// </summary>
/// <param name="pictures">The gallery of still images; the user's pictures folder when null.</param>
sealed class BatchScreens(int exportWidth, GalleryFolder gallery, GalleryFolder? pictures = null) : ICalloutSink
{
    readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);
    readonly Lock _gate = new();
    VideoRoad? _road;
    DesktopHost? _host;

    public VideoRoad road => _road ?? throw new InvalidOperationException("the batch screens are not attached to a host yet");

    public ImageRoad images { get; } = new(pictures ?? GalleryFolder.ForPictures());

    /// <summary>The width the export dialog is answered with.</summary>
    public int width => exportWidth;

    /// <summary>What the last slideshow theme told of its photos.</summary>
    public SlideshowThemeData? slideshow { get; private set; }

    public void Attach(DesktopHost host)
    {
        _host = host;
        _road = new VideoRoad(host.player, gallery, stopping: host.options.stopping);
    }

    /// <summary>The values the scene's text editor last opened with ("EditInput").</summary>
    public TextData? openedTexts
    {
        get { lock (_gate) return field; }
        private set => field = value;
    }

    /// <summary>How many times the scene has made that callout so far.</summary>
    public int Seen(string operation)
    {
        lock (_gate) return _seen.GetValueOrDefault(operation);
    }

    public void Callout(string operation, IReadOnlyList<object?> args)
    {
        lock (_gate) _seen[operation] = _seen.GetValueOrDefault(operation) + 1;
        if (operation == "SetThemeData") slideshow = SlideshowThemeData.From(args);
        if (operation == "SelectResolution")
        {
            var messages = _host!.player.messages;
            messages.Post("SettingController", "Export", exportWidth.ToString(System.Globalization.CultureInfo.InvariantCulture));
            messages.Post("WaterMark", "SetWaterMark", "");
            return;
        }
        if (operation == "RemoveWaterMark")
        {
            _host!.player.messages.Post("WaterMark", "RemoveWatermarkFromPreviewScreen", "");
            return;
        }
        if (operation == "EditInput")
        {
            lock (_gate) openedTexts = TextData.Parse(CalloutArguments.Text(args, 0));
            return;
        }
        if (!images.Handle(operation, args)) road.Handle(operation, args);
    }

    public void ActivityCall(string method, IReadOnlyList<object?> args) { }
}
