using Quenzo.Engine.Animation;
using Quenzo.Engine.Scene;

namespace Tessel;

/// <summary>Authored record of a transition set-up: its image groups and its animator.</summary>
public sealed class TransitionData : Component
{
    public ImageManager[] ImageList = [];
    public Animator? _Animator;
}
