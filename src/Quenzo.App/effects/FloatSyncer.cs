using System.Numerics;

namespace AudioSynchronizer;

/// <summary>
/// A synchronizer that drives one number of its object: a beat restarts the beat routine, which
/// fades the number to the beat value; between beats it glides to the rest value.
/// </summary>
public abstract class FloatSyncer : SoundSyncer, IBeatChannel
{
    /// <summary>The name the beat routine is started and stopped by.</summary>
    private protected abstract string beatRoutine { get; }

    private protected abstract float beatValue { get; }

    private protected abstract float restValue { get; }

    /// <summary>False when the object lacks the component the number belongs to.</summary>
    private protected abstract bool TryRead(out float value);

    private protected abstract void Write(float value);

    public override void OnBeat()
    {
        base.OnBeat();
        RestartRoutine(beatRoutine, FadeToBeat(this, new Vector4(beatValue, 0f, 0f, 0f)));
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (!m_isBeat) GlideToRest();
    }

    private protected virtual void GlideToRest() => Glide(this, new Vector4(restValue, 0f, 0f, 0f));

    bool IBeatChannel.isVector => false;

    bool IBeatChannel.TryRead(out Vector4 value)
    {
        var found = TryRead(out var number);
        value = new Vector4(number, 0f, 0f, 0f);
        return found;
    }

    void IBeatChannel.Write(Vector4 value) => Write(value.X);
}
