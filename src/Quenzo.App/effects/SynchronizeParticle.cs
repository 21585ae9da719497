using Quenzo.Engine.Effects;

namespace AudioSynchronizer;

/// <summary>Drives the simulation speed of the particle system on its object: fast on a beat, slower between beats.</summary>
public sealed class SynchronizeParticle : FloatSyncer
{
    public float beatSimulation;
    public float restSimulation;
    public bool _IsAffectedToUserSetting;

    private protected override string beatRoutine => "ParticleSimmulation";
    private protected override float beatValue => beatSimulation;
    private protected override float restValue => restSimulation;

    private protected override bool TryRead(out float value)
    {
        var system = GetComponent<ParticleSystem>();
        value = system?.main.simulationSpeed ?? 0f;
        return system != null;
    }

    private protected override void Write(float value)
    {
        if (GetComponent<ParticleSystem>() is { } system) system.main.simulationSpeed = value;
    }
}
