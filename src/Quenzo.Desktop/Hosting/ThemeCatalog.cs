using System.Text.Json;

namespace Quenzo.Desktop.Hosting;

/// <summary>One theme of themes/catalog.json; paths are resolved against the catalogue's repository root.</summary>
/// <param name="thumbnail">A picture for the window's gallery, optional.</param>
public sealed record CatalogTheme(string id, string title, string family, string aspect, string bundle, string template, string song, string? thumbnail = null);

/// <summary>The sample themes that ship with Quenzo, listed in themes/catalog.json.</summary>
public sealed class ThemeCatalog
{
    ThemeCatalog(string root, IReadOnlyList<CatalogTheme> themes)
    {
        this.root = root;
        this.themes = themes;
    }

    public string root { get; }
    public IReadOnlyList<CatalogTheme> themes { get; }

    /// <summary>The repository root: QUENZO_HOME (set by ./quenzo), else the first parent of the working folder holding themes/catalog.json.</summary>
    public static string FindRoot()
    {
        var home = Environment.GetEnvironmentVariable("QUENZO_HOME");
        if (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, "themes", "catalog.json"))) return home;
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "themes", "catalog.json"))) return dir.FullName;
        throw new InvalidOperationException("themes/catalog.json was not found: run from the Quenzo folder or set QUENZO_HOME");
    }

    public static ThemeCatalog Load(string root)
    {
        var path = Path.Combine(root, "themes", "catalog.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var list = doc.RootElement.GetProperty("themes").EnumerateArray().Select(t => new CatalogTheme(
                t.GetProperty("id").GetString()!, t.GetProperty("title").GetString()!, t.GetProperty("family").GetString()!,
                t.GetProperty("aspect").GetString()!, t.GetProperty("bundle").GetString()!, t.GetProperty("template").GetString()!,
                t.GetProperty("song").GetString()!,
                t.TryGetProperty("thumbnail", out var thumbnail) ? thumbnail.GetString() : null)).ToList();
            return new ThemeCatalog(root, list);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new InvalidDataException($"{path} is not a valid theme catalogue: {(e is JsonException json ? Engine.Serialization.JsonSyntax.Describe(json) : e.Message)}", e);
        }
    }

    public CatalogTheme Find(string id) =>
        themes.FirstOrDefault(t => t.id == id)
        ?? throw new InvalidOperationException($"no theme \"{id}\" in the catalogue; the themes are: {string.Join(", ", themes.Select(t => t.id))}");

    public string Resolve(string relative) => Path.GetFullPath(Path.Combine(root, relative));

    /// <summary>The drip theme message: bundle path ? template name ? song data.</summary>
    public string DripMessage(CatalogTheme theme) => $"{Resolve(theme.bundle)}?{theme.template}?{Resolve(theme.song)}";

    /// <summary>The slideshow start message: the JSON record with the aspect in the slideshow's numbering.</summary>
    public string SlideshowMessage(CatalogTheme theme) => JsonSerializer.Serialize(new Dictionary<string, string>
    {
        ["BundlePath"] = Resolve(theme.bundle),
        ["PrefabName"] = theme.template,
        ["SongPath"] = Resolve(theme.song),
        ["videoSize"] = SlideshowSize(theme).ToString(System.Globalization.CultureInfo.InvariantCulture),
    });

    /// <summary>The message that swaps a running slideshow's template: bundle path ? template name ? song path.</summary>
    public string SlideshowSwap(CatalogTheme theme) => DripMessage(theme);

    /// <summary>A slideshow theme's aspect as the slideshow numbers it (0 portrait, 1 insta portrait, 2 square).</summary>
    public static int SlideshowSize(CatalogTheme theme) =>
        Enum.TryParse<Slideshowmaker.ThemeResolution>(theme.aspect, out var aspect) && Enum.IsDefined(aspect)
            ? (int)aspect
            : throw new InvalidDataException($"theme \"{theme.id}\" has the aspect \"{theme.aspect}\"; a slideshow is Portrait, InstaPortrait or Square");
}
