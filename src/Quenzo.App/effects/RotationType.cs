namespace AudioSynchronizer;

/// <summary>How a gradient synchronizer drives the rotation; the values are those stored in templates.</summary>
public enum RotationType
{
    /// <summary>The beat drives a spin speed, and the gradient turns by it every frame.</summary>
    BySpeed = 0,
    /// <summary>The beat drives the angle itself.</summary>
    Inherent = 1,
}
