using Quenzo.Engine.Effects;

namespace AudioSynchronizer;

/// <summary>
/// Drives the bloom intensity in the profile of the post-processing volume on its object. A beat
/// switches the intensity's override on, so the pulse shows even where the profile left it off; the
/// glide between beats leaves the override as it is.
/// </summary>
public sealed class SynchronizeBloom : FloatSyncer
{
    public float beatIntensity = 10f;
    public float restIntensity;
    public bool _IsAffectedToUserSetting;

    private protected override string beatRoutine => "FlareBloomIntensity";
    private protected override float beatValue => beatIntensity;
    private protected override float restValue => restIntensity;

    /// <summary>Without a bloom effect the fade still runs its steps from 0 and writes nothing, and the beat ends as usual.</summary>
    private protected override bool TryRead(out float value)
    {
        var bloom = this.bloom;
        if (bloom != null) bloom.intensity.overrideState = true;
        value = bloom?.intensity.value ?? 0f;
        return true;
    }

    private protected override void Write(float value)
    {
        if (bloom is not { } found) return;
        found.intensity.overrideState = true;
        found.intensity.value = value;
    }

    private protected override void GlideToRest()
    {
        if (bloom is { } found) found.intensity.value = Blend.Lerp(found.intensity.value, restIntensity, restBlend);
    }

    Bloom? bloom => GetComponent<PostProcessVolume>()?.profile is { } profile && profile.TryGetSettings<Bloom>(out var found) ? found : null;
}
