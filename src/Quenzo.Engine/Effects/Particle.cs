using System.Numerics;

namespace Quenzo.Engine.Effects;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public Color startColor;
    /// <summary>Fixed for the particle's life: picks its place in random-between settings.</summary>
    public float random;

    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
