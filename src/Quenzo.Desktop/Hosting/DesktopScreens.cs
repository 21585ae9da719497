using System.Numerics;
using Quenzo.Desktop.Encoding;
using Quenzo.Engine.Input;
using Quenzo.Engine.Logging;
using Quenzo.Engine.UI;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The host's own screens around the scene in the interactive window: it answers the scene's
/// callouts and turns window events (dropped files, the mouse on the preview, keys) into host
/// messages, as the phone host turns taps into them. E is the export button; the resolution
/// dialog and the news of the finished video are drawn over the scene.
/// </summary>
sealed class DesktopScreens : ICalloutSink
{
    static readonly HashSet<string> ImageTypes = [".jpg", ".jpeg", ".png", ".bmp", ".gif", ".webp"];
    static readonly HashSet<string> SongTypes = [".mp3", ".ogg", ".wav", ".flac", ".m4a", ".aac"];

    readonly Queue<(Func<bool> ready, HostMessageLine message)> _script = new();
    DesktopHost? _host;
    BeatOverlay? _beats;
    VideoRoad? _road;
    ResolutionDialog? _resolution;
    Toast? _toast;
    /// <summary>From the recording's start until its video is shown (or failed), as the phone host hides its buttons meanwhile.</summary>
    volatile bool _exporting;

    /// <summary>A host message the screens send: object, method, payload.</summary>
    public readonly record struct HostMessageLine(string objectName, string method, string payload);

    public void Attach(DesktopHost host, bool showBeats = false)
    {
        _host = host;
        _beats = BeatOverlay.Attach(host);
        _beats.visible = showBeats;
        var overlay = new HostOverlay(host.world);
        _resolution = new ResolutionDialog(overlay);
        _toast = new Toast(overlay);
        _road = new VideoRoad(host.player, new GalleryFolder());
        _road.VideoShown += path =>
        {
            _exporting = false;
            _toast.Show("Saved to your videos:\n" + path);
        };
        _road.Failed += reason =>
        {
            _exporting = false;
            _toast.Show("The video could not be saved:\n" + reason);
        };
        host.player.InputReady += OnInput;
    }

    /// <summary>Sends a message once <paramref name="ready"/> holds (checked every frame, in order).</summary>
    public void SendWhen(Func<bool> ready, string objectName, string method, string payload) =>
        _script.Enqueue((ready, new HostMessageLine(objectName, method, payload)));

    public void Send(string objectName, string method, string payload) => SendWhen(static () => true, objectName, method, payload);

    public void Callout(string operation, IReadOnlyList<object?> args)
    {
        switch (operation)
        {
            case "SelectResolution": _resolution!.Open(); break;
            case "hideUIWhenRecord": _exporting = true; break;
            default: _road!.Handle(operation, args); break;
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
            _toast!.Show("Recording the video: wait until it is saved");
            return;
        }
        _host!.player.messages.Post(objectName, method, payload);
    }

    void OnInput(InputState input)
    {
        while (_script.TryPeek(out var step) && step.ready())
        {
            _script.Dequeue();
            Post(step.message.objectName, step.message.method, step.message.payload);
        }
        foreach (var file in input.droppedFiles) OnDropped(file);
        _toast!.Update();
        if (_resolution!.Choose(input, _host!.player.backend) is { } width)
        {
            Post("SettingController", "Export", width.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Post("SettingController", "SaveImageNVideo", "1");
        }
        if (!_resolution.isOpen) HoldPhotoWhileFingersDown();
        foreach (var key in input.keysPressed)
        {
            switch (key)
            {
                case "F": Post("SelectCropImage", "OnClickToFlipImage", ""); break;
                case "B": _beats!.Toggle(); break;
                case "U": Post("SelectCropImage", "OnClickToRestoreUserImage", ""); break;
                case "T": Post("SelectCropImage", "OnClickToRestoreBundleImage", ""); break;
                case "E" when !_exporting && !_resolution.isOpen: SettingController.instance?.CreateVideo(); break;
            }
        }
    }

    // Fingers (the mouse, its mirrored twin, the wheel's pair, real or scripted touches) that land on
    // the preview hold the photo until they all lift, as a finger on the phone's preview does.
    bool _fingersDown;
    bool _holdingPhoto;

    void HoldPhotoWhileFingersDown()
    {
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

    /// <summary>Whether the fingers' centre (for the mirrored pair, where the modifier went down) is on the preview image.</summary>
    bool IsOnPreview(IReadOnlyList<TouchPoint> fingers)
    {
        if (Projector.instance?.PreviewProjector_1 is not { isActiveAndEnabled: true } preview) return false;
        var centre = fingers.Aggregate(Vector2.Zero, (sum, f) => sum + f.position) / fingers.Count;
        return CanvasGeometry.Contains(preview.rectTransform, _host!.player.backend, centre);
    }

    void OnDropped(string path)
    {
        var type = Path.GetExtension(path).ToLowerInvariant();
        if (ImageTypes.Contains(type)) Post("SelectCropImage", "LoadNewCropImages", path);
        else if (SongTypes.Contains(type)) Post("SelectMusic", "LoadDripMusic", path);
        else Debug.Log($"Dropped {path}: not a photo or a song Quenzo can use (photos: {string.Join(" ", ImageTypes)}; songs: {string.Join(" ", SongTypes)})");
    }
}
