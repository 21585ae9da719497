/*
 * Builds a Material from a parsed JSON root, using JsonFile for the checks and the caller's
 * texture function to resolve the texture path. Only a root that is not an object yields null;
 * other mistakes are noted and skipped, so a returned material may be incomplete and the caller
 * has to look at the problem list.
 */
using System.Text.Json;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.UI;

namespace Quenzo.Engine.Assets;

/// <summary>
/// Reads "materials/NAME.material.json": a shader name, an optional main texture of the bundle,
/// and named floats and colours.
/// </summary>
internal static class MaterialFileReader
{
    public static Material? Read(JsonFile file, JsonElement root, Func<string, Texture?> texture)
    {
        if (!file.IsObject(root, "", null)) return null;
        file.OnlyKnown(root, "", "shader", "texture", "floats", "colors");
        // A missing shader is already noted by String; the empty name lets the remaining
        // properties be checked too.
        var material = new Material(file.String(root, "", "shader", required: true) ?? "");
        if (file.String(root, "", "texture", required: false) is { } path)
            material.mainTexture = texture(path) ?? Missing(file, path);
        // Each float is looked up again by name to reuse Number's checks; required makes a null
        // value a problem instead of a silent skip.
        if (file.Find(root, "", "floats", required: false, out var floats) && file.IsObject(floats, "", "floats"))
            foreach (var p in floats.EnumerateObject())
                if (file.Number(floats, "", p.Name, required: true) is { } f) material.SetFloat(p.Name, f);
        if (file.Find(root, "", "colors", required: false, out var colors) && file.IsObject(colors, "", "colors"))
            foreach (var p in colors.EnumerateObject())
                if (ReadColor(file, p) is { } c) material.SetColor(p.Name, c);
        return material;
    }

    static Texture? Missing(JsonFile file, string path)
    {
        file.Problem("", "texture", $"missing texture \"{path}\"");
        return null;
    }

    /// <summary>
    /// Accepts text or an array of three or four numbers; [1, 0.5, 0] gets alpha 1. Other shapes
    /// and non-finite numbers fall through to the one message at the end.
    /// </summary>
    static Color? ReadColor(JsonFile file, JsonProperty p)
    {
        try
        {
            if (p.Value.ValueKind == JsonValueKind.String) return Color.FromHex(p.Value.GetString()!);
            if (p.Value.ValueKind == JsonValueKind.Array && p.Value.GetArrayLength() is 3 or 4)
            {
                var v = p.Value.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                if (v.All(float.IsFinite)) return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
            }
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException) { }
        file.Problem("", $"colors.{p.Name}", "a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b] / [r, g, b, a] from 0 to 1");
        return null;
    }
}
