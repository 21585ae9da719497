using System.Numerics;

namespace Quenzo.Engine.Effects;

public enum ParticleShapeType
{
    /// <summary>From a disc of <see cref="ShapeModule.radius"/> in the local x-y plane, fanning out along local +z by up to <see cref="ShapeModule.angle"/>.</summary>
    Cone,
    /// <summary>From a disc in the local x-y plane, straight outwards.</summary>
    Circle,
    /// <summary>From inside a box of <see cref="ShapeModule.boxSize"/>, along local +z.</summary>
    Box,
    /// <summary>From a line along local x, <see cref="ShapeModule.radius"/> each way, along local +y.</summary>
    Edge,
}

/// <summary>Where particles start and which way they go, in the emitter's local space.</summary>
[Serializable]
public sealed class ShapeModule
{
    public bool enabled = true;
    public ParticleShapeType shapeType = ParticleShapeType.Cone;
    public float radius = 1f;
    /// <summary>Degrees between the cone's axis and its edge.</summary>
    public float angle = 25f;
    /// <summary>Degrees of the disc that cones and circles emit from.</summary>
    public float arc = 360f;
    public Vector3 boxSize = Vector3.One;
    /// <summary>Offset of the shape from the emitter.</summary>
    public Vector3 position;
    /// <summary>Euler angles in degrees turning the shape about the emitter.</summary>
    public Vector3 rotation;

    /// <summary>A start point and a unit direction; with the module off, the emitter's origin and +z.</summary>
    internal void Sample(Random random, out Vector3 start, out Vector3 direction)
    {
        if (!enabled)
        {
            start = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        switch (shapeType)
        {
            case ParticleShapeType.Cone:
            {
                var fraction = DiscPoint(random, out var cos, out var sin);
                start = new Vector3(cos, sin, 0) * (radius * fraction);
                // The further out a particle starts, the more it leans towards the cone's edge.
                var tilt = angle * MathF.PI / 180f * fraction;
                direction = new Vector3(cos * MathF.Sin(tilt), sin * MathF.Sin(tilt), MathF.Cos(tilt));
                break;
            }
            case ParticleShapeType.Circle:
            {
                var fraction = DiscPoint(random, out var cos, out var sin);
                start = new Vector3(cos, sin, 0) * (radius * fraction);
                direction = new Vector3(cos, sin, 0);
                break;
            }
            case ParticleShapeType.Box:
                start = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * boxSize;
                direction = Vector3.UnitZ;
                break;
            default:
                start = new Vector3((random.NextSingle() * 2f - 1f) * radius, 0, 0);
                direction = Vector3.UnitY;
                break;
        }
        if (rotation != Vector3.Zero)
        {
            var q = Scene.EulerAngles.ToQuaternion(rotation);
            start = Vector3.Transform(start, q);
            direction = Vector3.Transform(direction, q);
        }
        start += position;
    }

    /// <summary>A point spread evenly over the disc's arc: its direction, and its distance from the centre as a fraction of the radius.</summary>
    float DiscPoint(Random random, out float cos, out float sin)
    {
        (sin, cos) = MathF.SinCos(random.NextSingle() * arc * MathF.PI / 180f);
        return MathF.Sqrt(random.NextSingle());
    }
}
