using Quenzo.Engine.Input;
using Quenzo.Engine.Logging;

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
        if (input.mousePressedThisFrame) messages.Post("MovingObject", "OnObjectClick", "");
        if (input.mouseReleasedThisFrame) messages.Post("MovingObject", "OnObjectReleased", "");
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

    void OnDropped(string path)
    {
        var type = Path.GetExtension(path).ToLowerInvariant();
        var messages = _host!.player.messages;
        if (ImageTypes.Contains(type)) messages.Post("SelectCropImage", "LoadNewCropImages", path);
        else if (SongTypes.Contains(type)) messages.Post("SelectMusic", "LoadDripMusic", path);
        else Debug.Log($"Dropped {path}: not a photo or a song Quenzo can use (photos: {string.Join(" ", ImageTypes)}; songs: {string.Join(" ", SongTypes)})");
    }
}
