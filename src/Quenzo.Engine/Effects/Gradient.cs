/*
 * Maps a time to a colour: the constructor sorts the keys, and Evaluate scans them in order,
 * holding the end colours outside their range.
 */
namespace Quenzo.Engine.Effects;

[Serializable]
public struct GradientKey(float time, Color color)
{
    public GradientKey() : this(0f, Color.white) { }

    /// <summary>Where the key sits, 0..1.</summary>
    public float time = time;
    public Color color = color;
}

/// <summary>Colours over 0..1, blended linearly between keys in time order; no keys is plain white.</summary>
[Serializable]
public sealed class Gradient
{
    public GradientKey[] keys = [];

    public Gradient() { }

    public Gradient(params GradientKey[] keys)
    {
        this.keys = keys;
        // Sorts the caller's own array in place; keys assigned straight to the field must already
        // be in time order.
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public Color Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return Color.white;
        if (time <= k[0].time) return k[0].color;
        for (var i = 1; i < k.Length; i++)
        {
            if (time > k[i].time) continue;
            // The first key not before the time ends the segment: between keys at 0.2 and 0.6,
            // time 0.3 gives f = 0.25.
            var span = k[i].time - k[i - 1].time;
            var f = span > 0f ? (time - k[i - 1].time) / span : 1f;
            return Color.FromVector4(System.Numerics.Vector4.Lerp(k[i - 1].color.ToVector4(), k[i].color.ToVector4(), f));
        }
        return k[^1].color;
    }
}
