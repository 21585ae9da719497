using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quenzo.Desktop.Stdio;

/// <summary>
/// The paths in a host program's message payloads, made absolute against the bridge's working
/// folder before the scene sees them. The scene takes every path as absolute (a phone's host only
/// sends those) and turns it into a file URL, where a relative song or photo path would come out
/// rooted at "/" while a relative bundle path was found from the working folder.
/// </summary>
static class PayloadPaths
{
    /// <summary>How each message that carries paths carries them; any other payload is left as it is.</summary>
    static readonly Dictionary<(string objectName, string method), Func<string, string>> Resolvers = new()
    {
        [("LoadDriptheme", "LoadDripData")] = Fields(0, 2),
        [("LoadDriptheme", "ChangeDripTheme")] = Fields(0, 2),
        [("SelectMusic", "LoadDripMusic")] = Fields(0),
        [("SelectCropImage", "LoadNewCropImages")] = Absolute,
        [("SelectCropImage", "NewImage")] = Absolute,
        [("SelectCropImage", "LoadCropImageBySeq")] = Absolute,
        [("LoadFastTransition", "LoadNewTransition")] = Fields(0, 2),
        [("LoadFastTransition", "LoadFastTransitionData")] = JsonMembers("BundlePath", "SongPath"),
        [("LoadTransitionImage", "LoadNewImages")] = JsonMembers("imagesPath"),
        [("LoadTransitionImage", "SetPath")] = EveryField,
    };

    public static string Resolve(string objectName, string method, string payload) =>
        Resolvers.TryGetValue((objectName, method), out var resolve) ? resolve(payload) : payload;

    /// <summary>"a?b?c" payloads whose fields at these places are paths.</summary>
    static Func<string, string> Fields(params int[] places) => payload =>
    {
        var parts = payload.Split('?');
        foreach (var i in places)
            if (i < parts.Length) parts[i] = Absolute(parts[i]);
        return string.Join('?', parts);
    };

    static string EveryField(string payload) => string.Join('?', payload.Split('?').Select(Absolute));

    /// <summary>JSON payloads whose members of these names hold a path or a list of them; one that is no JSON object goes as it came, for the scene to refuse.</summary>
    static Func<string, string> JsonMembers(params string[] names) => payload =>
    {
        JsonObject? message;
        try { message = JsonNode.Parse(payload) as JsonObject; }
        catch (JsonException) { return payload; }
        if (message == null) return payload;
        foreach (var name in names)
            switch (message[name])
            {
                case JsonValue one when one.TryGetValue<string>(out var path): message[name] = Absolute(path); break;
                case JsonArray many:
                    for (var i = 0; i < many.Count; i++)
                        if (many[i] is JsonValue item && item.TryGetValue<string>(out var each)) many[i] = Absolute(each);
                    break;
            }
        return message.ToJsonString();
    };

    /// <summary>An empty path stays empty, so the scene can say it is missing; a file URL is already absolute.</summary>
    static string Absolute(string path) =>
        path.Length == 0 || Path.IsPathRooted(path) || path.StartsWith("file:", StringComparison.OrdinalIgnoreCase) ? path : Path.GetFullPath(path);
}
