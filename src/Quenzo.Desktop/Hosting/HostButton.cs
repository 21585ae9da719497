using System.Drawing;
using Quenzo.Engine.Input;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;
using Color = Quenzo.Engine.Color;

namespace Quenzo.Desktop.Hosting;

/// <summary>A button of the host's screens: a box with a label, placed in window pixels, pressed by a click on it.</summary>
sealed class HostButton
{
    static readonly Color LabelColor = Color.FromHex("#EEF0F6FF");

    readonly HostOverlay _overlay;
    readonly Image _box;
    readonly Text _label;
    readonly Color _color;

    public HostButton(HostOverlay overlay, SceneObject layer, string name, string label, Color? color = null)
    {
        _overlay = overlay;
        _color = color ?? HostColors.Plain;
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
        // A long label in a narrow button gets smaller rather than spill over its neighbours.
        var room = window.Width - 6;
        var width = _overlay.TextWidth(_label.text, fontSize);
        _label.fontSize = width > room && width > 0 ? MathF.Max(8, fontSize * room / width) : fontSize;
        _box.color = enabled ? _color : _color with { a = 0.45f };
        _label.color = enabled ? LabelColor : LabelColor with { a = 0.5f };
    }

    /// <summary>Places buttons side by side in a row, equally wide.</summary>
    public static void Row(RectangleF row, float fontSize, params HostButton[] buttons)
    {
        const float gap = 6;
        var width = (row.Width - gap * (buttons.Length - 1)) / buttons.Length;
        for (var i = 0; i < buttons.Length; i++) buttons[i].Place(new RectangleF(row.X + i * (width + gap), row.Y, width, row.Height), fontSize);
    }

    public void Hide()
    {
        bounds = RectangleF.Empty;
        _box.sceneObject.SetActive(false);
    }

    /// <summary>Whether this frame's click is on the button; a click acts once, so the button takes it.</summary>
    public bool Clicked(InputState input)
    {
        if (!enabled || !shown || !input.mousePressedThisFrame || !bounds.Contains(input.mousePosition.X, input.mousePosition.Y)) return false;
        input.mousePressedThisFrame = false;
        return true;
    }
}
