using System.Numerics;
using Quenzo.Engine.Input;
using Quenzo.Engine.Logging;
using Quenzo.Engine.UI;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The host's own screens around the scene in the interactive window: it answers the scene's
/// callouts and turns window events (dropped files, the mouse on the preview, keys) into host
/// messages, as the phone host turns taps into them.
/// </summary>
sealed class DesktopScreens : ICalloutSink
{
    static readonly HashSet<string> ImageTypes = [".jpg", ".jpeg", ".png", ".bmp", ".gif", ".webp"];
    static readonly HashSet<string> SongTypes = [".mp3", ".ogg", ".wav", ".flac", ".m4a", ".aac"];

    readonly Queue<(Func<bool> ready, HostMessageLine message)> _script = new();
    DesktopHost? _host;

    /// <summary>A host message the screens send: object, method, payload.</summary>
    public readonly record struct HostMessageLine(string objectName, string method, string payload);

    public void Attach(DesktopHost host)
    {
        _host = host;
        host.player.InputReady += OnInput;
    }

    /// <summary>Sends a message once <paramref name="ready"/> holds (checked every frame, in order).</summary>
    public void SendWhen(Func<bool> ready, string objectName, string method, string payload) =>
        _script.Enqueue((ready, new HostMessageLine(objectName, method, payload)));

    public void Send(string objectName, string method, string payload) => SendWhen(static () => true, objectName, method, payload);

    public void Callout(string operation, IReadOnlyList<object?> args) { }

    public void ActivityCall(string method, IReadOnlyList<object?> args) =>
        Debug.Log($"Host activity {method} [{string.Join(", ", args)}]");

    void OnInput(InputState input)
    {
        var messages = _host!.player.messages;
        while (_script.TryPeek(out var step) && step.ready())
        {
            _script.Dequeue();
            messages.Post(step.message.objectName, step.message.method, step.message.payload);
        }
        foreach (var file in input.droppedFiles) OnDropped(file);
        HoldPhotoWhileFingersDown();
        foreach (var key in input.keysPressed)
        {
            switch (key)
            {
                case "F": messages.Post("SelectCropImage", "OnClickToFlipImage", ""); break;
                case "U": messages.Post("SelectCropImage", "OnClickToRestoreUserImage", ""); break;
                case "T": messages.Post("SelectCropImage", "OnClickToRestoreBundleImage", ""); break;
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
            _host.player.messages.Post("MovingObject", "OnObjectClick", "");
        }
        else if (!down && _holdingPhoto)
        {
            _holdingPhoto = false;
            _host.player.messages.Post("MovingObject", "OnObjectReleased", "");
        }
        _fingersDown = down;
    }

    /// <summary>Whether the fingers' centre (for the mirrored pair, where the modifier went down) is on the preview image.</summary>
    bool IsOnPreview(IReadOnlyList<TouchPoint> fingers)
    {
        if (Projector.instance?.PreviewProjector_1 is not { isActiveAndEnabled: true } preview) return false;
        var canvasRoot = preview.sceneObject;
        while (canvasRoot.GetComponent<Canvas>() == null)
            if (canvasRoot.parent is { } parent) canvasRoot = parent;
            else return false;
        var centre = fingers.Aggregate(Vector2.Zero, (sum, f) => sum + f.position) / fingers.Count;
        // Canvas units to window pixels, as the canvas is drawn: its rect's top left at the origin, y down.
        var backend = _host!.player.backend;
        var scale = canvasRoot.GetComponent<CanvasScaler>()?.ScaleFactor(backend.windowWidth, backend.windowHeight) ?? 1f;
        var root = canvasRoot.rectTransform!.rect;
        if (!Matrix4x4.Invert(canvasRoot.transform.localToWorldMatrix, out var worldToRoot)) return false;
        var toRoot = preview.transform.localToWorldMatrix * worldToRoot;
        var r = preview.rectTransform.rect;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var corner in new[] { r.min, r.max, new Vector2(r.x, r.max.Y), new Vector2(r.max.X, r.y) })
        {
            var p = Vector2.Transform(corner, toRoot);
            var pixel = new Vector2(p.X - root.x, root.y + root.height - p.Y) * scale;
            min = Vector2.Min(min, pixel);
            max = Vector2.Max(max, pixel);
        }
        return centre.X >= min.X && centre.X <= max.X && centre.Y >= min.Y && centre.Y <= max.Y;
    }

    void OnDropped(string path)
    {
        var type = Path.GetExtension(path).ToLowerInvariant();
        var messages = _host!.player.messages;
        if (ImageTypes.Contains(type)) messages.Post("SelectCropImage", "LoadNewCropImages", path);
        else if (SongTypes.Contains(type)) messages.Post("SelectMusic", "LoadDripMusic", path);
        else Debug.Log($"Dropped {path}: not a photo or a song Quenzo can use (photos: {string.Join(" ", ImageTypes)}; songs: {string.Join(" ", SongTypes)})");
    }
}
