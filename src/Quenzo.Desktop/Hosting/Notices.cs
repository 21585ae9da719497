using System.Drawing;
using Quenzo.Engine.Timing;
using Quenzo.Engine.UI;
using Color = Quenzo.Engine.Color;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// A few words in the window for a few seconds: what was refused and why, where a video went. Any
/// screen (and any thread) may call <see cref="Show"/>; the notice sits over the controls, never
/// over the picture.
/// </summary>
sealed class Notices
{
    public const double DefaultSeconds = 6;

    readonly HostOverlay _overlay;
    readonly Quenzo.Engine.Scene.SceneObject _layer;
    readonly Image _backing;
    readonly Text _label;
    (string text, double seconds)? _pending;
    readonly Lock _gate = new();
    string _shown = "";
    double _hideAt;

    public Notices(HostOverlay overlay)
    {
        _overlay = overlay;
        _layer = overlay.Layer("Notice");
        _backing = overlay.Box("Backing", _layer, Color.FromHex("#1B1F2EF5"));
        _label = overlay.Label(_backing.sceneObject, "", 14, Color.FromHex("#FFE9A8FF"));
    }

    /// <summary>The notice shown now, empty when none is.</summary>
    public string current => _layer.activeSelf ? _shown : "";

    /// <summary>Shows a notice from any thread; it appears with the next frame and replaces the one shown.</summary>
    public void Show(string text, double seconds = DefaultSeconds)
    {
        lock (_gate) _pending = (text, seconds);
    }

    /// <summary>Once a frame, on the main thread: shows what is pending, hides what has had its time, and places it.</summary>
    public void Update(WindowLayout layout)
    {
        (string text, double seconds)? pending;
        lock (_gate)
        {
            pending = _pending;
            _pending = null;
        }
        if (pending is var (text, seconds))
        {
            _shown = text;
            _layer.SetActive(true);
            _hideAt = Time.realtimeAsDouble + seconds;
        }
        else if (_layer.activeSelf && Time.realtimeAsDouble >= _hideAt) _layer.SetActive(false);
        if (!_layer.activeSelf) return;
        var panel = layout.panel;
        var width = panel.Width - 8;
        _label.fontSize = layout.fontSize;
        _label.text = _overlay.Wrap(_shown, layout.fontSize, width - 16);
        var lines = _label.text.Count(c => c == '\n') + 1;
        var height = MathF.Min(panel.Height, lines * layout.fontSize * 1.25f + 16);
        _overlay.Place(_backing, new RectangleF(panel.X + 4, panel.Bottom - height - 4, width, height));
    }
}
