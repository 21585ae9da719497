namespace Quenzo.Engine.Animation;

/// <summary>How a curve goes from one key to the next.</summary>
public enum KeyInterpolation
{
    Linear,
    /// <summary>Eases out of the key and into the next (a cubic with flat tangents at both ends).</summary>
    Smooth,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}

/// <summary>A value at a time in seconds; <see cref="interpolation"/> shapes the way to the next key.</summary>
public readonly record struct Keyframe(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear);
