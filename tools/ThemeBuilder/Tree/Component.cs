using System.Text.Json.Nodes;

namespace ThemeBuilder.Tree;

/// <summary>A component of a template object: its type as the tree format names it and the fields it sets.</summary>
sealed class Component(string type, JsonObject? fields = null, bool enabled = true)
{
    public string type { get; } = type;

    public JsonObject ToJson()
    {
        var json = new JsonObject { ["type"] = type };
        if (!enabled) json["enabled"] = false;
        if (fields is { Count: > 0 }) json["fields"] = fields.DeepClone();
        return json;
    }
}
