/*
 * Turns one click or key press into an export width, or into word that the person left without
 * choosing. Each frame's input is tested against Cancel first, then against the widths in order,
 * and both outcomes close the card before calling back to the owner.
 */
using System.Drawing;
using System.Globalization;
using Quenzo.Engine.Input;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The host's answer to "SelectResolution": the export widths to choose from (a click, or the keys
/// 1 to 4), and Cancel. Leaving it (Cancel, Escape, a click outside) answers nothing, and the theme
/// plays on.
/// </summary>
sealed class ExportDialog : HostCard
{
    /// <summary>
    /// Shares its index with Keys and _widths, so a width added, removed or moved here needs the
    /// same change in Keys.
    /// </summary>
    static readonly int[] Widths = [1080, 720, 480, 360];
    static readonly string[] Keys = ["One", "Two", "Three", "Four"];

    readonly HostButton[] _widths;
    readonly HostButton _cancel;
    readonly Action<int> _chosen;
    readonly Action _left;

    public ExportDialog(HostOverlay overlay, Action<int> chosen, Action left) : base(overlay, "ExportDialog")
    {
        _chosen = chosen;
        _left = left;
        // The label shows the key as index plus one: 720, at index 1, reads "720 (2)".
        _widths = Widths.Select((w, i) => new HostButton(overlay, layer, "Width" + w, string.Create(CultureInfo.InvariantCulture, $"{w} ({i + 1})"), HostColors.Accent)).ToArray();
        _cancel = new HostButton(overlay, layer, "Cancel", "Cancel");
    }

    public void Open() => Open("Export the video", "How wide should the video be? Its height follows the theme's shape. Wider looks sharper and takes longer.");

    protected override void Cancelled()
    {
        Close();
        _left();
    }

    /// <summary>
    /// Fits the row in Layout: 0.2 above plus 2.2 of buttons leaves 0.2 below, so at font size 20
    /// that is 4 + 44 + 4 = 52.
    /// </summary>
    protected override float ContentHeight(float fontSize, float width) => fontSize * 2.6f;

    protected override void Layout(RectangleF content, RectangleF buttons, float fontSize)
    {
        HostButton.Row(new RectangleF(content.X, content.Y + fontSize * 0.2f, content.Width, fontSize * 2.2f), fontSize, _widths);
        _cancel.Place(buttons, fontSize);
    }

    protected override void Handle(InputState input)
    {
        if (_cancel.Clicked(input))
        {
            Cancelled();
            return;
        }
        for (var i = 0; i < Widths.Length; i++)
            if (input.keysPressed.Remove(Keys[i]) || _widths[i].Clicked(input))
            {
                Close();
                _chosen(Widths[i]);
                return;
            }
    }
}
