namespace Quenzo.Engine.Effects;

/// <summary>The bloom a camera draws this frame, after blending every volume that applies.</summary>
internal readonly record struct BloomValues(float intensity, float threshold, float softKnee, Color color);
