using System.Drawing;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;
using Color = Quenzo.Engine.Color;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The scene's picture in the window, the very texture the export records, letterboxed whole in the
/// stage with nothing drawn over it; before any theme, an empty frame that says what to do.
/// </summary>
sealed class PreviewView
{
    /// <summary>The phone's shape, before a theme gives the picture its own.</summary>
    const float HomeAspect = 9f / 16f;

    readonly HostOverlay _overlay;
    readonly Image _frame;
    readonly RawImage _picture;
    readonly Text _placeholder;

    public PreviewView(HostOverlay overlay)
    {
        _overlay = overlay;
        var layer = overlay.Layer("Preview", shown: true);
        _frame = overlay.Box("Frame", layer, Color.FromHex("#1A1D2AFF"));
        _picture = overlay.Picture("Picture", layer);
        _placeholder = overlay.Label(layer, "", 15, Color.FromHex("#9AA0B8FF"));
    }

    /// <summary>Width over height of what is shown.</summary>
    public static float Aspect(Texture? picture) => picture is { width: > 0, height: > 0 } ? picture.width / (float)picture.height : HomeAspect;

    public void Place(WindowLayout layout, Texture? picture)
    {
        _frame.sceneObject.SetActive(picture == null);
        _picture.sceneObject.SetActive(picture != null);
        _placeholder.sceneObject.SetActive(picture == null);
        if (picture != null)
        {
            _picture.texture = picture;
            _overlay.Place(_picture, layout.preview);
            return;
        }
        _overlay.Place(_frame, layout.preview);
        _placeholder.fontSize = layout.fontSize;
        _placeholder.text = _overlay.Wrap("Choose a theme to start your video", layout.fontSize, layout.preview.Width - 16);
        _overlay.Place(_placeholder, layout.preview);
    }
}
