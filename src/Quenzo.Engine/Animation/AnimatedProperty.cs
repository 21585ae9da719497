namespace Quenzo.Engine.Animation;

/// <summary>What a curve drives on the object it binds to.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    SizeX, SizeY,
    AnchoredPositionX, AnchoredPositionY,
    ColorR, ColorG, ColorB, ColorA,
    FillAmount,
    Active,
    /// <summary>A float of the material on the object's graphic; the curve names the material property.</summary>
    MaterialFloat,
}

/// <summary>The names that clip files use for <see cref="AnimatedProperty"/>.</summary>
public static class AnimatedPropertyNames
{
    /// <summary>Prefix of a material float: "material._Glow" drives the material property "_Glow".</summary>
    public const string MaterialPrefix = "material.";

    static readonly Dictionary<string, AnimatedProperty> ByName = new(StringComparer.Ordinal)
    {
        ["position.x"] = AnimatedProperty.PositionX,
        ["position.y"] = AnimatedProperty.PositionY,
        ["position.z"] = AnimatedProperty.PositionZ,
        ["rotation.x"] = AnimatedProperty.RotationX,
        ["rotation.y"] = AnimatedProperty.RotationY,
        ["rotation.z"] = AnimatedProperty.RotationZ,
        ["scale.x"] = AnimatedProperty.ScaleX,
        ["scale.y"] = AnimatedProperty.ScaleY,
        ["scale.z"] = AnimatedProperty.ScaleZ,
        ["size.x"] = AnimatedProperty.SizeX,
        ["size.y"] = AnimatedProperty.SizeY,
        ["anchoredPosition.x"] = AnimatedProperty.AnchoredPositionX,
        ["anchoredPosition.y"] = AnimatedProperty.AnchoredPositionY,
        ["color.r"] = AnimatedProperty.ColorR,
        ["color.g"] = AnimatedProperty.ColorG,
        ["color.b"] = AnimatedProperty.ColorB,
        ["color.a"] = AnimatedProperty.ColorA,
        ["fillAmount"] = AnimatedProperty.FillAmount,
        ["active"] = AnimatedProperty.Active,
    };

    public static string NameOf(AnimatedProperty property, string? materialProperty) =>
        property == AnimatedProperty.MaterialFloat ? MaterialPrefix + materialProperty : ByName.First(kv => kv.Value == property).Key;

    public static IEnumerable<string> All => ByName.Keys.Append(MaterialPrefix + "<name>");

    /// <summary>Reads a property name; a material float also gives the material property's name.</summary>
    public static bool TryParse(string name, out AnimatedProperty property, out string? materialProperty)
    {
        materialProperty = null;
        if (ByName.TryGetValue(name, out property)) return true;
        if (name.StartsWith(MaterialPrefix, StringComparison.Ordinal) && name.Length > MaterialPrefix.Length)
        {
            property = AnimatedProperty.MaterialFloat;
            materialProperty = name[MaterialPrefix.Length..];
            return true;
        }
        return false;
    }
}
