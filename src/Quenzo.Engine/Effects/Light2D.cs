using System.Numerics;
using Quenzo.Engine.Rendering;

namespace Quenzo.Engine.Effects;

/// <summary>A 2D point light, shown as a soft additive glow out to its outer radius.</summary>
public sealed class Light2D : WorldRendererComponent
{
    public Color color = Color.white;
    /// <summary>1 adds the full colour at the centre.</summary>
    public float intensity = 1f;
    /// <summary>World units from the centre to where the light has faded out.</summary>
    public float pointLightOuterRadius = 1f;
    public int sortingOrder;

    protected override int drawOrder => sortingOrder;
    protected override bool hasSomethingToDraw => intensity > 0f;

    public override void Render(IRenderBackend backend, in Matrix4x4 worldToTarget, Camera camera) =>
        Glow.Draw(backend, softDot, ToTarget(transform.position, worldToTarget), pointLightOuterRadius * PixelsPerUnit(worldToTarget), color, intensity);
}
