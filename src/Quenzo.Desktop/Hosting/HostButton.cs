using System.Drawing;
using Quenzo.Engine.Input;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;
using Color = Quenzo.Engine.Color;

namespace Quenzo.Desktop.Hosting;

/// <summary>A button of the host's screens: a box with a label, placed in window pixels, pressed by a click on it.</summary>
sealed class HostButton
{
    public static readonly Color Plain = Color.FromHex("#2C3146FF");
    public static readonly Color Accent = Color.FromHex("#4A63E0FF");
    static readonly Color LabelColor = Color.FromHex("#EEF0F6FF");

    readonly HostOverlay _overlay;
    readonly Image _box;
    readonly Text _label;
    readonly Color _color;

    public HostButton(HostOverlay overlay, SceneObject layer, string name, string label, Color? color = null)
    {
        _overlay = overlay;
        _color = color ?? Plain;
        _box = overlay.Box(name, layer, _color);
        _label = overlay.Label(_box.sceneObject, label, 14, LabelColor);
    }

    public RectangleF bounds { get; private set; }

    public string label
    {
        get => _label.text;
        set => _label.text = value;
    }

    /// <summary>A button that cannot act now is drawn dim and ignores clicks.</summary>
    public bool enabled { get; set; } = true;

    public bool shown => _box.sceneObject.activeInHierarchy;

    public void Place(RectangleF window, float fontSize)
    {
        bounds = window;
        _box.sceneObject.SetActive(window.Width > 0 && window.Height > 0);
        _overlay.Place(_box, window);
        _label.fontSize = fontSize;
        _box.color = enabled ? _color : _color with { a = 0.45f };
        _label.color = enabled ? LabelColor : LabelColor with { a = 0.5f };
    }

    public void Hide()
    {
        bounds = RectangleF.Empty;
        _box.sceneObject.SetActive(false);
    }

    public bool Clicked(InputState input) =>
        enabled && shown && input.mousePressedThisFrame && bounds.Contains(input.mousePosition.X, input.mousePosition.Y);
}
