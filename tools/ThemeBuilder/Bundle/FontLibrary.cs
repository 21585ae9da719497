namespace ThemeBuilder.Bundle;

/// <summary>
/// Where the bundles' fonts come from: the DejaVu families, free to copy and ship with their licence.
/// The repository's own copies are preferred; the other families come from the system's DejaVu
/// package (Debian's fonts-dejavu-core).
/// </summary>
sealed class FontLibrary(string repositoryRoot)
{
    const string SystemFolder = "/usr/share/fonts/truetype/dejavu";

    string repositoryFolder => Path.Combine(repositoryRoot, "src", "Quenzo.Desktop", "Resources", "fonts");

    public string licence => Path.Combine(repositoryFolder, "LICENSE");

    public string Find(string fileName)
    {
        foreach (var folder in new[] { repositoryFolder, SystemFolder })
        {
            var path = Path.Combine(folder, fileName);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"the font {fileName} is neither in {repositoryFolder} nor in {SystemFolder}; install the DejaVu fonts (Debian: fonts-dejavu-core)");
    }
}
