using System.Numerics;

namespace Quenzo.App;

/// <summary>
/// The one source of randomness of the template effects (beat colours, jitter, shakes). It starts
/// from a fixed seed, so a fixed-step run repeats exactly; <see cref="Seed"/> starts it again.
/// </summary>
public static class EffectsRandom
{
    const int DefaultSeed = 0;

    static Random _random = new(DefaultSeed);

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>0 to count − 1, each equally likely.</summary>
    public static int Index(int count) => _random.Next(count);

    /// <summary>Uniform from min up to max.</summary>
    public static float Range(float min, float max) => min + (max - min) * _random.NextSingle();

    /// <summary>A point uniformly inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
