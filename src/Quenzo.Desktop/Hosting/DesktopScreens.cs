using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quenzo.Desktop.Encoding;
using Quenzo.Engine.Input;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.UI;
using Debug = Quenzo.Engine.Logging.Debug;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The host's own screens in the interactive window, as the phone host's are around its scene:
/// the scene's picture, whole and uncovered, with the controls and the theme gallery beside or
/// under it; dialogs for the export, the files and the song's times; notices that say in words
/// what was refused. It answers the scene's callouts and turns window events (clicks, keys, drops,
/// the mouse on the picture) into host messages, as the phone host turns taps into them.
/// Other screens plug in through <see cref="controls"/> (<see cref="ControlPanel.AddAction"/>),
/// <see cref="notices"/>, <see cref="layout"/> (where the picture is) and <see cref="Send"/>.
/// </summary>
sealed class DesktopScreens(bool firstRunGuide = true) : ICalloutSink, IDisposable
{
    public static readonly IReadOnlySet<string> ImageTypes = new HashSet<string> { ".jpg", ".jpeg", ".png", ".bmp", ".gif", ".webp" };
    public static readonly IReadOnlySet<string> SongTypes = new HashSet<string> { ".mp3", ".ogg", ".wav", ".flac", ".m4a", ".aac" };

    readonly Queue<(Func<bool> ready, HostMessageLine message)> _script = new();
    readonly ConcurrentQueue<Action> _fromOtherThreads = new();
    readonly Dictionary<string, Action<CatalogTheme>> _themeOpeners = new(StringComparer.Ordinal);
    readonly DesktopFileChooser _desktopChooser = new();
    DesktopHost? _host;
    BeatOverlay? _beats;
    VideoRoad? _road;
    WindowSession? _session;
    WindowExport? _export;
    WindowStillImage? _image;
    ThemeCatalog? _catalog;
    Dictionary<string, Texture2D?> _thumbnails = new();
    PreviewView? _preview;
    ExportPanel? _exportPanel;
    ExportDialog? _exportDialog;
    FilePicker? _picker;
    SongWindowForm? _songForm;
    TextEditorForm? _texts;
    GalleryCard? _galleryCard;
    FirstRunGuide? _guide;
    HostCard[] _cards = [];
    bool _homeGuideDone, _previewGuideDone;
    string? _chosenThemeId;
    bool _themeMessageSent;

    /// <summary>A host message the screens send: object, method, payload.</summary>
    public readonly record struct HostMessageLine(string objectName, string method, string payload);

    public HostOverlay overlay { get; private set; } = null!;
    public Notices notices { get; private set; } = null!;
    public ControlPanel controls { get; private set; } = null!;

    /// <summary>What the controls' place shows: the controls, an export under way, or the saved video.</summary>
    public ExportPanel.State exportState => _exportPanel!.state;

    /// <summary>The dialog open now (it owns the frame's input), if any.</summary>
    public HostCard? openCard => _cards.FirstOrDefault(c => c.isOpen);

    /// <summary>Where the window's parts are this frame.</summary>
    public WindowLayout layout { get; private set; }

    public VideoRoad road => _road ?? throw new InvalidOperationException("the screens are not attached to a host yet");

    /// <summary>What the person has put together, to send again after an export.</summary>
    public WindowSession session => _session ?? throw new InvalidOperationException("the screens are not attached to a host yet");

    /// <summary>Offered each photo dropped or chosen first; true when it took it (a slideshow gathers its photos).</summary>
    public Func<string, bool>? takesPhoto { get; set; }

    /// <summary>Every callout of the scene, before the screens answer it.</summary>
    public event Action<string, IReadOnlyList<object?>>? CalloutMade;

