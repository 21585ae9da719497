using Quenzo.Engine.Scene;

namespace Quenzo.Engine.Effects;

/// <summary>
/// Post-processing settings for the whole scene. The cameras' <see cref="PostProcessLayer"/>s blend the
/// enabled volumes of the layers they take, lowest priority first, each by its weight.
/// </summary>
public sealed class PostProcessVolume : Component
{
    public PostProcessProfile? profile;
    /// <summary>0..1: how far this volume moves the settings from what the volumes below it gave.</summary>
    public float weight = 1f;
    /// <summary>Higher priorities are applied later, so they win.</summary>
    public float priority;

    internal static readonly List<PostProcessVolume> Active = new();

    protected override void OnEnabled() => Active.Add(this);
    protected override void OnDisabled() => Active.Remove(this);
}
