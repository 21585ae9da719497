using Quenzo.Engine.Animation;
using Quenzo.Engine.Scene;

namespace Tessel;

/// <summary>
/// Authored record of a template that comes in several aspects: its synchronizer set-ups and one
/// template object and animator per aspect.
/// </summary>
public sealed class TemplateData : Component
{
    public SynchronizablePlugins _SynchronizablePlugins = new();
    public SynchronizablePlugins AllUsedSynchronizablePlugins = new();
    public SceneObject? PortraitTemplate;
    public Animator? PortraitAnimator;
    public SceneObject? InstaPortraitTemplate;
    public Animator? InstaPortraitAnimator;
    public SceneObject? SquareTemplate;
    public Animator? SquareAnimator;
    public SceneObject? LandscapeTemplate;
    public Animator? LandscapeAnimator;
}