    /// <param name="gallery">Where videos go; the videos folder's Quenzo folder by default.</param>
    public void Attach(DesktopHost host, ThemeCatalog catalog, bool showBeats = false, GalleryFolder? gallery = null)
    {
        _host = host;
        _catalog = catalog;
        _beats = BeatOverlay.Attach(host);
        _beats.visible = showBeats;
        // The host draws the window itself: the scene's phone-shaped furniture would cover its picture.
        host.player.renderer.showsInWindow = canvas => canvas.sceneObject == overlay.root || canvas.sceneObject == _beats.root;
        overlay = new HostOverlay(host.world, host.player.backend);
        _thumbnails = ThemeGallery.LoadThumbnails(catalog);
        _preview = new PreviewView(overlay);
        controls = new ControlPanel(overlay, catalog, _thumbnails);
        controls.AddAction("Themes", OpenGallery);
        controls.AddAction("Photo", ChoosePhoto);
        controls.AddAction("Song", ChooseSong);
        controls.AddAction("Song times", ChooseSongTimes, () => SelectMusic.instance is { _myClip: not null } && themeShown);
        controls.AddAction("Texts", () => Post("SelectText", "OpenTextEditor", ""), () => themeShown);
        controls.AddAction("No mark", () => WaterMark.instance?.OnClickToRemoveWaterMark(), () => themeShown);
        controls.AddAction("Video", PressExport, () => themeShown, accent: true);
        _image = new WindowStillImage(_ => _session!.Restore(this), text => notices.Show(text));
        controls.AddAction("Image", () => _image.Press(this), () => themeShown && !_export!.running);
        _exportPanel = new ExportPanel(overlay);
        _exportDialog = new ExportDialog(overlay, ExportChosen, ExportDialogLeft);
        _picker = new FilePicker(overlay);
        _songForm = new SongWindowForm(overlay);
        _texts = new TextEditorForm(overlay, edited => Post("SelectText", edited != null ? "EditText" : "CloseTextEditor", edited ?? ""));
        _galleryCard = new GalleryCard(overlay, catalog, _thumbnails, ShowTheme);
        _guide = new FirstRunGuide(overlay);
        _cards = [_exportDialog, _picker, _songForm, _texts, _galleryCard, _guide];
        notices = new Notices(overlay);
        _road = new VideoRoad(host.player, gallery ?? new GalleryFolder(), stopping: host.options.stopping);
        _session = new WindowSession(host.player);
        _export = new WindowExport(host, _road);
        _road.VideoShown += OnVideoShown;
        _road.Failed += reason => _fromOtherThreads.Enqueue(() => OnExportFailed(reason));
        _road.Discarded += () => _fromOtherThreads.Enqueue(() => Debug.Log("The cancelled video's recording is deleted"));
        SceneFailures.Raised += WatchForRefusals;
        host.RecordingFailed += reason => _fromOtherThreads.Enqueue(() => OnExportFailed(reason));
        host.player.InputReady += OnInput;
        OpenThemesOf("drip", ShowDripTheme);
    }

    /// <summary>Stops listening to the scene's failures and log, which outlive a host.</summary>
    public void Dispose()
    {
        SceneFailures.Raised -= WatchForRefusals;
    }

    /// <summary>How themes of a family other than drip are opened; until one is given, choosing such a theme says so.</summary>
    public void OpenThemesOf(string family, Action<CatalogTheme> open) => _themeOpeners[family] = open;

    /// <summary>Sends a message once <paramref name="ready"/> holds (checked every frame, in order).</summary>
    public void SendWhen(Func<bool> ready, string objectName, string method, string payload) =>
        _script.Enqueue((ready, new HostMessageLine(objectName, method, payload)));

    public void Send(string objectName, string method, string payload) => SendWhen(static () => true, objectName, method, payload);

    /// <summary>Runs work on the main thread before the next frame's screens (results of choosers and workers).</summary>
    public void OnMainThread(Action work) => _fromOtherThreads.Enqueue(work);

    /// <summary>A theme (drip or slideshow) is on show.</summary>
    public static bool themeShown => ExportController.instance is { isVideoTheme: true } or { isFastTransition: true } || LoadDriptheme.instance is { isBundleLoaded: true };

    public void Callout(string operation, IReadOnlyList<object?> args)
    {
        CalloutMade?.Invoke(operation, args);
        switch (operation)
        {
            case "SelectResolution": _exportDialog!.Open(); break;
            case "hideUIWhenRecord":
                _export!.Begin();
                _exportPanel!.ShowExporting();
                controls.shown = false;
                break;
            case "backToMain": OpenGallery(); break;
            case "EditInput": _texts!.Open(TextData.Parse(CalloutArguments.Text(args, 0))); break;
            case "NullEditInput": notices.Show("This theme has no texts to edit."); break;
            case "RemoveWaterMark":
                Post("WaterMark", "RemoveWatermarkFromPreviewScreen", "");
                notices.Show("This theme's video will carry no watermark.");
                break;
            default:
                if (!_image!.Handle(operation, args)) _road!.Handle(operation, args);
                break;
        }
    }

    public void ActivityCall(string method, IReadOnlyList<object?> args) =>
        Debug.Log($"Host activity {method} [{string.Join(", ", args)}]");

