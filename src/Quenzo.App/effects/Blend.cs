using System.Numerics;
using Quenzo.Engine;

namespace AudioSynchronizer;

/// <summary>
/// The blend every synchronizer moves its values with: a + (b − a) × t, t clamped to 0..1,
/// per component. At t = 1 it returns b itself rather than a rounded sum, so a beat fade that tests
/// for its target exactly is sure to arrive and hand the value back to the rest glide.
/// </summary>
internal static class Blend
{
    /// <summary>Vectors and colours whose squared distance is below this count as equal.</summary>
    public const float SameSquared = 9.99999944e-11f;

    public static float Lerp(float a, float b, float t) => t >= 1f ? b : t > 0f ? a + (b - a) * t : a;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t >= 1f ? b : t > 0f ? a + (b - a) * t : a;

    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => t >= 1f ? b : t > 0f ? a + (b - a) * t : a;

    public static Color Lerp(Color a, Color b, float t) => Color.FromVector4(Lerp(a.ToVector4(), b.ToVector4(), t));

    public static bool Same(Vector4 a, Vector4 b) => Vector4.DistanceSquared(a, b) < SameSquared;
}
