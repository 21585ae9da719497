namespace Quenzo.Engine.Effects;

/// <summary>A key of a curve: a value at a time, with the slopes (value per second) on either side.</summary>
[Serializable]
public struct CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
{
    public float time = time;
    public float value = value;
    public float inTangent = inTangent;
    public float outTangent = outTangent;
}

/// <summary>
/// A value over time through keys joined by cubic Hermite segments. Before the first key and after
/// the last the curve holds the end value. Keys are kept in time order.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    public CurveKey[] keys = [];

    public AnimationCurve() { }

    public AnimationCurve(params CurveKey[] keys)
    {
        this.keys = keys;
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public int length => keys.Length;

    /// <summary>The same value from one time to another.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new CurveKey(timeStart, value), new CurveKey(timeEnd, value));

    /// <summary>A straight line between two keys.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new CurveKey(timeStart, valueStart, slope, slope), new CurveKey(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Starts and ends flat, moving fastest halfway.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new CurveKey(timeStart, valueStart), new CurveKey(timeEnd, valueEnd));

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        // The last key at or before the time.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(k[lo], k[hi], time);
    }

    static float Hermite(in CurveKey a, in CurveKey b, float time)
    {
        var span = b.time - a.time;
        if (span <= 0f) return b.value;
        var s = (time - a.time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.value + (s3 - 2 * s2 + s) * a.outTangent * span
             + (-2 * s3 + 3 * s2) * b.value + (s3 - s2) * b.inTangent * span;
    }
}
