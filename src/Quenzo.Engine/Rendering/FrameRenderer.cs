using System.Drawing;
using System.Numerics;
using System.Runtime.InteropServices;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;

namespace Quenzo.Engine.Rendering;

/// <summary>
/// Step 7 of the frame: every enabled camera renders, in order of depth, into its target
/// (its canvases and the world renderers of its layers), followed by the after-render hooks
/// of the components on the camera's object; then the overlay canvases are drawn into the window.
/// Without a window to show, only the cameras that draw into render textures render.
/// What goes into one target is listed first and drawn after, so that a draw can leave out the
/// pixels a later opaque picture covers (a photo over full-screen layers).
/// </summary>
public sealed class FrameRenderer
{
    /// <summary>A graphic or a world renderer, with the clip it is drawn in and the pixels later draws cover.</summary>
    struct DrawItem
    {
        public Graphic? graphic;
        public IWorldRenderer? world;
        public Matrix4x4 toTarget;
        public float alpha;
        public RectangleF? clip;
        public Rectangle? occluded;
    }

    readonly List<Camera> _cameras = new();
    readonly List<Canvas> _canvases = new();
    readonly List<IWorldRenderer> _worldRenderers = new();
    readonly List<DrawItem> _items = new();

    public static readonly List<IWorldRenderer> WorldRenderers = new();

    public Color windowClear = new(0.07f, 0.07f, 0.09f, 1f);

