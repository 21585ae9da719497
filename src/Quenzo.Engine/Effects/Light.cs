using System.Numerics;
using Quenzo.Engine.Rendering;

namespace Quenzo.Engine.Effects;

public enum LightKind
{
    Spot,
    Directional,
    Point,
}

/// <summary>
/// A light of a 3D scene. Templates are flat pictures with nothing lit, so what it shows is a soft
/// additive glow at its position: as wide as its reach, as bright as its intensity, in its colour.
/// A directional light has no place to glow from and shows nothing.
/// </summary>
public sealed class Light : WorldRendererComponent
{
    public LightKind type = LightKind.Point;
    public Color color = Color.white;
    /// <summary>1 adds the full colour at the glow's centre.</summary>
    public float intensity = 1f;
    /// <summary>Reach in world units: the glow's radius for a point light.</summary>
    public float range = 10f;
    /// <summary>Degrees across a spot's cone; a spot facing the view lights a disc of range × tan(half the angle).</summary>
    public float spotAngle = 30f;
    /// <summary>The lens flare the light was authored with; <see cref="LensFlare"/> draws flares.</summary>
    public Flare? flare;
    public int sortingOrder;

    protected override int drawOrder => sortingOrder;
    protected override bool hasSomethingToDraw => type != LightKind.Directional && intensity > 0f;

    /// <summary>Radius of the glow in world units.</summary>
    public float glowRadius => type switch
    {
        LightKind.Spot => range * MathF.Tan(Math.Clamp(spotAngle, 0f, 179f) * MathF.PI / 360f),
        LightKind.Point => range,
        _ => 0f,
    };

    public override void Render(IRenderBackend backend, in Matrix4x4 worldToTarget, Camera camera) =>
        Glow.Draw(backend, softDot, ToTarget(transform.position, worldToTarget), glowRadius * PixelsPerUnit(worldToTarget), color, intensity);
}
