namespace Quenzo.Desktop.Stdio;

/// <summary>
/// The paths in a host program's message payloads, made absolute against the bridge's working
/// folder before the scene sees them. The scene takes every path as absolute (a phone's host only
/// sends those) and turns it into a file URL, where a relative song or photo path would come out
/// rooted at "/" while a relative bundle path was found from the working folder.
/// </summary>
static class PayloadPaths
{
    /// <summary>Which '?'-separated fields of a message's payload are paths; null for every field of one that is a path as a whole.</summary>
    static readonly Dictionary<(string objectName, string method), int[]?> PathFields = new()
    {
        [("LoadDriptheme", "LoadDripData")] = [0, 2],
        [("LoadDriptheme", "ChangeDripTheme")] = [0, 2],
        [("SelectMusic", "LoadDripMusic")] = [0],
        [("SelectCropImage", "LoadNewCropImages")] = null,
        [("SelectCropImage", "NewImage")] = null,
        [("SelectCropImage", "LoadCropImageBySeq")] = null,
    };

    public static string Resolve(string objectName, string method, string payload)
    {
        if (!PathFields.TryGetValue((objectName, method), out var fields)) return payload;
        if (fields == null) return Absolute(payload);
        var parts = payload.Split('?');
        foreach (var i in fields)
            if (i < parts.Length) parts[i] = Absolute(parts[i]);
        return string.Join('?', parts);
    }

    /// <summary>An empty path stays empty, so the scene can say it is missing; a file URL is already absolute.</summary>
    static string Absolute(string path) =>
        path.Length == 0 || Path.IsPathRooted(path) || path.StartsWith("file:", StringComparison.OrdinalIgnoreCase) ? path : Path.GetFullPath(path);
}
