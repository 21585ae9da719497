/*
 * Feeds flare brightness to the inherited beat fade and rest glide, looking the component up at
 * each read and write.
 */
using Quenzo.Engine.Effects;

namespace AudioSynchronizer;

/// <summary>Drives the brightness of the lens flare on its object.</summary>
public sealed class SynchronizeFlare : FloatSyncer
{
    public float beatBrightness = 10f;
    public float restBrightness;
    public bool _IsAffectedToUserSetting;

    private protected override string beatRoutine => "FlareBrightness";
    private protected override float beatValue => beatBrightness;
    private protected override float restValue => restBrightness;

    private protected override bool TryRead(out float value)
    {
        var flare = GetComponent<LensFlare>();
        value = flare?.brightness ?? 0f;
        // False ends the fade before its first step, so the beat flag clears without any write.
        return flare != null;
    }

    private protected override void Write(float value)
    {
        // If the flare disappears mid-fade, the remaining steps still run but write nothing.
        if (GetComponent<LensFlare>() is { } flare) flare.brightness = value;
    }
}
