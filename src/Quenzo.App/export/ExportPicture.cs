using System.Numerics;
using Quenzo.Engine;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;

namespace Zentrec;

/// <summary>
/// The picture of a recording, drawn once a frame at the video's size. While it lives, the cameras
/// that draw the preview's picture (the main camera, which clears it, and the template's cameras)
/// draw into a texture of the video's size instead, and the preview shows that texture. While the
/// recorder captures, that texture is the recorder's own framebuffer, so the camera the recorder
/// renders finds the picture already there; while it is paused, the picture has a texture of its
/// own, which the camera would copy. So the theme is drawn at the export size, not scaled from the
/// preview, and only once a frame: drawing it a second time for the recorder would cost as much as
/// the preview itself.
/// </summary>
internal sealed class ExportPicture : IWorldRenderer, IDisposable
{
    /// <summary>A layer no template draws on: only the copying camera sees what is drawn there.</summary>
    const int CopyLayer = 31;
    const int DepthBufferBits = 24;

    readonly RenderTexture _own;
    RenderTexture _picture;
    readonly List<(Camera camera, RenderTexture? target)> _cameras = new();
    readonly List<(RawImage image, Texture? texture)> _images = new();
    readonly SceneObject _copier;

    public ExportPicture(Camera main, int width, int height)
    {
        var world = main.sceneObject.world ?? throw new InvalidOperationException("the main camera is in no world");
        var preview = main.targetTexture;
        _own = _picture = new RenderTexture(width, height, DepthBufferBits, RenderTextureFormat.RGBA32, "Export picture");
        foreach (var camera in CamerasOf(main)) _cameras.Add((camera, preview));
        if (preview != null)
            foreach (var image in world.FindAll<RawImage>())
                if (image.texture == preview) _images.Add((image, preview));
        foreach (var (camera, _) in _cameras) camera.targetTexture = _picture;
        foreach (var (image, _) in _images) image.texture = _picture;

        _copier = world.CreateObject("Export picture copier");
        _copier.layer = CopyLayer;
        copyCamera = _copier.AddComponent<Camera>();
        copyCamera.cullingMask = 1 << CopyLayer;
        // The copy replaces every pixel, so clearing first would be wasted work.
        copyCamera.clearFlags = CameraClearFlags.Nothing;
        // The frame's own rendering leaves it out; the recorder renders it at the end of the frame.
        copyCamera.enabled = false;
        FrameRenderer.WorldRenderers.Add(this);
    }

    /// <summary>
    /// The cameras that draw the preview's picture: the main camera, and the cameras drawing into the
    /// same texture (the template's), so an export shows what the preview shows.
    /// </summary>
    public static List<Camera> CamerasOf(Camera main)
    {
        var world = main.sceneObject.world ?? throw new InvalidOperationException("the main camera is in no world");
        var cameras = new List<Camera> { main };
        if (main.targetTexture is { } preview)
            foreach (var camera in world.FindAll<Camera>())
                if (camera != main && camera.targetTexture == preview && camera.isActiveAndEnabled) cameras.Add(camera);
        return cameras;
    }

    /// <summary>The texture the picture is drawn into this frame.</summary>
    public RenderTexture texture => _picture;

    /// <summary>The camera the recorder renders: it brings the picture into the recorder's target.</summary>
    public Camera copyCamera { get; }

    /// <summary>
    /// From the next frame on, the picture is drawn into <paramref name="target"/> (a texture of the
    /// picture's size: the recorder's framebuffer), or into the picture's own texture when null.
    /// </summary>
    public void DrawInto(RenderTexture? target)
    {
        var next = target ?? _own;
        if (next.width != _own.width || next.height != _own.height)
            throw new ArgumentException($"the picture is {_own.width}×{_own.height}, not {next.width}×{next.height}", nameof(target));
        foreach (var (camera, _) in _cameras)
            if (!camera.IsGone() && camera.targetTexture == _picture) camera.targetTexture = next;
        foreach (var (image, _) in _images)
            if (!image.IsGone() && image.texture == _picture) image.texture = next;
        _picture = next;
    }

    int IWorldRenderer.sortingOrder => 0;
    int IWorldRenderer.layer => CopyLayer;
    bool IWorldRenderer.isVisible => true;

    void IWorldRenderer.Render(IRenderBackend backend, in Matrix4x4 worldToTarget, Camera camera)
    {
        // Copied, the picture comes out exactly as drawn; blended over black, what the theme drew
        // half-transparent would come out darker. Drawn into the target itself, it is there already.
        if (camera == copyCamera && camera.targetTexture != _picture) backend.CopyToTarget(_picture);
    }

    /// <summary>The cameras and images go back to the preview, unless something else has pointed them elsewhere meanwhile.</summary>
    public void Dispose()
    {
        FrameRenderer.WorldRenderers.Remove(this);
        foreach (var (camera, target) in _cameras)
            if (!camera.IsGone() && camera.targetTexture == _picture) camera.targetTexture = target;
        foreach (var (image, texture) in _images)
            if (!image.IsGone() && image.texture == _picture) image.texture = texture;
        Objects.Destroy(_copier);
        _own.Dispose();
    }
}
