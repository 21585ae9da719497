using System.Numerics;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.Effects;

/// <summary>
/// A component drawn in world space by the cameras that see its object's layer: it is in
/// <see cref="FrameRenderer.WorldRenderers"/> while it is enabled in an active object.
/// </summary>
public abstract class WorldRendererComponent : Component, IWorldRenderer
{
    Texture? _softDot;

    /// <summary>Canvases and world renderers are drawn in this order; canvases first on a tie.</summary>
    protected abstract int drawOrder { get; }
    /// <summary>False skips the draw (nothing alive, nothing lit).</summary>
    protected virtual bool hasSomethingToDraw => true;

    int IWorldRenderer.sortingOrder => drawOrder;
    int IWorldRenderer.layer => sceneObject.layer;
    bool IWorldRenderer.isVisible => isActiveAndEnabled && hasSomethingToDraw;

    public abstract void Render(IRenderBackend backend, in Matrix4x4 worldToTarget, Camera camera);

    /// <summary>The shared soft dot, held from the first draw until the component is disabled.</summary>
    protected Texture softDot => _softDot ??= SoftDot.Acquire();

    protected override void OnEnabled() => FrameRenderer.WorldRenderers.Add(this);

    protected override void OnDisabled()
    {
        FrameRenderer.WorldRenderers.Remove(this);
        if (_softDot == null) return;
        SoftDot.Release();
        _softDot = null;
    }

    /// <summary>Target pixels per world unit of a camera's mapping.</summary>
    protected static float PixelsPerUnit(in Matrix4x4 worldToTarget) =>
        MathF.Sqrt(worldToTarget.M11 * worldToTarget.M11 + worldToTarget.M12 * worldToTarget.M12);

    protected static Vector2 ToTarget(Vector3 p, in Matrix4x4 worldToTarget)
    {
        var v = Vector3.Transform(p, worldToTarget);
        return new Vector2(v.X, v.Y);
    }
}
