namespace Quenzo.Engine.Animation;

/// <summary>Curves and events over a length of time; shared by every animator that plays it.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, IReadOnlyList<ClipCurve> curves, IReadOnlyList<AnimationEvent>? events = null, float? length = null)
    {
        this.name = name;
        this.curves = curves.ToArray();
        this.events = (events ?? []).OrderBy(e => e.time).ToArray();
        var end = Math.Max(this.curves.Count == 0 ? 0f : this.curves.Max(c => c.endTime), this.events.Count == 0 ? 0f : this.events[^1].time);
        this.length = length ?? end;
        if (!(this.length >= 0) || float.IsInfinity(this.length)) throw new ArgumentOutOfRangeException(nameof(length), "a clip's length is a finite number of seconds");
    }

    public string name { get; }

    /// <summary>Seconds; unless given, the time of the last key or event.</summary>
    public float length { get; }

    public IReadOnlyList<ClipCurve> curves { get; }

    /// <summary>In order of time.</summary>
    public IReadOnlyList<AnimationEvent> events { get; }
}
