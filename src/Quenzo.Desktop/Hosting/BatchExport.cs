using System.Globalization;
using DripArtVideo;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// What a batch export makes: the theme message, the photo and song (null: the theme's own), the
/// platform level the host reports, whether it is a still image instead of a video, the texts typed
/// into the theme (null: the theme's own) and whether the watermark is left out. For a slideshow
/// theme the message is its JSON start message and the photos go in order.
/// </summary>
public sealed record BatchExportRequest(string themeMessage, string? photoPath, SongData? songData, int apiLevel, bool stillImage = false,
    TextEdit? texts = null, bool noWatermark = false)
{
    public bool slideshow { get; init; }
    public IReadOnlyList<string> slideshowPhotos { get; init; } = [];
    /// <summary>The slideshow's aspect in its own numbering, carried by the photo message.</summary>
    public int slideshowSize { get; init; }
}

/// <summary>
/// Drives a host with a fixed-step clock through the whole video road, as a person at the phone
/// would: the theme, the photo and the song are sent, the export button pressed; the batch screens
/// answer the dialogs, and the video road puts the file into the gallery. The first failure the
/// scene, the host's encoder or the video road reports ends the run.
/// </summary>
sealed class BatchExport
{
    /// <summary>Wall-clock bound of one wait for the scene (a load, the encoder's finish), so a stuck step fails instead of hanging.</summary>
    static readonly TimeSpan StepTimeout = TimeSpan.FromMinutes(2);

    readonly DesktopHost _host;
    readonly BatchScreens _screens;
    string? _failure;
    string? _videoPath;
    string? _imagePath;

    public BatchExport(DesktopHost host, BatchScreens screens)
    {
        _host = host;
        _screens = screens;
        screens.road.VideoShown += path => _videoPath = path;
        screens.road.Failed += Fail;
        screens.images.ImageShown += path => _imagePath = path;
        screens.images.Failed += Fail;
    }

    /// <summary>Seconds of the song window recorded so far and in all, while the recording runs.</summary>
    public event Action<double, double>? Progress;

    /// <summary>Runs the export and returns the path of the video (or the still image) in its gallery.</summary>
    /// <exception cref="InvalidOperationException">A step failed; the message says which and why.</exception>
    public string Run(BatchExportRequest request)
    {
        SceneFailures.Raised += FailInScene;
        _host.RecordingFailed += Fail;
        try
        {
            // A host that reports no version keeps the legacy recorder the developer switch turned on.
            if (!_host.options.legacyRecorder) Send("SettingController", "CheckAndroidVersion", request.apiLevel.ToString(CultureInfo.InvariantCulture));
            Send("SettingController", "LoadScreen", "1");
            if (request.slideshow) return RunSlideshow(request);
            var footers = _screens.Seen("EnableFooter");
            Send("LoadDriptheme", "LoadDripData", request.themeMessage);
            RunUntil("loading the theme", () => LoadDriptheme.instance is { isBundleLoaded: true } && SelectMusic.instance is { isSoundPlaying: true } && _screens.Seen("EnableFooter") > footers);
            if (request.photoPath is { } photo)
            {
                footers = _screens.Seen("EnableFooter");
                Send("SelectCropImage", "LoadNewCropImages", photo);
                RunUntil("loading the photo", () => _screens.Seen("EnableFooter") > footers);
            }
            if (request.songData is { } song)
            {
                footers = _screens.Seen("EnableFooter");
                Send("SelectMusic", "LoadDripMusic", song.Format());
                RunUntil("loading the song", () => _screens.Seen("EnableFooter") > footers && SelectMusic.instance is { isSoundPlaying: true });
            }
            if (request.texts is { } texts) EditTexts(texts);
            if (request.noWatermark) LeaveOutWatermark();
            var settings = SettingController.instance ?? throw new InvalidOperationException("the scene has no SettingController");
            if (request.stillImage) return SaveStillImage();
            settings.CreateVideo();
            return Record();
        }
        finally
        {
            SceneFailures.Raised -= FailInScene;
            _host.RecordingFailed -= Fail;
        }
    }

    string Record()
    {
        RunUntil("starting the recording", () => Zentrec.ReplayCam.instance is { IsRecording: true });
        RunWhileRecording();
        // The encoder finishes on its own threads; frames only carry its reply to the scene, so they need not spin.
        RunUntil("finishing the video", () => _videoPath != null, pause: TimeSpan.FromMilliseconds(1));
        _screens.road.WaitForWork();
        return _videoPath!;
    }

