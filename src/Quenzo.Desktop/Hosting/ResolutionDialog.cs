using System.Globalization;
using System.Numerics;
using Quenzo.Engine;
using Quenzo.Engine.Input;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.UI;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The host's resolution dialog in the window: a row of export widths over the scene's export
/// panel, chosen by a click or by the keys 1 to 4. The choice is the host's answer to
/// "SelectResolution".
/// </summary>
sealed class ResolutionDialog
{
    static readonly int[] Widths = [1080, 720, 480, 360];
    static readonly string[] Keys = ["One", "Two", "Three", "Four"];
    const float ButtonSpacing = 210;
    const float RowY = -215;

    readonly Quenzo.Engine.Scene.SceneObject _layer;
    readonly Image[] _buttons = new Image[Widths.Length];

    public ResolutionDialog(HostOverlay overlay)
    {
        _layer = overlay.Layer("ResolutionDialog");
        overlay.Box("Backing", _layer, new Vector2(0, RowY), new Vector2(880, 110), Color.FromHex("#0E1016F0"));
        for (var i = 0; i < Widths.Length; i++)
        {
            var x = (i - (Widths.Length - 1) / 2f) * ButtonSpacing;
            _buttons[i] = overlay.Box("Width" + Widths[i], _layer, new Vector2(x, RowY), new Vector2(190, 80), Color.FromHex("#3A58D6FF"));
            var label = string.Create(CultureInfo.InvariantCulture, $"{Widths[i]}  ({i + 1})");
            overlay.Label(_buttons[i].sceneObject, label, 34, Color.FromHex("#EEF0F6FF"));
        }
    }

    public bool isOpen => _layer.activeSelf;

    public void Open() => _layer.SetActive(true);

    /// <summary>
    /// The width chosen this frame, if one was; the dialog closes with the choice. While it is
    /// open the keys 1 to 4 are its own: they are taken out of the frame's input, so the footer's
    /// theme keys do not act on them too.
    /// </summary>
    public int? Choose(InputState input, IRenderBackend backend)
    {
        if (!isOpen) return null;
        int? chosen = null;
        for (var i = 0; i < Widths.Length; i++)
        {
            var clicked = input.mousePressedThisFrame && CanvasGeometry.Contains(_buttons[i].rectTransform, backend, input.mousePosition);
            if (input.keysPressed.Remove(Keys[i]) || clicked) chosen ??= Widths[i];
        }
        if (chosen != null) _layer.SetActive(false);
        return chosen;
    }
}
