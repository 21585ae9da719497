using System.Text.Json.Nodes;
using ThemeBuilder.Tree;

namespace ThemeBuilder.Themes;

/// <summary>The materials the sample themes draw with.</summary>
static class Materials
{
    /// <summary>Light added to what is below: sweeps, glows, leaks.</summary>
    public const string Additive = "materials/additive.material.json";
    /// <summary>The soft copy of the photo behind the design.</summary>
    public const string Blur = "materials/backdrop-blur.material.json";

    public static (string file, JsonObject material) AdditiveMaterial => (Additive, new JsonObject { ["shader"] = "Particles/Additive" });

    /// <param name="texels">How far the blur reaches, in pixels of the photo.</param>
    public static (string file, JsonObject material) BlurMaterial(float texels) =>
        (Blur, new JsonObject { ["shader"] = "Custom/SpriteBlur", ["floats"] = new JsonObject { ["_Distortion"] = Json.Number(texels) } });
}
