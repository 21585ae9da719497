using Quenzo.Engine.Input;
using Quenzo.Engine.Logging;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The window's part for slideshow themes: choosing one in the gallery starts it (or swaps the
/// running slideshow's template when the shape stays, keeping the photos); what the theme reports
/// of its photos is said in the window; photos dropped or chosen, several at once or one after
/// another, are gathered and sent all together, in order, once a frame; and after an export, which
/// clears the scene, the slideshow comes back with its photos.
/// </summary>
sealed class SlideshowScreens
{
    readonly DesktopScreens _screens;
    readonly ThemeCatalog _catalog;
    readonly SlideshowPhotos _photos = new();
    CatalogTheme? _theme;
    SlideshowThemeData? _themeData;
    bool _photosChanged;
    /// <summary>A start or swap was sent and its theme has not reported its photos yet: the photos wait for it, not for the theme it replaces.</summary>
    bool _awaitingTheme;
    /// <summary>Counts the gatherings sent, so a slow crop of an older one is dropped.</summary>
    int _sends;

    public SlideshowScreens(DesktopScreens screens, ThemeCatalog catalog, DesktopHost host)
    {
        _screens = screens;
        _catalog = catalog;
        screens.OpenThemesOf("transition", Open);
        screens.takesPhoto = TakePhoto;
        screens.CalloutMade += OnCallout;
        screens.road.VideoShown += _ => screens.OnMainThread(Restore);
        screens.road.Failed += _ => screens.OnMainThread(RestoreIfCleared);
        // After the screens' own input handling: what was dropped this frame has been gathered.
        host.player.InputReady += SendPhotos;
        host.player.MessageDelivered += (message, result) =>
        {
            // A drip theme took the window: an export of it must not bring the slideshow back.
            if (result == Quenzo.Engine.Bridge.DeliveryResult.Delivered && message.method is "LoadDripData" or "ChangeDripTheme") _theme = null;
        };
    }

    /// <summary>The photos gathered so far, in the order given.</summary>
    public IReadOnlyList<string> photos => _photos.paths;

    /// <summary>Starts a slideshow theme of the catalogue; one of the same shape replaces the running one's template and keeps the photos.</summary>
    public void Open(CatalogTheme theme)
    {
        var running = LoadFastTransition.instance is { isAssetBundleLoading: false } && ExportController.instance is { isFastTransition: true };
        if (running && _theme is { } shown && shown.aspect == theme.aspect)
            _screens.Send("LoadFastTransition", "LoadNewTransition", _catalog.SlideshowSwap(theme));
        else
        {
            if (!DesktopScreens.themeShown)
            {
                _screens.Send("SettingController", "CheckAndroidVersion", DesktopHost.DefaultApiLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
                _screens.Send("SettingController", "LoadScreen", "1");
            }
            _screens.Send("LoadFastTransition", "LoadFastTransitionData", _catalog.SlideshowMessage(theme));
            // A new start clears the scene's photos; the person's are sent again once it shows.
            _photosChanged = _photos.paths.Count > 0;
        }
        _theme = theme;
        _awaitingTheme = true;
    }

    bool TakePhoto(string path)
    {
        if (ExportController.instance is not { isFastTransition: true }) return false;
        AddPhoto(path);
        return true;
    }

    /// <summary>One more photo, after those given before; all of them go to the slideshow at the end of the frame, once it shows.</summary>
    public void AddPhoto(string path)
    {
        if (SlideshowPhotos.Refusal(path) is { } refusal)
        {
            Debug.Log("Window refused: " + refusal);
            _screens.notices.Show(refusal);
            return;
        }
        _photos.Add(path);
        _photosChanged = true;
    }

    void SendPhotos(InputState _)
    {
        if (!_photosChanged || _awaitingTheme || !SlideshowShown()) return;
        _photosChanged = false;
        var given = _photos.paths.ToList();
        var theme = _themeData;
        var sent = ++_sends;
        var size = _theme is { } shown ? ThemeCatalog.SlideshowSize(shown) : 0;
        // Cropping reads every photo: a worker does it, and only the latest gathering is sent.
        Task.Run(() => SlideshowPhotos.ForTheme(given, theme)).ContinueWith(cropped => _screens.OnMainThread(() =>
        {
            if (sent != _sends || !cropped.IsCompletedSuccessfully) return;
            _screens.Send("LoadTransitionImage", "LoadNewImages", SlideshowPhotos.ImagesMessage(cropped.Result, size));
            if (theme is { hasDripOriginals: true }) _screens.Send("LoadTransitionImage", "SetPath", SlideshowPhotos.DripOriginalsMessage(cropped.Result));
        }), TaskScheduler.Default);
        var wanted = theme?.photos ?? 0;
        _screens.notices.Show(wanted > 0 && given.Count < wanted
            ? $"{given.Count} of {wanted} photos: the slideshow takes {wanted - given.Count} more."
            : $"{given.Count} photos in the slideshow, in the order given.");
    }

    void OnCallout(string operation, IReadOnlyList<object?> args)
    {
        if (operation != "SetThemeData" || SlideshowThemeData.From(args) is not { } data) return;
        _themeData = data;
        _awaitingTheme = false;
        var described = data.Describe(_theme?.title ?? "The slideshow");
        Debug.Log("Window: " + described);
        _screens.OnMainThread(() => _screens.notices.Show(described, seconds: 10));
    }

    static bool SlideshowShown() =>
        LoadFastTransition.instance is { isAssetBundleLoading: false, CurrentTemplate: not null } && ExportController.instance is { isFastTransition: true };

    /// <summary>An export ends with the scene cleared: the slideshow starts again, and its photos and the person's texts follow once it shows.</summary>
    void Restore()
    {
        if (_theme is not { } theme || ExportController.instance is { isFastTransition: true } || ExportController.instance is { isVideoTheme: true }) return;
        var texts = _screens.session.texts;
        _screens.Send("LoadFastTransition", "LoadFastTransitionData", _catalog.SlideshowMessage(theme));
        if (texts is { } edited) _screens.SendWhen(SlideshowShown, "SelectText", "EditText", edited);
        _photosChanged = _photos.paths.Count > 0;
        _awaitingTheme = true;
    }

    void RestoreIfCleared()
    {
        if (!DesktopScreens.themeShown) Restore();
    }
}
