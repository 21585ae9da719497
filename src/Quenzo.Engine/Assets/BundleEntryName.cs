namespace Quenzo.Engine.Assets;

/// <summary>
/// Entry names are plain relative paths with "/" between folders. Anything that could point
/// outside the bundle once joined to a folder (absolute paths, "..", drive letters, backslashes
/// that another system reads as separators) is refused rather than cleaned up.
/// </summary>
internal static class BundleEntryName
{
    /// <summary>Why the name is refused, or null when it is a plain relative path.</summary>
    public static string? Problem(string name)
    {
        if (name.Length == 0) return "the entry has an empty name";
        if (name[0] == '/') return "the entry name is an absolute path";
        if (name.Contains('\\')) return "the entry name contains a backslash";
        if (name.Contains(':')) return "the entry name contains ':' (a drive letter or stream name)";
        foreach (var ch in name)
            if (char.IsControl(ch)) return "the entry name contains a control character";
        foreach (var part in name.Split('/'))
        {
            if (part == "..") return "the entry name leaves the bundle with \"..\"";
            if (part is "" or ".") return "the entry name is not a plain relative path";
        }
        return null;
    }
}
