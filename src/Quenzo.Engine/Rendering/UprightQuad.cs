using System.Numerics;

namespace Quenzo.Engine.Rendering;

/// <summary>
/// Upright quads cut into parts that draw exactly the pixels of the whole: where the corners lie
/// on pixel rows and columns, the picture is mapped along the same axes and the corner tints go
/// through one plane, a part's interpolated texture coordinates and tints are the whole quad's.
/// </summary>
internal static class UprightQuad
{
    /// <summary>True when the quad is a rectangle with its sides along the pixel rows and columns.</summary>
    public static bool IsUpright(in Quad q)
    {
        var across = q.p1 - q.p0;
        var down = q.p3 - q.p0;
        return across.Y == 0 && down.X == 0 && q.p2 == q.p1 + down;
    }

    /// <summary>True when the quad can be cut into parts that draw as the whole does.</summary>
    public static bool CanCut(in Quad q)
    {
        if (!IsUpright(q)) return false;
        var uvAcross = q.uv1 - q.uv0;
        var uvDown = q.uv3 - q.uv0;
        if (uvAcross.Y != 0 || uvDown.X != 0 || q.uv2 != q.uv1 + uvDown) return false;
        return IsAffine(q.c0, q.c1, q.c2, q.c3);
    }

    /// <summary>The quad's area in pixels.</summary>
    public static float Area(in Quad q) => MathF.Abs((q.p1.X - q.p0.X) * (q.p3.Y - q.p0.Y));

    /// <summary>The pixels of an upright quad that lie inside a pixel rectangle.</summary>
    public static float AreaInside(in Quad q, System.Drawing.Rectangle r)
    {
        float left = MathF.Max(MathF.Min(q.p0.X, q.p1.X), r.Left), right = MathF.Min(MathF.Max(q.p0.X, q.p1.X), r.Right);
        float top = MathF.Max(MathF.Min(q.p0.Y, q.p3.Y), r.Top), bottom = MathF.Min(MathF.Max(q.p0.Y, q.p3.Y), r.Bottom);
        return right > left && bottom > top ? (right - left) * (bottom - top) : 0f;
    }

    /// <summary>
    /// The part from <paramref name="s0"/> to <paramref name="s1"/> across (0 at p0, 1 at p1) and
    /// <paramref name="t0"/> to <paramref name="t1"/> down (0 at p0, 1 at p3).
    /// </summary>
    public static Quad Part(in Quad q, float s0, float s1, float t0, float t1) => new()
    {
        p0 = At(q.p0, q.p1, q.p3, s0, t0), p1 = At(q.p0, q.p1, q.p3, s1, t0),
        p2 = At(q.p0, q.p1, q.p3, s1, t1), p3 = At(q.p0, q.p1, q.p3, s0, t1),
        uv0 = At(q.uv0, q.uv1, q.uv3, s0, t0), uv1 = At(q.uv0, q.uv1, q.uv3, s1, t0),
        uv2 = At(q.uv0, q.uv1, q.uv3, s1, t1), uv3 = At(q.uv0, q.uv1, q.uv3, s0, t1),
        c0 = ColorAt(q, s0, t0), c1 = ColorAt(q, s1, t0), c2 = ColorAt(q, s1, t1), c3 = ColorAt(q, s0, t1),
    };

    /// <summary>
    /// Writes the parts of a quad that lie outside a pixel rectangle; false (nothing written) when
    /// the quad misses the rectangle or cannot be cut, true when parts were written, none at all
    /// when the rectangle covers the whole quad.
    /// </summary>
    public static bool TryCutAround(in Quad q, System.Drawing.Rectangle hole, List<Quad> parts)
    {
        if (!CanCut(q)) return false;
        var (s0, s1) = Span(hole.Left, hole.Right, q.p0.X, q.p1.X - q.p0.X);
        var (t0, t1) = Span(hole.Top, hole.Bottom, q.p0.Y, q.p3.Y - q.p0.Y);
        if (s0 >= s1 || t0 >= t1) return false;
        if (t0 > 0f) parts.Add(Part(q, 0f, 1f, 0f, t0));
        if (s0 > 0f) parts.Add(Part(q, 0f, s0, t0, t1));
        if (s1 < 1f) parts.Add(Part(q, s1, 1f, t0, t1));
        if (t1 < 1f) parts.Add(Part(q, 0f, 1f, t1, 1f));
        return true;
    }

    /// <summary>Where a pixel range lies along one side of the quad, as parameters clamped to 0..1.</summary>
    static (float from, float to) Span(int lo, int hi, float origin, float extent)
    {
        if (extent == 0f) return (0f, 0f);
        var a = Math.Clamp((lo - origin) / extent, 0f, 1f);
        var b = Math.Clamp((hi - origin) / extent, 0f, 1f);
        return a <= b ? (a, b) : (b, a);
    }

    /// <summary>A point of an upright quad from its first corner and the corners across and down from it.</summary>
    static Vector2 At(Vector2 origin, Vector2 across, Vector2 down, float s, float t) =>
        new(Lerp(origin.X, across.X, s), Lerp(origin.Y, down.Y, t));

    // Ends at exactly 0 and 1 give back the corners themselves, so the parts end where the quad does.
    static float Lerp(float a, float b, float f) => f == 0f ? a : f == 1f ? b : a + (b - a) * f;

    static Color ColorAt(in Quad q, float s, float t)
    {
        var v = q.c0.ToVector4() + (q.c1.ToVector4() - q.c0.ToVector4()) * s + (q.c3.ToVector4() - q.c0.ToVector4()) * t;
        return Color.FromVector4(v);
    }

    /// <summary>Corner colours a plane goes through (a flat tint, a straight gradient): the parts then shade as the whole quad does.</summary>
    static bool IsAffine(Color c0, Color c1, Color c2, Color c3)
    {
        var d = c0.ToVector4() + c2.ToVector4() - c1.ToVector4() - c3.ToVector4();
        return MathF.Max(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)), MathF.Max(MathF.Abs(d.Z), MathF.Abs(d.W))) < 0.5f / 255f;
    }
}
