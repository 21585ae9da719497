namespace Quenzo.Engine.UI;

/// <summary>A component on a graphic's object that draws the graphic with another material (tone effects).</summary>
public interface IMaterialModifier
{
    /// <param name="material">The graphic's material so far, or null for plain drawing.</param>
    Material? ModifyMaterial(Material? material);
}
