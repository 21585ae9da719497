/*
 * Blends the gradients at the eight corners of the unit cell around a point into one smooth value.
 * Sample hashes the corners through the shuffled table, Grad turns each hash into a slope, and
 * Fade and Lerp mix the results along x, then y, then z.
 */
namespace Quenzo.Engine.Effects;

/// <summary>Smooth 3D gradient noise in about -1..1, the same everywhere for the same point.</summary>
internal static class PerlinNoise
{
    static readonly byte[] Permutation = MakePermutation();

    /// <summary>A fixed shuffle of 0..255, twice over so lookups never wrap.</summary>
    static byte[] MakePermutation()
    {
        var p = new byte[512];
        for (var i = 0; i < 256; i++) p[i] = (byte)i;
        // The constant seed makes the shuffle, and so the noise, repeatable.
        var random = new Random(1);
        for (var i = 255; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        Array.Copy(p, 0, p, 256, 256);
        return p;
    }

    public static float Sample(float x, float y, float z)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var fz = MathF.Floor(z);
        // The mask wraps negative cells too, -1 to 255, so the pattern repeats every 256 units.
        // The largest index below is 255 + 255 + 1 = 511, the table's last entry.
        int xi = (int)fx & 255, yi = (int)fy & 255, zi = (int)fz & 255;
        x -= fx;
        y -= fy;
        z -= fz;
        float u = Fade(x), v = Fade(y), w = Fade(z);
        var p = Permutation;
        int a = p[xi] + yi, aa = p[a] + zi, ab = p[a + 1] + zi;
        int b = p[xi + 1] + yi, ba = p[b] + zi, bb = p[b + 1] + zi;
        return Lerp(w,
            Lerp(v, Lerp(u, Grad(p[aa], x, y, z), Grad(p[ba], x - 1, y, z)),
                    Lerp(u, Grad(p[ab], x, y - 1, z), Grad(p[bb], x - 1, y - 1, z))),
            Lerp(v, Lerp(u, Grad(p[aa + 1], x, y, z - 1), Grad(p[ba + 1], x - 1, y, z - 1)),
                    Lerp(u, Grad(p[ab + 1], x, y - 1, z - 1), Grad(p[bb + 1], x - 1, y - 1, z - 1))));
    }

    /// <summary>
    /// Slope and curvature are zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    static float Lerp(float t, float a, float b) => a + t * (b - a);

    /// <summary>Dot product with one of twelve edge directions picked by the hash.</summary>
    static float Grad(int hash, float x, float y, float z)
    {
        var h = hash & 15;
        var u = h < 8 ? x : y;
        var v = h < 4 ? y : h is 12 or 14 ? x : z;
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
    }
}
