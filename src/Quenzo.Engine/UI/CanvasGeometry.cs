using System.Drawing;
using System.Numerics;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.UI;

/// <summary>Where a UI rect lands in the window, for hit-testing pointers against overlay UI.</summary>
public static class CanvasGeometry
{
    /// <summary>The window-pixel bounds (origin top left) of a rect under an overlay canvas, or null when it has none.</summary>
    public static RectangleF? WindowBounds(RectTransform rect, IRenderBackend backend)
    {
        var canvasRoot = rect.sceneObject;
        while (canvasRoot.GetComponent<Canvas>() == null)
            if (canvasRoot.parent is { } parent) canvasRoot = parent;
            else return null;
        var scale = canvasRoot.GetComponent<Canvas>()!.Layout(backend.windowWidth, backend.windowHeight);
        var root = canvasRoot.rectTransform!.rect;
        if (!Matrix4x4.Invert(canvasRoot.transform.localToWorldMatrix, out var worldToRoot)) return null;
        var toRoot = rect.localToWorldMatrix * worldToRoot;
        var r = rect.rect;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        Span<Vector2> corners = [r.min, r.max, new Vector2(r.x, r.max.Y), new Vector2(r.max.X, r.y)];
        foreach (var corner in corners)
        {
            var p = Vector2.Transform(corner, toRoot);
            var pixel = new Vector2(p.X - root.x, root.y + root.height - p.Y) * scale;
            min = Vector2.Min(min, pixel);
            max = Vector2.Max(max, pixel);
        }
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static bool Contains(RectTransform rect, IRenderBackend backend, Vector2 windowPoint) =>
        WindowBounds(rect, backend) is { } b && b.Contains(windowPoint.X, windowPoint.Y);
}
