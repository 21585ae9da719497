/*
 * Builds the catalog's JSON, one entry per design in the order given, pairing the design's own
 * properties with the bundle path the caller supplies.
 */
using System.Text.Json.Nodes;
using ThemeBuilder.Themes;
using ThemeBuilder.Tree;

namespace ThemeBuilder.Bundle;

/// <summary>themes/catalog.json: the sample themes, with paths from the repository root.</summary>
static class Catalog
{
    public const string File = "themes/catalog.json";

    public static JsonObject Build(IEnumerable<(IThemeDesign design, string bundle)> themes) => new()
    {
        ["themes"] = Json.List(themes.Select(t => (JsonNode)new JsonObject
        {
            // The template name below also names the file BundleWriter puts under templates/.
            ["id"] = t.design.id,
            ["title"] = t.design.title,
            ["family"] = t.design.family,
            ["aspect"] = t.design.aspect.resolution,
            ["bundle"] = t.bundle,
            ["template"] = t.design.templateName,
            ["song"] = t.design.song,
        })),
    };
}