    /// <summary>
    /// A slideshow: the theme, then the photos (cropped as its crop slots take them, and the same
    /// ones for its drip-original slots) and the song, each once the template shows again, the
    /// texts and the watermark's offer; then the export at the chosen width.
    /// </summary>
    string RunSlideshow(BatchExportRequest request)
    {
        var footers = _screens.Seen("EnableFooter");
        Send("LoadFastTransition", "LoadFastTransitionData", request.themeMessage);
        RunUntil("loading the theme", () => LoadFastTransition.instance is { isAssetBundleLoading: false, CurrentTemplate: not null } && _screens.Seen("EnableFooter") > footers);
        if (request.slideshowPhotos.Count > 0)
        {
            var theme = _screens.slideshow;
            var photos = SlideshowPhotos.ForTheme(request.slideshowPhotos, theme);
            footers = _screens.Seen("EnableFooter");
            Send("LoadTransitionImage", "LoadNewImages", SlideshowPhotos.ImagesMessage(photos, request.slideshowSize));
            RunUntil("loading the photos", () => _screens.Seen("EnableFooter") > footers);
            if (theme is { hasDripOriginals: true })
            {
                footers = _screens.Seen("EnableFooter");
                Send("LoadTransitionImage", "SetPath", SlideshowPhotos.DripOriginalsMessage(photos));
                RunUntil("loading the drip-original pictures", () => _screens.Seen("EnableFooter") > footers);
            }
        }
        if (request.songData is { } song)
        {
            footers = _screens.Seen("EnableFooter");
            Send("SelectMusic", "LoadDripMusic", song.Format());
            RunUntil("loading the song", () => _screens.Seen("EnableFooter") > footers);
        }
        if (request.texts is { } texts) EditTexts(texts);
        if (request.noWatermark) LeaveOutWatermark();
        // A slideshow's export button asks for no width: the host asks, and the watermark step starts the export.
        Send("SettingController", "Export", _screens.width.ToString(CultureInfo.InvariantCulture));
        Send("WaterMark", "SetWaterMark", "");
        return Record();
    }

    /// <summary>The theme's image module, and its export button: the image is saved at once, without a dialog.</summary>
    string SaveStillImage()
    {
        Send("SettingController", "OnClickToChangeModule", "0");
        Step();
        // The export of a still goes through the watermark too, in its still-image look.
        Send("WaterMark", "SetWaterMark", "");
        RunUntil("saving the image", () => _imagePath != null);
        return _imagePath!;
    }

    /// <summary>The scene's text editor opens, and the command line's texts are typed into what it opened with.</summary>
    void EditTexts(TextEdit texts)
    {
        var (opened, none) = (_screens.Seen("EditInput"), _screens.Seen("NullEditInput"));
        Send("SelectText", "OpenTextEditor", "");
        RunUntil("opening the text editor", () => _screens.Seen("EditInput") > opened || _screens.Seen("NullEditInput") > none);
        if (_screens.Seen("NullEditInput") > none) throw new InvalidOperationException("the theme has no texts to edit; leave out --text, --date and --month");
        Send("SelectText", "EditText", texts.ApplyTo(_screens.openedTexts!).ToJson());
        Step();
    }

    /// <summary>The watermark button; the batch host takes the offer, as the command line said.</summary>
    void LeaveOutWatermark()
    {
        var watermark = WaterMark.instance ?? throw new InvalidOperationException("the scene has no WaterMark");
        watermark.OnClickToRemoveWaterMark();
        RunUntil("leaving out the watermark", () => watermark.RemovedByReview);
    }

    void Send(string objectName, string method, string payload) => _host.player.messages.Post(objectName, method, payload);

    /// <summary>Recording runs on the scene's own time: no wall-clock bound, as long as frames go by.</summary>
    void RunWhileRecording()
    {
        while (Zentrec.ReplayCam.instance is { IsRecording: true })
        {
            if (ScreenProgress.instance is { Length: > 0f } progress)
                Progress?.Invoke(Math.Min(progress.currentAmount, progress.Length), progress.Length);
            Step();
        }
    }

    /// <param name="pause">Wall-clock time between frames, for waits on work done elsewhere.</param>
    void RunUntil(string step, Func<bool> done, TimeSpan pause = default)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > StepTimeout)
                throw new InvalidOperationException($"{step} took longer than {StepTimeout.TotalMinutes:0} minutes; the log at {Engine.AppPaths.logFilePath} says what the scene did");
            Step();
            if (pause > TimeSpan.Zero) Thread.Sleep(pause);
        }
    }

    /// <exception cref="OperationCanceledException">The program is asked to end; what was recorded is deleted by then or soon.</exception>
    void Step()
    {
        _host.options.stopping.ThrowIfCancellationRequested();
        _host.Frame();
        _host.SettleUiThread();
        // A signal to the whole group also ends ffmpeg, and the recording fails with it: the stop is what happened.
        _host.options.stopping.ThrowIfCancellationRequested();
        if (Volatile.Read(ref _failure) is { } failure) throw new InvalidOperationException(failure);
    }

    void FailInScene(SceneFailure failure) => Fail(BatchWording.Of(failure));

    /// <summary>From any thread; the first failure is the one the run ends with.</summary>
    void Fail(string reason) => Interlocked.CompareExchange(ref _failure, reason, null);
}
