using System.Drawing;
using System.Numerics;
using DripArtVideo;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The pan recognizer's units, chosen so that the photo follows the pointer on the window's picture:
/// a pan unit moves the photo's holder by the default <c>MoveableSpeed</c>'s step in the template's
/// space, which the template's canvas scales into the recorded picture, which the window shows at
/// its own size. A theme that sets its own speed moves the photo faster or slower, as it means to.
/// </summary>
static class PhotoDrag
{
    /// <summary>World units a pan unit moves the photo at the default speed (12, over the scene's 100 pan units a factor).</summary>
    const float WorldUnitsPerPanUnit = 0.12f;

    /// <summary>Pan units a window pixel; 1 when no photo can be dragged.</summary>
    public static float UnitsPerPixel(RectangleF picture)
    {
        if (TemplateData.instance?._VideoInstapotraitMoveableObj is not { isDestroyed: false } holder
            || Projector.instance?.PreviewProjector_1?.texture is not { width: > 0, height: > 0 } target
            || picture.Width <= 0
            || DrawingCanvas(holder) is not { } canvas
            || !Matrix4x4.Invert(canvas.transform.localToWorldMatrix, out var worldToCanvas))
            return 1f;
        var canvasUnitsPerWorldUnit = Vector3.TransformNormal(Vector3.UnitX, worldToCanvas).Length();
        var targetPixelsPerCanvasUnit = canvas.PixelsPerUnit(target.width, target.height);
        var windowPixelsPerTargetPixel = picture.Width / target.width;
        var windowPixelsPerPanUnit = WorldUnitsPerPanUnit * canvasUnitsPerWorldUnit * targetPixelsPerCanvasUnit * windowPixelsPerTargetPixel;
        return windowPixelsPerPanUnit > 0 && float.IsFinite(windowPixelsPerPanUnit) ? 1f / windowPixelsPerPanUnit : 1f;
    }

    /// <summary>The canvas that draws the object: the nearest one above it.</summary>
    static Canvas? DrawingCanvas(SceneObject o)
    {
        for (var node = o.parent; node != null; node = node.parent)
            if (node.GetComponent<Canvas>() is { enabled: true } canvas) return canvas;
        return null;
    }
}
