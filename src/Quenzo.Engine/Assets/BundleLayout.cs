namespace Quenzo.Engine.Assets;

/// <summary>
/// Where things live in a bundle. A file is loaded for what its folder and ending say it is;
/// other files (notes, sources, thumbnails) are carried but never read.
/// </summary>
internal static class BundleLayout
{
    public const string ManifestFile = "bundle.json";
    public const string ClipSuffix = ".clip.json";
    public const string ControllerSuffix = ".controller.json";
    public const string MaterialSuffix = ".material.json";

    public static string TemplateFile(string template) => $"templates/{template}.json";

    public static bool IsTexture(string name) =>
        name.StartsWith("textures/", StringComparison.Ordinal)
        && (EndsWith(name, ".png") || EndsWith(name, ".jpg") || EndsWith(name, ".jpeg"));

    public static bool IsFont(string name) => name.StartsWith("fonts/", StringComparison.Ordinal) && EndsWith(name, ".ttf");

    public static bool IsClip(string name) => name.StartsWith("animations/", StringComparison.Ordinal) && EndsWith(name, ClipSuffix);

    public static bool IsController(string name) => name.StartsWith("animations/", StringComparison.Ordinal) && EndsWith(name, ControllerSuffix);

    public static bool IsMaterial(string name) => name.StartsWith("materials/", StringComparison.Ordinal) && EndsWith(name, MaterialSuffix);

    /// <summary>"main" for "animations/main.controller.json".</summary>
    public static string BaseName(string path, string suffix)
    {
        var fileName = path[(path.LastIndexOf('/') + 1)..];
        return fileName.EndsWith(suffix, StringComparison.OrdinalIgnoreCase) ? fileName[..^suffix.Length] : fileName;
    }

    static bool EndsWith(string name, string ending) => name.EndsWith(ending, StringComparison.OrdinalIgnoreCase);
}