    /// <summary>A message from the window's controls, held back (and said so) while a video records, as the phone host's hidden buttons are.</summary>
    void Post(string objectName, string method, string payload)
    {
        if (WhileExporting.Refusal(objectName, method) is { } refusal)
        {
            Debug.Log(refusal);
            notices.Show("A video is being made: wait until it is saved, or cancel it.");
            return;
        }
        _host!.player.messages.Post(objectName, method, payload);
    }

    void OnInput(InputState input)
    {
        while (_fromOtherThreads.TryDequeue(out var work)) work();
        while (_script.TryPeek(out var step) && step.ready())
        {
            _script.Dequeue();
            Post(step.message.objectName, step.message.method, step.message.payload);
        }
        _export!.Update();
        _image!.Update(this);
        var picture = themeShown ? Projector.instance?.PreviewProjector_1?.texture : null;
        layout = WindowLayout.For(overlay.windowSize, PreviewView.Aspect(picture));
        _preview!.Place(layout, picture);
        _host!.player.gestures.panUnitsPerPixel = PhotoDrag.UnitsPerPixel(layout.preview);
        controls.Place(layout);
        controls.gallery.chosenId = _chosenThemeId;
        UpdateExportPanel(input);
        notices.Update(layout);
        foreach (var file in input.droppedFiles) OpenFile(file, "dropped");
        OfferFirstRunGuide();

        if (openCard is { } card)
        {
            card.Update(input, layout);
            // What a dialog did not use is not for the scene behind it either.
            input.keysPressed.Clear();
            return;
        }
        controls.Handle(input);
        if (controls.gallery.Chosen(input, visible: controls.shown) is { } theme) ShowTheme(theme);
        HoldPhotoWhileFingersDown(input);
        foreach (var key in input.keysPressed)
        {
            switch (key)
            {
                case "F": Post("SelectCropImage", "OnClickToFlipImage", ""); break;
                case "B": _beats!.Toggle(); break;
                case "U": Post("SelectCropImage", "OnClickToRestoreUserImage", ""); break;
                case "T": Post("SelectCropImage", "OnClickToRestoreBundleImage", ""); break;
                case "E": PressExport(); break;
                case "N": Post("SelectText", "OpenTextEditor", ""); break;
                case "W": WaterMark.instance?.OnClickToRemoveWaterMark(); break;
            }
        }
    }

    void UpdateExportPanel(InputState input)
    {
        var panel = _exportPanel!;
        if (panel.state == ExportPanel.State.Exporting)
        {
            if (_export!.finishing) panel.ShowFinishing();
            else if (_export.Progress() is var (made, total, left)) panel.ShowProgress(made / total, made, total, left);
            if (panel.CancelClicked(input) || (input.keysPressed.Remove("Escape") && _export.running)) CancelExport();
        }
        else if (panel.state == ExportPanel.State.Saved)
        {
            if (panel.OpenFolderClicked(input)) OpenWithDesktop(road.galleryFolder);
            else if (panel.PlayClicked(input) && panel.savedPath is { } video) OpenWithDesktop(video);
            else if (panel.OkClicked(input)) ShowControls();
        }
        panel.Place(layout.panel, layout.fontSize);
    }

    void ShowControls()
    {
        _exportPanel!.Hide();
        controls.shown = true;
    }

    // ---- themes

    void OpenGallery() => _galleryCard!.Open(_chosenThemeId);

    void ShowTheme(CatalogTheme theme)
    {
        if (_export!.running)
        {
            notices.Show("A video is being made: wait until it is saved, or cancel it.");
            return;
        }
        if (!_themeOpeners.TryGetValue(theme.family, out var open))
        {
            notices.Show($"\"{theme.title}\" is a {theme.family} theme, which this window cannot show yet.");
            return;
        }
        if (_exportPanel!.state == ExportPanel.State.Saved) ShowControls();
        _chosenThemeId = theme.id;
        open(theme);
    }

    void ShowDripTheme(CatalogTheme theme)
    {
        if (!_themeMessageSent)
        {
            Send("SettingController", "CheckAndroidVersion", DesktopHost.DefaultApiLevel.ToString(CultureInfo.InvariantCulture));
            Send("SettingController", "LoadScreen", "1");
            _themeMessageSent = true;
        }
        // A theme switch keeps the person's photo and song, as the phone host's theme list does; after an
        // export the scene has cleared its theme, and a new one loads from nothing.
        Send("LoadDriptheme", LoadDriptheme.instance is { isBundleLoaded: true } ? "ChangeDripTheme" : "LoadDripData", _catalog!.DripMessage(theme));
    }

