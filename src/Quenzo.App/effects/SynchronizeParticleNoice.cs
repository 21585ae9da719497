using System.Numerics;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Routines;

namespace AudioSynchronizer;

/// <summary>
/// Drives the noise strength of the particle system on its object: the single strength, or with
/// separate axes the three per-axis strengths as one vector. Strengths are written as constants,
/// replacing whatever curve the template set.
/// </summary>
public sealed class SynchronizeParticleNoice : SoundSyncer
{
    public float beatNoice;
    public float restNoice;
    public Vector3 _beatNoice;
    public Vector3 _restNoice;
    public bool _IsAffectedToUserSetting;

    public override void OnBeat()
    {
        base.OnBeat();
        RestartRoutine("ParticleNoice", ParticleNoice(beatNoice, _beatNoice));
    }

    /// <summary>Which strength fades is settled when the routine starts, by the module's separate-axes setting then.</summary>
    IEnumerator<Wait> ParticleNoice(float single, Vector3 perAxis) =>
        noise is { separateAxes: true }
            ? FadeToBeat(new NoiseStrength(this, perAxis: true), new Vector4(perAxis, 0f))
            : FadeToBeat(new NoiseStrength(this, perAxis: false), new Vector4(single, 0f, 0f, 0f));

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (m_isBeat || noise is not { } module) return;
        if (module.separateAxes) Glide(new NoiseStrength(this, perAxis: true), new Vector4(_restNoice, 0f));
        else Glide(new NoiseStrength(this, perAxis: false), new Vector4(restNoice, 0f, 0f, 0f));
    }

    NoiseModule? noise => GetComponent<ParticleSystem>()?.noise;

    readonly struct NoiseStrength(SynchronizeParticleNoice owner, bool perAxis) : IBeatChannel
    {
        public bool isVector => perAxis;

        public bool TryRead(out Vector4 value)
        {
            var module = owner.noise;
            value = module == null ? default
                : perAxis ? new Vector4(module.strengthX.constant, module.strengthY.constant, module.strengthZ.constant, 0f)
                : new Vector4(module.strength.constant, 0f, 0f, 0f);
            return module != null;
        }

        public void Write(Vector4 value)
        {
            if (owner.noise is not { } module) return;
            if (perAxis)
            {
                module.strengthX = value.X;
                module.strengthY = value.Y;
                module.strengthZ = value.Z;
            }
            else module.strength = value.X;
        }
    }
}
