using System.Numerics;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Scene;
using Quenzo.Engine.Timing;

namespace AudioSynchronizer;

/// <summary>
/// Base of every synchronizer: it turns crossings of the published spectrum value through
/// <see cref="Beats"/>, upwards or downwards, into beats. What a beat does, and how the property
/// returns to rest between beats, is the business of the derived class: on <see cref="OnBeat"/> it
/// restarts its beat routine, which fades the property to the beat value within
/// <see cref="timeToBeat"/> and clears <see cref="m_isBeat"/>; while that flag is down it glides
/// the property back at the rate <see cref="restSmoothTime"/>.
/// </summary>
public class SoundSyncer : Component
{
    /// <summary>Threshold on the spectrum value; a value equal to it is not above it.</summary>
    public float Beats = 10f;

    /// <summary>Frame time that must have passed since the last beat (strictly more) before another counts.</summary>
    public float timeStep = 0.005f;

    /// <summary>Seconds a beat routine takes from the current value to the beat value.</summary>
    public float timeToBeat = 0.025f;

    /// <summary>Between beats the value moves this many times the frame time of the way to rest, every frame.</summary>
    public float restSmoothTime = 7f;

    float m_previousAudioValue;
    float m_audioValue;
    float m_timer;

    /// <summary>Set by a beat; the beat routine clears it on arrival. The rest glide waits while it is set.</summary>
    protected bool m_isBeat;

    /// <summary>Beats so far, so a debug view can flash each one even when its routine ends within the beat's frame.</summary>
    public int beatCount { get; private set; }

    protected sealed override void OnFirstFrame() => OnStart();

    protected sealed override void OnFrame() => OnUpdate();

    public virtual void OnBeat()
    {
        m_timer = 0f;
        m_isBeat = true;
        beatCount++;
    }

    /// <summary>The beat detection; overrides call it once per frame and glide to rest afterwards.</summary>
    public virtual void OnUpdate()
    {
        if (isComingToRest) return;
        var previous = m_audioValue;
        m_previousAudioValue = previous;
        m_audioValue = Spectrolizer.spectrumValue;
        if (previous > Beats && m_audioValue <= Beats && m_timer > timeStep) OnBeat();
        // Read from the fields again: a falling beat above has reset the timer, so a frame beats once at most.
        if (m_previousAudioValue <= Beats && m_audioValue > Beats && m_timer > timeStep) OnBeat();
        m_timer += Time.deltaTime;
    }

    public virtual void OnStart() { }

    /// <summary>This frame's share of the way to rest; all of it while coming to rest.</summary>
    protected float restBlend => isComingToRest ? 1f : restSmoothTime * Time.deltaTime;

    /// <summary>
    /// The synchronizer as its template has it at rest: no beat running, the detection as new, the
    /// property at its rest value. The glide of the derived class takes the whole way in one step, so
    /// each class's own notion of rest holds; motion of its own (a spin, a shake) does not step meanwhile.
    /// </summary>
    public void ComeToRest()
    {
        StopAllRoutines();
        m_isBeat = false;
        m_timer = m_audioValue = m_previousAudioValue = 0f;
        isComingToRest = true;
        try { OnUpdate(); }
        finally { isComingToRest = false; }
    }

    /// <summary>Every synchronizer of a template, hidden ones too, at rest: a recording starts from there, not from what the preview left.</summary>
    public static void BringToRest(SceneObject? template)
    {
        if (template == null) return;
        foreach (var synchronizer in template.GetComponentsInChildren<SoundSyncer>(includeInactive: true)) synchronizer.ComeToRest();
    }

    /// <summary>Inside <see cref="ComeToRest"/>: no detection, no motion of the synchronizer's own, the glide all the way.</summary>
    protected bool isComingToRest { get; private set; }

    /// <summary>
    /// How far a fade has come after <paramref name="elapsed"/> seconds. A zero <see cref="timeToBeat"/>
    /// means at once, where the division would give a value that never arrives.
    /// </summary>
    protected float FadeProgress(float elapsed) => timeToBeat > 0f ? elapsed / timeToBeat : 1f;

    /// <summary>Stops the beat routine of that name, if one runs, and starts it afresh; its first step runs now.</summary>
    protected void RestartRoutine(string routineName, IEnumerator<Wait> body)
    {
        StopRoutine(routineName);
        StartRoutine(body, routineName);
    }

    /// <summary>The beat routine most synchronizers share: the fade of one property, then the beat is over.</summary>
    private protected IEnumerator<Wait> FadeToBeat<TChannel>(TChannel channel, Vector4 target) where TChannel : IBeatChannel
    {
        foreach (var wait in FadeSteps(channel, target)) yield return wait;
        m_isBeat = false;
    }

    /// <summary>
    /// One step a frame from the value found at the start to the target. The first step writes the
    /// start value itself (no time has passed yet); the fade ends at the first step that finds the
    /// value at the target, writing nothing more.
    /// </summary>
    private protected IEnumerable<Wait> FadeSteps<TChannel>(TChannel channel, Vector4 target) where TChannel : IBeatChannel
    {
        if (!channel.TryRead(out var initial)) yield break;
        var current = initial;
        var elapsed = 0f;
        while (channel.isVector ? !Blend.Same(current, target) : current != target)
        {
            current = Blend.Lerp(initial, target, FadeProgress(elapsed));
            elapsed += Time.deltaTime;
            channel.Write(current);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>One frame of the glide back to rest.</summary>
    private protected void Glide<TChannel>(TChannel channel, Vector4 rest) where TChannel : IBeatChannel
    {
        if (channel.TryRead(out var value)) channel.Write(Blend.Lerp(value, rest, restBlend));
    }
}