    /// <summary>The command line's theme is on show already (`play`): its tile is marked, and the next choice switches.</summary>
    public void ThemeSentBy(CatalogTheme? theme)
    {
        _themeMessageSent = true;
        _chosenThemeId = theme?.id;
    }

    // ---- files

    void ChoosePhoto() => ChooseFile("photo", ImageTypes, Environment.SpecialFolder.MyPictures, _session!.photo);

    void ChooseSong() => ChooseFile("song", SongTypes, Environment.SpecialFolder.MyMusic, _session!.songPath);

    void ChooseFile(string what, IReadOnlySet<string> types, Environment.SpecialFolder usual, string? last)
    {
        if (!themeShown)
        {
            Refuse($"Choose a theme first: your {what} goes into the theme you choose.");
            return;
        }
        var title = "Choose a " + what;
        var start = last is { } path && Path.GetDirectoryName(path) is { } folder && Directory.Exists(folder)
            ? folder
            : Environment.GetFolderPath(usual) is { Length: > 0 } special && Directory.Exists(special) ? special : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        void Picked(string chosen) => OpenFile(chosen, "chosen");
        if (_desktopChooser.Choose(title, start, types, chosen => OnMainThread(() => Picked(chosen)))) return;
        _picker!.Open(title, start, types, Picked);
    }

    /// <summary>A photo or a song for the theme, by its type; anything else is refused in words.</summary>
    public void OpenFile(string path, string how)
    {
        var name = Path.GetFileName(path.TrimEnd('/'));
        var type = Path.GetExtension(path).ToLowerInvariant();
        var isPhoto = ImageTypes.Contains(type);
        var isSong = SongTypes.Contains(type);
        if (Directory.Exists(path))
        {
            Refuse($"\"{name}\" is a folder. Drop or choose a photo or a song file.");
            return;
        }
        if (!isPhoto && !isSong)
        {
            Refuse($"\"{name}\" is not a photo or a song Quenzo can use. Photos: JPEG, PNG, BMP, GIF, WebP; songs: MP3, OGG, WAV, FLAC, M4A, AAC.");
            return;
        }
        if (!themeShown)
        {
            Refuse($"Choose a theme first: your {(isPhoto ? "photo" : "song")} goes into the theme you choose.");
            return;
        }
        Debug.Log($"Window: {how} {path}");
        if (isPhoto && takesPhoto?.Invoke(path) == true) return;
        if (isPhoto) Post("SelectCropImage", "LoadNewCropImages", path);
        else Post("SelectMusic", "LoadDripMusic", path);
    }

    void Refuse(string words)
    {
        Debug.Log("Window refused: " + words);
        notices.Show(words);
    }

    void WatchForRefusals(SceneFailure failure)
    {
        notices.Show(RefusalWords.For(failure));
        if (failure.kind is SceneFailureKind.ExportNotStarted or SceneFailureKind.RecordingNotStarted or SceneFailureKind.RecorderUnavailable)
            OnMainThread(EndExportWithoutVideo);
    }

    void ChooseSongTimes()
    {
        if (SelectMusic.instance is not { _myClip: { } clip } || PlayingSong(ExportController.instance) is not var (path, start, end) || string.IsNullOrEmpty(path))
        {
            Refuse("Choose a theme and a song first.");
            return;
        }
        var hasWindow = end > start;
        _songForm!.Open(Path.GetFileName(path), clip.Length, hasWindow ? start : 0, hasWindow ? end : clip.Length, (s, e) =>
            Post("SelectMusic", "LoadDripMusic", SongData.Window(path, (float)s, (float)e).Format()));
    }

    /// <summary>
    /// The song that plays now and its window, as the scene holds them (the export takes the same): a slideshow's
    /// from NonDripAudio, a drip theme's chosen song from storage or else its own.
    /// </summary>
    static (string path, float start, float end)? PlayingSong(ExportController? state)
    {
        if (state is null) return null;
        var (data, start, end) = state.isFastTransition ? (state.NonDripAudio, state.StartTime, state.EndTime)
            : state.isSDCardSongSelected ? (state.DripSDSongPath, state.StorageStartTime, state.StorageEndTime)
            : (state.FinalDripSongPath, state.StartTime, state.EndTime);
        // Up to API level 24 the drip song's path carries its window.
        var path = SongData.TryParse(data ?? "", SongSeconds.Fraction, out var parsed) ? parsed.path : data;
        return (path ?? "", start, end);
    }

