using System.Drawing;
using Quenzo.Engine.Input;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;
using Color = Quenzo.Engine.Color;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The window's controls beside or under the picture: the buttons (Themes, Photo, Song, the song's
/// times, Video, and whatever other screens add with <see cref="AddAction"/>), the theme gallery and
/// a line of hints.
/// </summary>
sealed class ControlPanel
{
    const string Hints = "Drop a photo or a song on the window. Drag the photo to move it; the wheel sizes it, shift+wheel turns it (with ctrl, finely); F mirrors it; U / T: your photo / the theme's; N edits the texts; W leaves the watermark out; E exports; Esc goes back.";

    readonly HostOverlay _overlay;
    readonly SceneObject _layer;
    readonly Image _backing;
    readonly Text _title;
    readonly Text _hints;
    readonly List<(HostButton button, Action act, Func<bool>? enabled)> _actions = new();

    public ControlPanel(HostOverlay overlay, ThemeCatalog catalog, IReadOnlyDictionary<string, Quenzo.Engine.Rendering.Texture2D?> thumbnails)
    {
        _overlay = overlay;
        _layer = overlay.Layer("Controls", shown: true);
        _backing = overlay.Box("Backing", _layer, HostColors.Panel);
        _title = overlay.Label(_layer, "Quenzo", 20, Color.FromHex("#FFFFFFFF"), TextAnchor.MiddleLeft);
        gallery = new ThemeGallery(overlay, _layer, catalog, thumbnails);
        _hints = overlay.Label(_layer, "", 12, Color.FromHex("#9AA0B8FF"), TextAnchor.UpperLeft);
    }

    public ThemeGallery gallery { get; }

    /// <summary>
    /// Adds a button to the controls, after those there already; <paramref name="enabled"/> says when
    /// it can act (it is drawn dim otherwise).
    /// </summary>
    public HostButton AddAction(string label, Action onClick, Func<bool>? enabled = null, bool accent = false)
    {
        var button = new HostButton(_overlay, _layer, "Action " + label, label, accent ? HostColors.Accent : null);
        _actions.Add((button, onClick, enabled));
        return button;
    }

    /// <summary>False while the export panel has the controls' place.</summary>
    public bool shown
    {
        get => _layer.activeSelf;
        set => _layer.SetActive(value);
    }

    public void Place(WindowLayout layout)
    {
        if (!shown) return;
        var f = layout.fontSize;
        var panel = layout.panel;
        _overlay.Place(_backing, panel);
        var inner = RectangleF.Inflate(panel, -6, -6);
        var y = inner.Y;
        if (layout.wide)
        {
            _title.sceneObject.SetActive(true);
            _title.fontSize = f * 1.5f;
            _overlay.Place(_title, new RectangleF(inner.X + 4, y, inner.Width, f * 2.4f));
            y += f * 2.8f;
        }
        else _title.sceneObject.SetActive(false);

        // Buttons in rows: two a row beside the picture, up to five under it.
        var perRow = layout.wide ? 2 : Math.Clamp((int)(inner.Width / (f * 5.5f)), 2, 5);
        var rowHeight = f * 2.3f;
        const float gap = 5;
        var buttonWidth = (inner.Width - gap * (perRow - 1)) / perRow;
        for (var i = 0; i < _actions.Count; i++)
        {
            var (button, _, enabled) = _actions[i];
            var (row, column) = Math.DivRem(i, perRow);
            button.enabled = enabled?.Invoke() ?? true;
            button.Place(new RectangleF(inner.X + column * (buttonWidth + gap), y + row * (rowHeight + gap), buttonWidth, rowHeight), f);
        }
        y += ((_actions.Count + perRow - 1) / perRow) * (rowHeight + gap) + gap;

        _hints.fontSize = MathF.Max(11, f * 0.85f);
        _hints.text = _overlay.Wrap(Hints, _hints.fontSize, inner.Width - 4);
        var hintLines = _hints.text.Count(c => c == '\n') + 1;
        var hintHeight = hintLines * _hints.fontSize * 1.25f;
        // A small window keeps the gallery before the hints.
        var showHints = inner.Bottom - y - hintHeight > f * 5;
        _hints.sceneObject.SetActive(showHints);
        var galleryBottom = showHints ? inner.Bottom - hintHeight - gap : inner.Bottom;
        if (showHints) _overlay.Place(_hints, new RectangleF(inner.X + 2, galleryBottom + gap, inner.Width - 4, hintHeight));
        gallery.Place(RectangleF.FromLTRB(inner.X, y, inner.Right, galleryBottom), f);
    }

    /// <summary>Runs the action of the button clicked this frame, if any.</summary>
    public void Handle(InputState input)
    {
        if (!shown) return;
        foreach (var (button, act, _) in _actions)
            if (button.Clicked(input))
            {
                act();
                return;
            }
    }
}
