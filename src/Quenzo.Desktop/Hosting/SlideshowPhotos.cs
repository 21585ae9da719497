using System.Globalization;
using System.Text.Json;

namespace Quenzo.Desktop.Hosting;

/// <summary>What a slideshow theme told the host of its photos ("SetThemeData"): how many, of what size, and whether it has drip-original slots.</summary>
public sealed record SlideshowThemeData(int photos, int seconds, int height, int width, bool hasDripOriginals, string cropIndices, string userCropIndices)
{
    /// <summary>The callout's seven values; null when they are not what the scene sends.</summary>
    public static SlideshowThemeData? From(IReadOnlyList<object?> args)
    {
        int Number(int i) => int.TryParse(CalloutArguments.Text(args, i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;
        if (args.Count < 7 || Number(0) < 0 || Number(1) < 0) return null;
        return new SlideshowThemeData(Number(0), Number(1), Number(2), Number(3), CalloutArguments.Text(args, 4) == "0", CalloutArguments.Text(args, 5), CalloutArguments.Text(args, 6));
    }

    /// <summary>For the window: how many photos the theme takes and their size.</summary>
    public string Describe(string title) => string.Create(CultureInfo.InvariantCulture,
        $"{title} takes {photos} photo{(photos == 1 ? "" : "s")} of {width} × {height}, over {seconds} s. Drop them on the window, several at once or one after another.");
}

/// <summary>
/// The person's photos for a slideshow theme, in the order given, and the messages that carry them:
/// all of them go with each photo message, so the slots take them in turn. The drip-original slots
/// get the same photos, in the same order: the desktop host has no drip picture of its own to
/// offer, and the person's own photos are what those slots are for.
/// </summary>
public sealed class SlideshowPhotos
{
    readonly List<string> _paths = new();

    public IReadOnlyList<string> paths => _paths;

    public void Add(string path) => _paths.Add(Path.GetFullPath(path));

    public void Clear() => _paths.Clear();

    /// <summary>The photos as the theme's crop slots take them (cropped to its photo size), or as they are for a theme that crops none. Slow: off the main thread.</summary>
    public static IReadOnlyList<string> ForTheme(IReadOnlyList<string> paths, SlideshowThemeData? theme) =>
        theme is { cropIndices.Length: > 0 } ? paths.Select(p => SlideshowPhotoCrop.Crop(p, theme.width, theme.height)).ToList() : paths;

    /// <summary>The user-image JSON of `LoadNewImages`.</summary>
    public static string ImagesMessage(IEnumerable<string> paths, int videoSize) => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["imagesPath"] = paths.ToArray(),
        ["videoSize"] = videoSize.ToString(CultureInfo.InvariantCulture),
    });

    /// <summary>The "?"-joined paths of `SetPath`; a path holding "?" cannot be carried and is refused before anything is sent.</summary>
    public static string DripOriginalsMessage(IEnumerable<string> paths) => string.Join('?', paths);

    /// <summary>Why a photo cannot go to a slideshow, or null: its path must survive the "?"-joined drip-original message.</summary>
    public static string? Refusal(string path) =>
        path.Contains('?') ? $"\"{Path.GetFileName(path)}\" has a \"?\" in its path, which a slideshow's picture list cannot carry; rename it" : null;
}
