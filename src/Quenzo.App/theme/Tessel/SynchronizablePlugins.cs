using Quenzo.Engine.Scene;

namespace Tessel;

/// <summary>
/// The synchronizer set-up a template carries, one list per synchronizer kind. Authored only; the
/// synchronizers find their own targets. The lists hold plain components until the synchronizers
/// exist, which narrow each list to its own kind.
/// </summary>
[Serializable]
public sealed class SynchronizablePlugins
{
    public List<Component> _SynchronizeParticle = new();
    public List<Component> _SynchronizeColors = new();
    public List<Component> _SynchronizeFlare = new();
    public List<Component> _SynchronizeImageFill = new();
    public List<Component> _SynchronizeLight = new();
    public List<Component> _SynchronizeParticleNoice = new();
    public List<Component> _SynchronizeParticleSize = new();
    public List<Component> _SynchronizeParticleSpwamedSize = new();
    public List<Component> _SynchronizePosition = new();
    public List<Component> _SynchronizeRotation = new();
    public List<Component> _SynchronizeScale = new();
    public List<Component> _SynchronizeUiEffectToneMode = new();
    public List<Component> _SynchronizeUIGradient = new();
    public List<Component> _SynchronizeVibration = new();
}
