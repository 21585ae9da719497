using System.Numerics;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Routines;
using Quenzo.Engine.Timing;

namespace AudioSynchronizer;

/// <summary>
/// Drives a size multiplier of the size-over-lifetime module of the particle system on its object,
/// or with <see cref="Axis.XYZ"/> all three, x first, then y, then z. The axis is read from
/// <see cref="_SelectAxis"/> on every use.
/// </summary>
public sealed class SynchronizeParticleSize : SoundSyncer, IBeatChannel
{
    public Axis _SelectAxis = Axis.x;
    public float beatSize;
    public float restSize;
    public bool _IsAffectedToUserSetting;

    public override void OnBeat()
    {
        base.OnBeat();
        RestartRoutine("ParticleSimmulation", ParticleSimmulation(beatSize));
    }

    IEnumerator<Wait> ParticleSimmulation(float target) =>
        _SelectAxis == Axis.XYZ ? FadeAxesInTurn(target) : FadeToBeat(this, new Vector4(target, 0f, 0f, 0f));

    /// <summary>
    /// One timer runs through all three fades, so once x has arrived, y and then z reach the target
    /// in one step each; each axis starts from its value when the routine began.
    /// </summary>
    IEnumerator<Wait> FadeAxesInTurn(float target)
    {
        if (sizeModule is not { } start)
        {
            m_isBeat = false;
            yield break;
        }
        var initial = new Vector3(start.xMultiplier, start.yMultiplier, start.zMultiplier);
        var current = initial;
        var elapsed = 0f;
        for (var axis = Axis.x; axis <= Axis.z; axis++)
            while (current[(int)axis] != target)
            {
                current[(int)axis] = Blend.Lerp(initial[(int)axis], target, FadeProgress(elapsed));
                elapsed += Time.deltaTime;
                if (sizeModule is { } module) SetMultiplier(module, axis, current[(int)axis]);
                yield return Wait.NextFrame;
            }
        m_isBeat = false;
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (m_isBeat || sizeModule is not { } module) return;
        if (_SelectAxis != Axis.XYZ) Glide(this, new Vector4(restSize, 0f, 0f, 0f));
        else
            for (var axis = Axis.x; axis <= Axis.z; axis++)
                SetMultiplier(module, axis, Blend.Lerp(Multiplier(module, axis), restSize, restBlend));
    }

    SizeOverLifetimeModule? sizeModule => GetComponent<ParticleSystem>()?.sizeOverLifetime;

    static float Multiplier(SizeOverLifetimeModule module, Axis axis) => axis switch
    {
        Axis.y => module.yMultiplier,
        Axis.z => module.zMultiplier,
        _ => module.xMultiplier,
    };

    static void SetMultiplier(SizeOverLifetimeModule module, Axis axis, float value)
    {
        switch (axis)
        {
            case Axis.y: module.yMultiplier = value; break;
            case Axis.z: module.zMultiplier = value; break;
            default: module.xMultiplier = value; break;
        }
    }

    bool IBeatChannel.isVector => false;

    bool IBeatChannel.TryRead(out Vector4 value)
    {
        var module = sizeModule;
        value = new Vector4(module == null ? 0f : Multiplier(module, _SelectAxis), 0f, 0f, 0f);
        return module != null;
    }

    void IBeatChannel.Write(Vector4 value)
    {
        if (sizeModule is { } module) SetMultiplier(module, _SelectAxis, value.X);
    }
}
