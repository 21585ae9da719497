using Quenzo.Engine.Effects;

namespace AudioSynchronizer;

/// <summary>
/// Drives the smallest drawn size of the particles of the particle system on its object. The
/// animated value is its own <c>size</c>, handed to the renderer every frame before the beat
/// detection, so the renderer shows the previous frame's value.
/// </summary>
public sealed class SynchronizeParticleSpwamedSize : FloatSyncer
{
    public float beatSize;
    public float restSize;
    public bool _IsAffectedToUserSetting;

    float size;

    private protected override string beatRoutine => "SpwamSize";
    private protected override float beatValue => beatSize;
    private protected override float restValue => restSize;

    public override void OnUpdate()
    {
        if (GetComponent<ParticleSystem>() is { } system) system.renderer.minParticleSize = size;
        base.OnUpdate();
    }

    private protected override bool TryRead(out float value)
    {
        value = size;
        return true;
    }

    private protected override void Write(float value) => size = value;
}
