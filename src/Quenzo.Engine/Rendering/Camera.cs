using Quenzo.Engine.Scene;

namespace Quenzo.Engine.Rendering;

public enum CameraClearFlags
{
    SolidColor,
    Depth,
    Nothing,
}

/// <summary>
/// An orthographic camera. It draws the canvases bound to it and the world renderers of the
/// layers in its culling mask, into its target texture or the window, in order of depth.
/// </summary>
public sealed class Camera : Component
{
    public float depth;
    public RenderTexture? targetTexture;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize = 5f;
    public int cullingMask = -1;

    /// <summary>Pixel size of what the camera draws into; the window when there is no target.</summary>
    public (int width, int height) TargetSize(IRenderBackend backend) =>
        targetTexture != null ? (targetTexture.width, targetTexture.height) : (backend.windowWidth, backend.windowHeight);

    public bool Sees(int layer) => (cullingMask & (1 << layer)) != 0;
}
