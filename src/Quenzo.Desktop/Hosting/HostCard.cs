using System.Drawing;
using Quenzo.Engine.Input;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;
using Color = Quenzo.Engine.Color;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// A dialog of the host's: a card over a dimmed window with a title, a few lines of text and a row
/// of buttons. Escape or a click outside the card leaves it, as desktop dialogs are left.
/// Subclasses add what else the card holds.
/// </summary>
abstract class HostCard
{
    protected readonly HostOverlay overlay;
    protected readonly SceneObject layer;
    readonly Image _dim;
    readonly Image _card;
    readonly Text _title;
    readonly Text _body;
    string _bodyText = "";

    protected HostCard(HostOverlay overlay, string name)
    {
        this.overlay = overlay;
        layer = overlay.Layer(name);
        _dim = overlay.Box("Dim", layer, Color.FromHex("#05060ACC"));
        _card = overlay.Box("Card", layer, Color.FromHex("#181B28FF"));
        _title = overlay.Label(layer, "", 18, Color.FromHex("#FFFFFFFF"));
        _body = overlay.Label(layer, "", 14, HostColors.Text, TextAnchor.UpperLeft);
    }

    public bool isOpen => layer.activeSelf;

    /// <summary>The card's rectangle at the last layout.</summary>
    protected RectangleF card { get; private set; }

    protected void Open(string title, string body)
    {
        _title.text = title;
        _bodyText = body;
        layer.SetActive(true);
    }

    /// <summary>The card's lines of text.</summary>
    protected string body
    {
        set => _bodyText = value;
    }

    public virtual void Close() => layer.SetActive(false);

    /// <summary>Called when the person leaves the card without choosing (Escape, a click outside, Cancel).</summary>
    protected virtual void Cancelled() => Close();

    /// <summary>Once a frame while open: lays the card out and handles the frame's input, which it owns.</summary>
    public void Update(InputState input, WindowLayout layout)
    {
        var window = overlay.windowSize;
        var f = layout.fontSize;
        overlay.Place(_dim, new RectangleF(0, 0, window.Width, window.Height));
        var width = MathF.Min(window.Width - 16, MathF.Max(280, f * 26));
        _body.fontSize = f;
        _body.text = overlay.Wrap(_bodyText, f, width - 2 * f);
        var bodyLines = _bodyText.Length == 0 ? 0 : _body.text.Count(c => c == '\n') + 1;
        var bodyHeight = bodyLines * f * 1.25f;
        var contentHeight = ContentHeight(f, width);
        var height = MathF.Min(window.Height - 16, f * 3.2f + bodyHeight + contentHeight + f * 4f);
        card = new RectangleF(MathF.Round((window.Width - width) / 2), MathF.Round((window.Height - height) / 2), width, height);
        overlay.Place(_card, card);
        _title.fontSize = f * 1.25f;
        overlay.Place(_title, new RectangleF(card.X, card.Y + f * 0.6f, card.Width, f * 2f));
        overlay.Place(_body, new RectangleF(card.X + f, card.Y + f * 3f, card.Width - 2 * f, bodyHeight));
        var content = new RectangleF(card.X + f, card.Y + f * 3.2f + bodyHeight, card.Width - 2 * f, contentHeight);
        var buttons = new RectangleF(card.X + f, card.Bottom - f * 3f, card.Width - 2 * f, f * 2.2f);
        Layout(content, buttons, f);
        if (!isOpen) return;
        var mouse = input.mousePosition;
        if (input.keysPressed.Remove("Escape") || (input.mousePressedThisFrame && !card.Contains(mouse.X, mouse.Y)))
        {
            Cancelled();
            return;
        }
        Handle(input);
    }

    /// <summary>Height of what the card holds between its text and its buttons.</summary>
    protected virtual float ContentHeight(float fontSize, float width) => 0;

    /// <summary>Places the card's own parts: the area between text and buttons, and the button row.</summary>
    protected abstract void Layout(RectangleF content, RectangleF buttons, float fontSize);

    /// <summary>The frame's input, inside the card.</summary>
    protected abstract void Handle(InputState input);
}
