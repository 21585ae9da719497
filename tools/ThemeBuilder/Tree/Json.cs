using System.Text.Json;
using System.Text.Json.Nodes;

namespace ThemeBuilder.Tree;

/// <summary>JSON values as the bundle files write them: numbers rounded so the files read cleanly and stay identical run after run.</summary>
static class Json
{
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static JsonNode Number(double value) => JsonValue.Create(Math.Round(value, 4))!;

    public static JsonArray Vector(params double[] values) => new(values.Select(v => (JsonNode?)Number(v)).ToArray());

    public static JsonObject Ref(string path) => new() { ["ref"] = path };

    public static JsonArray Refs(IEnumerable<string> paths) => new(paths.Select(p => (JsonNode?)Ref(p)).ToArray());

    public static JsonArray List(IEnumerable<JsonNode> items) => new(items.Select(i => (JsonNode?)i).ToArray());

    public static string Write(JsonNode node) => node.ToJsonString(Indented).Replace("\r\n", "\n") + "\n";
}
