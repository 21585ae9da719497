namespace Quenzo.Engine.Animation;

/// <summary>
/// One animated value of a clip: the object it drives (a path below the animator's object, ""
/// for that object itself), the property and the keys. Before the first key the curve holds the
/// first value, after the last key the last one.
/// </summary>
public sealed class ClipCurve
{
    readonly Keyframe[] _keys;

    public ClipCurve(string path, AnimatedProperty property, IReadOnlyList<Keyframe> keys, string? materialProperty = null)
    {
        if (keys.Count == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        for (var i = 1; i < keys.Count; i++)
            if (keys[i].time < keys[i - 1].time) throw new ArgumentException("keys must be in order of time", nameof(keys));
        if ((property == AnimatedProperty.MaterialFloat) != (materialProperty != null))
            throw new ArgumentException("a material curve, and only it, names a material property", nameof(materialProperty));
        this.path = path;
        this.property = property;
        this.materialProperty = materialProperty;
        _keys = keys.ToArray();
    }

    public string path { get; }
    public AnimatedProperty property { get; }
    public string? materialProperty { get; }
    public IReadOnlyList<Keyframe> keys => _keys;
    public float endTime => _keys[^1].time;

    public float Evaluate(float time)
    {
        var k = _keys;
        if (time <= k[0].time) return k[0].value;
        var last = k.Length - 1;
        if (time >= k[last].time) return k[last].value;
        // k[lo].time <= time < k[hi].time, so the segment has a length.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        var u = (time - a.time) / (b.time - a.time);
        return a.interpolation switch
        {
            KeyInterpolation.Step => a.value,
            KeyInterpolation.Smooth => a.value + (b.value - a.value) * (u * u * (3f - 2f * u)),
            _ => a.value + (b.value - a.value) * u,
        };
    }
}
