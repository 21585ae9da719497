using System.Numerics;

namespace Quenzo.Engine.Rendering;

/// <summary>Something drawn in world space by the cameras that see its layer (particles, sprites, flares).</summary>
public interface IWorldRenderer
{
    int sortingOrder { get; }
    int layer { get; }
    bool isVisible { get; }
    void Render(IRenderBackend backend, in Matrix4x4 worldToTarget, Camera camera);
}

/// <summary>Work a camera's image gets after everything was drawn into it (bloom and other screen effects).</summary>
public interface IPostProcess
{
    void Apply(IRenderBackend backend, Camera camera, RenderTexture target);
}
