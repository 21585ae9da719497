using System.Text.Json;

namespace Quenzo.Engine.Assets;

/// <summary>
/// "bundle.json" at the root of a bundle: the format version and the templates it offers, in
/// the order the theme lists them. Each template is read from "templates/NAME.json".
/// </summary>
internal sealed record BundleManifest(string? displayName, IReadOnlyList<string> templates)
{
    /// <summary>The bundle format this engine reads; a later format may mean things this one would get wrong.</summary>
    public const int Format = 1;

    public static BundleManifest? Read(JsonFile file, JsonElement root)
    {
        if (!file.IsObject(root, "", null)) return null;
        file.OnlyKnown(root, "", "format", "name", "templates");
        if (file.Integer(root, "", "format", required: true) is { } format && format != Format)
        {
            file.Problem("", "format", $"is {format}; this version reads bundle format {Format}");
            return null;
        }
        var templates = new List<string>();
        var items = file.Items(root, "", "templates", required: true);
        foreach (var (item, place) in items)
        {
            var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : null;
            if (name == null) file.Problem(place, null, "a template is named by text");
            else if (name.Contains('/') || BundleEntryName.Problem(name) != null) file.Problem(place, null, $"\"{name}\" is not a plain file name");
            else if (templates.Contains(name)) file.Problem(place, null, $"template \"{name}\" is listed twice");
            else templates.Add(name);
        }
        if (items.Count == 0 && root.TryGetProperty("templates", out var list) && list.ValueKind == JsonValueKind.Array)
            file.Problem("", "templates", "lists no template");
        return new BundleManifest(file.String(root, "", "name", required: false), templates);
    }
}
