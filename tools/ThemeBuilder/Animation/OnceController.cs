using System.Text.Json.Nodes;

namespace ThemeBuilder.Animation;

/// <summary>A slideshow's controller: one state that plays its clip once; every show of the template starts it again.</summary>
static class OnceController
{
    public static JsonObject ToJson(Clip clip) => new()
    {
        ["defaultState"] = "0",
        ["states"] = new JsonArray(new JsonObject { ["name"] = "0", ["clip"] = clip.file }),
    };
}
