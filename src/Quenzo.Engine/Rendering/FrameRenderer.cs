using System.Numerics;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;

namespace Quenzo.Engine.Rendering;

/// <summary>
/// Step 7 of the frame: every enabled camera renders, in order of depth, into its target
/// (its canvases and the world renderers of its layers), followed by the after-render hooks
/// of the components on the camera's object; then the overlay canvases are drawn into the window.
/// Without a window to show, only the cameras that draw into render textures render.
/// </summary>
public sealed class FrameRenderer
{
    readonly List<Camera> _cameras = new();
    readonly List<Canvas> _canvases = new();
    readonly List<IWorldRenderer> _worldRenderers = new();

    public static readonly List<IWorldRenderer> WorldRenderers = new();

    public Color windowClear = new(0.07f, 0.07f, 0.09f, 1f);

    public void RenderFrame(World world, IRenderBackend backend, bool drawWindow)
    {
        BlurCache.Update(backend);
        _cameras.Clear();
        _cameras.AddRange(world.cameras);
        _cameras.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        var windowCleared = false;
        foreach (var cam in _cameras)
        {
            if (!cam.isActiveAndEnabled || (cam.targetTexture == null && !drawWindow)) continue;
            if (cam.targetTexture == null) windowCleared = true;
            RenderCamera(cam, backend);
            foreach (var c in cam.sceneObject.components)
                if (c.hooks.cameraRendered && c.isActiveAndEnabled) RunCameraRendered(c, cam);
        }
        if (!drawWindow) return;
        backend.BeginTarget(null, windowCleared ? null : windowClear);
        _canvases.Clear();
        foreach (var canvas in Canvas.Active)
            if (canvas.renderMode == RenderMode.ScreenSpaceOverlay || canvas.worldCamera is not { isActiveAndEnabled: true })
                _canvases.Add(canvas);
        _canvases.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        foreach (var canvas in _canvases) DrawCanvas(canvas, backend, backend.windowWidth, backend.windowHeight);
        backend.EndTarget();
    }

    static void RunCameraRendered(Component c, Camera cam)
    {
        try { c.RunCameraRendered(cam); }
        catch (Exception e) { Logging.Debug.LogException(e); }
    }

    /// <summary>Renders one camera now (the still-image capture renders its camera on demand).</summary>
    public void RenderCamera(Camera cam, IRenderBackend backend)
    {
        var (w, h) = cam.TargetSize(backend);
        if (w <= 0 || h <= 0) return;
        Color? clear = cam.clearFlags == CameraClearFlags.SolidColor ? cam.backgroundColor : null;
        backend.BeginTarget(cam.targetTexture, clear);
        var worldToTarget = WorldToTarget(cam, w, h);
        _worldRenderers.Clear();
        foreach (var r in WorldRenderers)
            if (r.isVisible && cam.Sees(r.layer)) _worldRenderers.Add(r);
        _worldRenderers.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        _canvases.Clear();
        foreach (var canvas in Canvas.Active)
            if (canvas.renderMode == RenderMode.ScreenSpaceCamera && canvas.worldCamera == cam && cam.Sees(canvas.sceneObject.layer))
                _canvases.Add(canvas);
        _canvases.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        // Canvases and world renderers interleave by sorting order; canvases go first on a tie.
        int ci = 0, wi = 0;
        while (ci < _canvases.Count || wi < _worldRenderers.Count)
        {
            if (wi >= _worldRenderers.Count || (ci < _canvases.Count && _canvases[ci].sortingOrder <= _worldRenderers[wi].sortingOrder))
                DrawCanvas(_canvases[ci++], backend, w, h);
            else
                _worldRenderers[wi++].Render(backend, worldToTarget, cam);
        }
        backend.EndTarget();
        if (cam.targetTexture != null)
            foreach (var c in cam.sceneObject.components)
                if (c is IPostProcess fx && c.isActiveAndEnabled) fx.Apply(backend, cam, cam.targetTexture);
    }

    static Matrix4x4 WorldToTarget(Camera cam, int w, int h)
    {
        var ppu = h / (2f * cam.orthographicSize);
        var p = cam.transform.position;
        return Matrix4x4.CreateTranslation(-p.X, -p.Y, 0) * Matrix4x4.CreateScale(ppu, -ppu, 1) * Matrix4x4.CreateTranslation(w / 2f, h / 2f, 0);
    }

    static void DrawCanvas(Canvas canvas, IRenderBackend backend, int w, int h)
    {
        var scale = canvas.Layout(w, h);
        var root = canvas.sceneObject;
        if (root.rectTransform is not { } rt) return;
        var r = rt.rect;
        var rootToTarget = Matrix4x4.CreateTranslation(-r.x, -(r.y + r.height), 0) * Matrix4x4.CreateScale(scale, -scale, 1);
        DrawNode(root, backend, rootToTarget, 1f, isRoot: true);
        backend.SetClip(null);
    }

    static void DrawNode(SceneObject node, IRenderBackend backend, Matrix4x4 toTarget, float alpha, bool isRoot = false)
    {
        if (!node.activeSelf) return;
        // A nested canvas draws itself, with its own camera and scale.
        if (!isRoot && node.GetComponent<Canvas>() is { enabled: true }) return;
        var m = isRoot ? toTarget : node.transform.LocalMatrix() * toTarget;
        var group = node.GetComponent<CanvasGroup>();
        if (group is { enabled: true }) alpha *= group.alpha;
        if (alpha <= 0f) return;
        foreach (var c in node.components)
            if (c is Graphic g && g.enabled && !g.isDestroyed) DrawGraphic(g, backend, m, alpha);
        var mask = node.GetComponent<RectMask2D>();
        if (mask is { enabled: true } && node.rectTransform is { } rt)
        {
            backend.SetClip(PixelBounds(m, rt.rect));
            foreach (var child in node.children) DrawNode(child, backend, m, alpha);
            backend.SetClip(null);
            return;
        }
        foreach (var child in node.children) DrawNode(child, backend, m, alpha);
    }

    static void DrawGraphic(Graphic g, IRenderBackend backend, in Matrix4x4 toTarget, float alpha)
    {
        var material = MaterialForRendering(g);
        // Only still pictures: a render texture changes every frame, so its blur is drawn as it is.
        if (BlurCache.IsBlur(material) && g.shownTexture is Texture2D source && BlurCache.Find(source, material!) is { } blurred)
        {
            g.DrawWith(blurred, backend, toTarget, alpha * Math.Clamp(1f - material!.GetFloat("_Alpha"), 0f, 1f));
            return;
        }
        using var pass = ShaderPass.Begin(backend, material);
        g.Draw(backend, toTarget, alpha);
    }

    /// <summary>The graphic's material after the effects on its object (tone) had their say.</summary>
    static Material? MaterialForRendering(Graphic g)
    {
        var material = g.material;
        var components = g.sceneObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IMaterialModifier modifier && components[i].enabled) material = modifier.ModifyMaterial(material);
        return material;
    }

    static System.Drawing.RectangleF PixelBounds(in Matrix4x4 m, Rect r)
    {
        Span<Vector2> corners =
        [
            Vector2.Transform(new Vector2(r.x, r.y), m), Vector2.Transform(new Vector2(r.x + r.width, r.y), m),
            Vector2.Transform(new Vector2(r.x, r.y + r.height), m), Vector2.Transform(new Vector2(r.x + r.width, r.y + r.height), m),
        ];
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        return new System.Drawing.RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
