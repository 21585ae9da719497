namespace Quenzo.Engine.Animation;

/// <summary>
/// A named state of a controller: a clip played once (then, if <see cref="next"/> names a state,
/// that state follows) or looped; a state without a clip holds still.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, bool loop = false, float speed = 1f, string? next = null)
    {
        if (name.Length == 0) throw new ArgumentException("a state needs a name", nameof(name));
        if (!(speed >= 0) || float.IsInfinity(speed)) throw new ArgumentOutOfRangeException(nameof(speed), "a state's speed is a finite number, 0 or more");
        if (loop && next != null) throw new ArgumentException("a looping state never ends, so it cannot lead to a next state", nameof(next));
        this.name = name;
        this.clip = clip;
        this.loop = loop;
        this.speed = speed;
        this.next = next;
    }

    public string name { get; }
    public AnimationClip? clip { get; }
    public bool loop { get; }
    public float speed { get; }
    public string? next { get; }
    public float length => clip?.length ?? 0f;

    /// <summary>The state named by <see cref="next"/>, linked by the controller.</summary>
    internal AnimatorState? nextState { get; set; }
}
