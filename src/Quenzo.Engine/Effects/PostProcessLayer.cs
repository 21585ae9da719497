using System.Numerics;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.Effects;

/// <summary>
/// Put on a camera's object: after the camera has drawn into its render texture, the effects of the
/// scene's post-processing volumes are applied to that picture. Cameras drawing into the window get none.
/// </summary>
public sealed class PostProcessLayer : Component, IPostProcess
{
    static readonly Bloom Defaults = new();
    static readonly Comparison<PostProcessVolume> ByPriority = static (a, b) => a.priority.CompareTo(b.priority);

    /// <summary>The layers whose volumes this camera takes.</summary>
    public int volumeLayer = -1;

    readonly BloomRenderer _bloom = new();
    readonly List<PostProcessVolume> _volumes = new();

    public void Apply(IRenderBackend backend, Camera camera, RenderTexture target)
    {
        var bloom = ResolveBloom();
        if (bloom.intensity > 0f) _bloom.Render(backend, target, bloom);
    }

    /// <summary>
    /// Starts from the defaults; each enabled volume on the taken layers moves every setting it
    /// overrides towards its own value by its weight, lowest priority first.
    /// </summary>
    internal BloomValues ResolveBloom()
    {
        _volumes.Clear();
        foreach (var v in PostProcessVolume.Active)
            if (v.isActiveAndEnabled && (volumeLayer & (1 << v.sceneObject.layer)) != 0) _volumes.Add(v);
        _volumes.Sort(ByPriority);
        float intensity = Defaults.intensity.value, threshold = Defaults.threshold.value, knee = Defaults.softKnee.value;
        var color = Defaults.color.value.ToVector4();
        foreach (var v in _volumes)
        {
            var w = Math.Clamp(v.weight, 0f, 1f);
            if (w <= 0f || v.profile is null || !v.profile.TryGetSettings<Bloom>(out var bloom) || !bloom.enabled) continue;
            if (bloom.intensity.overrideState) intensity += (bloom.intensity.value - intensity) * w;
            if (bloom.threshold.overrideState) threshold += (bloom.threshold.value - threshold) * w;
            if (bloom.softKnee.overrideState) knee += (bloom.softKnee.value - knee) * w;
            if (bloom.color.overrideState) color = Vector4.Lerp(color, bloom.color.value.ToVector4(), w);
        }
        _volumes.Clear();
        return new BloomValues(intensity, threshold, knee, Color.FromVector4(color));
    }

    /// <summary>The half-size targets go with the component, or while it is switched off.</summary>
    protected override void OnDisabled() => _bloom.Dispose();
}