    /// <summary>
    /// Which overlay canvases the window shows; null shows them all. A host that draws its own
    /// screens around the scene's picture leaves the scene's phone-shaped furniture out this way.
    /// </summary>
    public Func<Canvas, bool>? showsInWindow;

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
            if ((canvas.renderMode == RenderMode.ScreenSpaceOverlay || canvas.worldCamera is not { isActiveAndEnabled: true })
                && showsInWindow?.Invoke(canvas) != false)
                _canvases.Add(canvas);
        _canvases.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        foreach (var canvas in _canvases) ListCanvas(canvas, backend.windowWidth, backend.windowHeight);
        DrawItems(backend, Matrix4x4.Identity, null);
        backend.EndTarget();
    }

    static void RunCameraRendered(Component c, Camera cam)
    {
        try { c.RunCameraRendered(cam); }
        catch (Exception e) { Logging.Debug.LogException(e); }
    }

    /// <summary>Renders one camera now (the recorder and the still image render their cameras on demand).</summary>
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
                ListCanvas(_canvases[ci++], w, h);
            else
                _items.Add(new DrawItem { world = _worldRenderers[wi++] });
        }
        DrawItems(backend, worldToTarget, cam);
        backend.EndTarget();
        if (cam.targetTexture != null)
            foreach (var c in cam.sceneObject.components)
                if (c is IPostProcess fx && c.isActiveAndEnabled) fx.Apply(backend, cam, cam.targetTexture);
    }

    /// <summary>Renders one camera now into <paramref name="target"/> instead of its own target, which it keeps.</summary>
    public void RenderCamera(Camera cam, IRenderBackend backend, RenderTexture target)
    {
        var ownTarget = cam.targetTexture;
        cam.targetTexture = target;
        try { RenderCamera(cam, backend); }
        finally { cam.targetTexture = ownTarget; }
    }

    static Matrix4x4 WorldToTarget(Camera cam, int w, int h)
    {
        var ppu = h / (2f * cam.orthographicSize);
        var p = cam.transform.position;
        return Matrix4x4.CreateTranslation(-p.X, -p.Y, 0) * Matrix4x4.CreateScale(ppu, -ppu, 1) * Matrix4x4.CreateTranslation(w / 2f, h / 2f, 0);
    }

    void ListCanvas(Canvas canvas, int w, int h)
    {
        var scale = canvas.Layout(w, h);
        var root = canvas.sceneObject;
        if (root.rectTransform is not { } rt) return;
        var r = rt.rect;
        var rootToTarget = Matrix4x4.CreateTranslation(-r.x, -(r.y + r.height), 0) * Matrix4x4.CreateScale(scale, -scale, 1);
        ListNode(root, rootToTarget, 1f, null, isRoot: true);
    }

    void ListNode(SceneObject node, Matrix4x4 toTarget, float alpha, RectangleF? clip, bool isRoot = false)
    {
        if (!node.activeSelf) return;
        // A nested canvas draws itself, with its own camera and scale.
        if (!isRoot && node.GetComponent<Canvas>() is { enabled: true }) return;
        var m = isRoot ? toTarget : node.transform.LocalMatrix() * toTarget;
        var group = node.GetComponent<CanvasGroup>();
        if (group is { enabled: true }) alpha *= group.alpha;
        if (alpha <= 0f) return;
        foreach (var c in node.components)
            if (c is Graphic g && g.enabled && !g.isDestroyed) _items.Add(new DrawItem { graphic = g, toTarget = m, alpha = alpha, clip = clip });
        // A mask clips its children to its rect (a mask inside a mask clips to its own rect only).
        var mask = node.GetComponent<RectMask2D>();
        var childClip = mask is { enabled: true } && node.rectTransform is { } rt ? PixelBounds(m, rt.rect) : clip;
        foreach (var child in node.children) ListNode(child, m, alpha, childClip);
    }

    /// <summary>Draws the listed items in order and empties the list.</summary>
    void DrawItems(IRenderBackend backend, in Matrix4x4 worldToTarget, Camera? cam)
    {
        MarkOccluded();
        RectangleF? clip = null;
        Rectangle? occluded = null;
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(_items))
        {
            if (item.clip != clip) backend.SetClip(clip = item.clip);
            if (item.occluded != occluded) backend.SetOccluded(occluded = item.occluded);
            if (item.graphic is { } g) DrawGraphic(g, backend, item.toTarget, item.alpha);
            else item.world!.Render(backend, worldToTarget, cam!);
        }
        if (clip != null) backend.SetClip(null);
        if (occluded != null) backend.SetOccluded(null);
        _items.Clear();
    }

    /// <summary>Gives every item the largest opaque rectangle drawn after it.</summary>
    void MarkOccluded()
    {
        Rectangle? largest = null;
        var largestArea = TextureCoverage.MinShortcutArea;
        var items = CollectionsMarshal.AsSpan(_items);
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref var item = ref items[i];
            item.occluded = largest;
            if (item.graphic is { } g && OpaquePixels(g, item.toTarget, item.alpha, item.clip) is { } covered && (float)covered.Width * covered.Height >= largestArea)
            {
                largest = covered;
                largestArea = (float)covered.Width * covered.Height;
            }
        }
    }

    /// <summary>The whole pixels a graphic replaces with opaque ones, or null when it leaves any to show through.</summary>
    internal static Rectangle? OpaquePixels(Graphic g, in Matrix4x4 toTarget, float alpha, RectangleF? clip)
    {
        // A material (a shader, a blur) may leave alpha below 1.
        if (MaterialForRendering(g) != null || g.OpaqueQuad(toTarget, alpha) is not { } q || !UprightQuad.CanCut(q)) return null;
        // Pixels whose centres lie inside both the quad and the clip: those the draw is sure to change.
        var inside = RectangleF.FromLTRB(MathF.Min(q.p0.X, q.p1.X), MathF.Min(q.p0.Y, q.p3.Y), MathF.Max(q.p0.X, q.p1.X), MathF.Max(q.p0.Y, q.p3.Y));
        if (clip is { } c) inside.Intersect(c);
        var pixels = Rectangle.FromLTRB((int)MathF.Ceiling(inside.Left), (int)MathF.Ceiling(inside.Top), (int)MathF.Floor(inside.Right), (int)MathF.Floor(inside.Bottom));
        return pixels.Width > 0 && pixels.Height > 0 ? pixels : null;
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

    static RectangleF PixelBounds(in Matrix4x4 m, Rect r)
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
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
