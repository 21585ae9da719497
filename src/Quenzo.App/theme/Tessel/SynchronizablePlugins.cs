/*
 * Groups the synchronizer components of a template by kind, one list per type from
 * AudioSynchronizer, so they can be authored and serialized together. It holds data only and has
 * no methods. The Tessel TemplateData carries two separate instances of it, so a change to the
 * lists of one does not show in the other.
 */
using AudioSynchronizer;

namespace Tessel;

/// <summary>The synchronizer set-up a template carries, one list per synchronizer kind. Authored only; the synchronizers find their own targets.</summary>
[Serializable]
public sealed class SynchronizablePlugins
{
    /// <summary>
    /// Like the lists below, it starts empty rather than null, so a template without this kind can
    /// still be enumerated.
    /// </summary>
    public List<SynchronizeParticle> _SynchronizeParticle = new();
    public List<SynchronizeColor> _SynchronizeColors = new();
    public List<SynchronizeFlare> _SynchronizeFlare = new();
    public List<SynchronizeImageFill> _SynchronizeImageFill = new();
    public List<SynchronizeLight> _SynchronizeLight = new();
    public List<SynchronizeParticleNoice> _SynchronizeParticleNoice = new();
    public List<SynchronizeParticleSize> _SynchronizeParticleSize = new();
    public List<SynchronizeParticleSpwamedSize> _SynchronizeParticleSpwamedSize = new();
    public List<SynchronizePosition> _SynchronizePosition = new();
    public List<SynchronizeRotation> _SynchronizeRotation = new();
    public List<SynchronizeScale> _SynchronizeScale = new();
    public List<SynchronizeUiEffectToneMode> _SynchronizeUiEffectToneMode = new();
    public List<SynchronizeUIGradient> _SynchronizeUIGradient = new();
    public List<SynchronizeVibration> _SynchronizeVibration = new();
}
