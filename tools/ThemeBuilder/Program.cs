/*
 * Runs each design through one BundleWriter, prints the size of its folder and keeps the design
 * with its bundle path. The catalogue is built from that list only after the loop, so an exception
 * in any design leaves the catalogue file unwritten.
 */
using ThemeBuilder.Bundle;
using ThemeBuilder.Slideshow;
using ThemeBuilder.Themes;
using ThemeBuilder.Tree;

// Paints and writes every sample theme under themes/ and the catalogue that lists them.
var root = FindRepositoryRoot();
IThemeDesign[] designs = [new NeonPulse(), new GoldenHour(), new PolaroidBloom(), new AuroraNights(), new PaperTrail(), new MosaicBeat()];
var writer = new BundleWriter(new FontLibrary(root));
var written = new List<(IThemeDesign design, string bundle)>();
foreach (var design in designs)
{
    var bundle = $"themes/{design.id}";
    var folder = Path.Combine(root, bundle);
    writer.Write(design, folder);
    // Counts every file found in the folder after writing, subfolders included; the KiB figure
    // printed is rounded down.
    var bytes = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
    Console.WriteLine($"{bundle}: {design.title}, {design.aspect.resolution}, {bytes / 1024} KiB");
    written.Add((design, bundle));
}
File.WriteAllText(Path.Combine(root, Catalog.File), Json.Write(Catalog.Build(written)));
Console.WriteLine($"{Catalog.File}: {written.Count} themes");
return 0;

static string FindRepositoryRoot()
{
    // Climbs from the working directory, not from the program's own folder; Parent is null above
    // the top.
    for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder is not null; folder = folder.Parent)
        if (File.Exists(Path.Combine(folder.FullName, "Quenzo.slnx"))) return folder.FullName;
    throw new InvalidOperationException("Run ThemeBuilder inside the repository.");
}