    // ---- export

    void PressExport()
    {
        if (_export!.running || _exportDialog!.isOpen) return;
        if (!themeShown)
        {
            Refuse("Choose a theme first: a video is made from a theme, your photo and a song.");
            return;
        }
        if (_exportPanel!.state == ExportPanel.State.Saved) ShowControls();
        // A still image is saved at once, through the watermark; a video asks for its resolution first, as does a
        // slideshow, whose export button asks for none of its own: the host asks.
        if (ExportController.instance is { isImageTheme: true }) Post("WaterMark", "SetWaterMark", "");
        else if (ExportController.instance is { isFastTransition: true }) _exportDialog!.Open();
        else SettingController.instance?.CreateVideo();
    }

    void ExportChosen(int width)
    {
        Post("SettingController", "Export", width.ToString(CultureInfo.InvariantCulture));
        Post("WaterMark", "SetWaterMark", "");
    }

    void ExportDialogLeft()
    {
        SettingController.instance?.Resoluton_Panel?.SetActive(false);
        Debug.Log("Export dialog left: nothing exported");
    }

    void CancelExport()
    {
        _export!.Cancel();
        ShowControls();
        notices.Show("Export cancelled: nothing was saved. The theme plays on.");
    }

    void OnVideoShown(string path)
    {
        _export!.End();
        _exportPanel!.ShowSaved(path);
        _session!.Restore(this);
    }

    void OnExportFailed(string reason)
    {
        notices.Show("The video could not be saved: " + reason);
        EndExportWithoutVideo();
    }

    void EndExportWithoutVideo()
    {
        if (!_export!.running) return;
        _export.End();
        ShowControls();
        if (!themeShown) _session!.Restore(this);
    }

    static void OpenWithDesktop(string path)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(path);
        try { Process.Start(start)?.Dispose(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogError($"xdg-open could not open {path}: {e.Message}");
        }
    }

    // ---- first run

    void OfferFirstRunGuide()
    {
        if (!firstRunGuide || openCard != null || _export!.running || DatabaseManager.instance is not { } preferences) return;
        if (!themeShown && !_homeGuideDone)
        {
            _homeGuideDone = true;
            if (preferences.HomeUserManual == 0) _guide!.Open(home: true, () => SettingController.instance?.OnDoneHomeScreenUserManual());
        }
        else if (themeShown && !_previewGuideDone && LoadDriptheme.instance is { IsDataLoading: false })
        {
            _previewGuideDone = true;
            if (preferences.PreviewUserManual == 0) _guide!.Open(home: false, () => SettingController.instance?.OnDonePreviewScreenUserManual());
        }
    }

    // ---- the photo under the fingers

    // Fingers (the mouse, its mirrored twin, the wheel's pair, real or scripted touches) that land on
    // the picture hold the photo until they all lift, as a finger on the phone's preview does.
    bool _fingersDown;
    bool _holdingPhoto;

    void HoldPhotoWhileFingersDown(InputState input)
    {
        // A click too quick for any frame to see the button down is a press and a release all the same.
        if (input.mousePressedThisFrame && input.mouseReleasedThisFrame && !_holdingPhoto && layout.preview.Contains(input.mousePosition.X, input.mousePosition.Y))
        {
            Post("MovingObject", "OnObjectClick", "");
            Post("MovingObject", "OnObjectReleased", "");
            return;
        }
        var fingers = _host!.player.gestures.touches;
        var down = fingers.Count > 0;
        if (down && !_fingersDown && IsOnPreview(fingers))
        {
            _holdingPhoto = true;
            Post("MovingObject", "OnObjectClick", "");
        }
        else if (!down && _holdingPhoto)
        {
            _holdingPhoto = false;
            Post("MovingObject", "OnObjectReleased", "");
        }
        _fingersDown = down;
    }

    /// <summary>Whether the fingers' centre (for the mirrored pair, where the modifier went down) is on the picture.</summary>
    bool IsOnPreview(IReadOnlyList<TouchPoint> fingers)
    {
        var centre = fingers.Aggregate(Vector2.Zero, (sum, f) => sum + f.position) / fingers.Count;
        return layout.preview.Contains(centre.X, centre.Y);
    }
}
