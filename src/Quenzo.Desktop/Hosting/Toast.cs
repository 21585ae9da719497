using System.Numerics;
using Quenzo.Engine;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;

namespace Quenzo.Desktop.Hosting;

/// <summary>A line of news at the bottom of the window (where the video went, what failed) that goes away by itself.</summary>
sealed class Toast
{
    const double ShownSeconds = 8;

    readonly Quenzo.Engine.Scene.SceneObject _layer;
    readonly Text _label;
    string? _pending;
    double _hideAt;

    public Toast(HostOverlay overlay)
    {
        _layer = overlay.Layer("Toast");
        var backing = overlay.Box("Backing", _layer, new Vector2(0, -880), new Vector2(1040, 110), Color.FromHex("#0E1016E6"));
        _label = overlay.Label(backing.sceneObject, "", 28, Color.FromHex("#EEF0F6FF"));
    }

    /// <summary>Shows a line from any thread; it appears with the next frame.</summary>
    public void Show(string text) => Volatile.Write(ref _pending, text);

    /// <summary>Once a frame, on the main thread.</summary>
    public void Update()
    {
        if (Interlocked.Exchange(ref _pending, null) is { } text)
        {
            _label.text = text;
            _layer.SetActive(true);
            _hideAt = Time.realtimeAsDouble + ShownSeconds;
        }
        else if (_layer.activeSelf && Time.realtimeAsDouble >= _hideAt) _layer.SetActive(false);
    }
}
