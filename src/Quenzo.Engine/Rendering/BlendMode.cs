namespace Quenzo.Engine.Rendering;

/// <summary>How a draw combines with what the target already holds.</summary>
public enum BlendMode
{
    /// <summary>Source over destination by the source's alpha.</summary>
    Alpha,
    /// <summary>Source colour times its alpha added to the destination: glows and sparks.</summary>
    Additive,
    /// <summary>Source added as it is, alpha included: for passes whose output is already weighted (bloom).</summary>
    AddColors,
}
