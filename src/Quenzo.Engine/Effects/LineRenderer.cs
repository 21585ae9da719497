using System.Numerics;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.UI;

namespace Quenzo.Engine.Effects;

/// <summary>
/// A line through its points, drawn as a strip of textured quads facing the camera. Width and
/// colour go from their start to their end values along the line's length; the texture stretches
/// once along it.
/// </summary>
public sealed class LineRenderer : WorldRendererComponent
{
    public Vector3[] positions = [];
    /// <summary>World units.</summary>
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    /// <summary>Points are world positions; otherwise they are in the object's local space.</summary>
    public bool useWorldSpace = true;
    public Material? material;
    /// <summary>Null draws the material's main texture, or else plain colour.</summary>
    public Texture? texture;
    public int sortingOrder;

    Vector2[] _points = [];
    float[] _along = [];
    Quad[] _quads = [];

    protected override int drawOrder => sortingOrder;
    protected override bool hasSomethingToDraw => positions.Length >= 2;

    public int positionCount
    {
        get => positions.Length;
        set => Array.Resize(ref positions, Math.Max(value, 0));
    }

    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>Sets an existing point; the count stays as it is.</summary>
    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        if (positions.Length != points.Length) positions = new Vector3[points.Length];
        points.CopyTo(positions);
    }

    public override void Render(IRenderBackend backend, in Matrix4x4 worldToTarget, Camera camera)
    {
        var n = positions.Length;
        if (n < 2) return;
        if (_points.Length < n)
        {
            _points = new Vector2[n];
            _along = new float[n];
            _quads = new Quad[n - 1];
        }
        var toTarget = useWorldSpace ? worldToTarget : transform.localToWorldMatrix * worldToTarget;
        var length = 0f;
        for (var i = 0; i < n; i++)
        {
            _points[i] = ToTarget(positions[i], toTarget);
            if (i > 0) length += Vector2.Distance(_points[i - 1], _points[i]);
            _along[i] = length;
        }
        for (var i = 0; i < n; i++) _along[i] = length > 0f ? _along[i] / length : i / (n - 1f);
        var pixelsPerUnit = PixelsPerUnit(toTarget);
        var previousSide = Side(0);
        for (var i = 0; i < n - 1; i++)
        {
            var nextSide = Side(i + 1);
            var (ta, tb) = (_along[i], _along[i + 1]);
            var halfA = previousSide * (Lerp(startWidth, endWidth, ta) * pixelsPerUnit / 2f);
            var halfB = nextSide * (Lerp(startWidth, endWidth, tb) * pixelsPerUnit / 2f);
            Color ca = ColorAt(ta), cb = ColorAt(tb);
            _quads[i] = new Quad
            {
                p0 = _points[i] + halfA, p1 = _points[i + 1] + halfB, p2 = _points[i + 1] - halfB, p3 = _points[i] - halfA,
                uv0 = new Vector2(ta, 1), uv1 = new Vector2(tb, 1), uv2 = new Vector2(tb, 0), uv3 = new Vector2(ta, 0),
                c0 = ca, c1 = cb, c2 = cb, c3 = ca,
            };
            previousSide = nextSide;
        }
        using var pass = ShaderPass.Begin(backend, material);
        backend.DrawQuads(texture ?? material?.mainTexture, _quads.AsSpan(0, n - 1));
    }

    /// <summary>Unit vector across the line at a point: the mean of the sides of the segments meeting there, so joints close.</summary>
    Vector2 Side(int i)
    {
        var before = i > 0 ? Perpendicular(_points[i] - _points[i - 1]) : Vector2.Zero;
        var after = i < positions.Length - 1 ? Perpendicular(_points[i + 1] - _points[i]) : Vector2.Zero;
        var side = before + after;
        return side.LengthSquared() > 1e-12f ? Vector2.Normalize(side) : before.LengthSquared() > 0f ? before : new Vector2(0, -1);
    }

    static Vector2 Perpendicular(Vector2 d) => d.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : Vector2.Zero;

    Color ColorAt(float t) => Color.FromVector4(Vector4.Lerp(startColor.ToVector4(), endColor.ToVector4(), t));

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
