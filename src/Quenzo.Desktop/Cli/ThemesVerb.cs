/*
 * Prints the theme catalogue to standard output, either as an aligned table or as one JSON array.
 * Run refuses stray words before it loads the catalogue, then hands the same theme list to Json or
 * Table. Both only build a string and leave the writing to Run.
 */
using System.Text.Json;
using Quenzo.Desktop.Hosting;

namespace Quenzo.Desktop.Cli;

/// <summary>`./quenzo themes`: what the catalogue holds, for a person or, with --json, for a script.</summary>
sealed class ThemesVerb : IVerb
{
    public string name => "themes";
    public string summary => "list the themes of themes/catalog.json";
    public IReadOnlySet<string> flags { get; } = new HashSet<string> { "json" };

    public string usage => """
        Usage: ./quenzo themes [--json]

        Lists the themes of themes/catalog.json, drip and slideshow alike: each one's id (what
        `./quenzo render` and `./quenzo play` take), its family ("drip": one photo on a theme
        that pulses to the song; "transition": a slideshow of several photos), its shape
        (Portrait 9:16, InstaPortrait 4:5 or Square 1:1) and its title.

          --json    one JSON array of {"id", "family", "aspect", "title"} objects instead of a table
        """;

    public int Run(Arguments args, string[] rawArgs)
    {
        var json = args.Flag("json");
        args.RejectUnknown();
        if (args.positional.Count > 0) throw new UsageException($"themes takes no words, not \"{args.positional[0]}\"");
        var themes = ThemeCatalog.Load(ThemeCatalog.FindRoot()).themes;
        // Table ends its rows with their own newline, so it goes out through Write; the JSON text
        // has none and needs WriteLine.
        if (json) Console.WriteLine(Json(themes));
        else Console.Write(Table(themes));
        return 0;
    }

    /// <summary>
    /// The anonymous type's property names become the JSON keys, so renaming one changes what
    /// scripts read. An empty catalogue gives [].
    /// </summary>
    internal static string Json(IEnumerable<CatalogTheme> themes) =>
        JsonSerializer.Serialize(themes.Select(t => new { t.id, t.family, t.aspect, t.title }));

    internal static string Table(IReadOnlyList<CatalogTheme> themes)
    {
        string[][] rows = [["ID", "FAMILY", "ASPECT", "TITLE"], .. themes.Select(t => new[] { t.id, t.family, t.aspect, t.title })];
        // Only the first three columns are measured, as the title comes last and needs no padding.
        // The header row is measured too, so Max has a row even for an empty catalogue. With the
        // ids "a" and "sunset" the first column is 6 wide, and "ID" gets four spaces before the
        // two-space gap.
        var widths = Enumerable.Range(0, 3).Select(column => rows.Max(r => r[column].Length)).ToArray();
        return string.Concat(rows.Select(r => $"{r[0].PadRight(widths[0])}  {r[1].PadRight(widths[1])}  {r[2].PadRight(widths[2])}  {r[3]}\n"));
    }
}
