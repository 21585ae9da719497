/*
 * Lays out a theme design as a folder holding the manifest, template, textures, materials,
 * animation files and fonts. BundleWriter.Write empties the folder first, then passes each
 * relative path through Place, which creates parent folders and refuses a path already taken.
 * Fonts are copied from wherever FontLibrary finds them.
 */
using System.Text;
using System.Text.Json.Nodes;
using ThemeBuilder.Themes;
using ThemeBuilder.Tree;

namespace ThemeBuilder.Bundle;

/// <summary>Writes a design as a bundle folder, replacing whatever the folder held, so nothing stale survives a rebuild.</summary>
sealed class BundleWriter(FontLibrary fonts)
{
    public void Write(IThemeDesign design, string folder)
    {
        // Must come before any writing: Place throws on an existing file, so leftovers of an
        // earlier build would count as duplicates.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        void Text(string relative, string text) => File.WriteAllText(Place(folder, relative), text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        void JsonFile(string relative, JsonNode node) => Text(relative, Json.Write(node));

        JsonFile("bundle.json", new JsonObject { ["format"] = 1, ["name"] = design.title, ["templates"] = new JsonArray(design.templateName) });
        JsonFile($"templates/{design.templateName}.json", design.Template());
        foreach (var texture in design.textures) File.WriteAllBytes(Place(folder, texture.path), texture.png);
        foreach (var (file, material) in design.materials) JsonFile(file, material);
        var (controller, clips) = design.Animation();
        JsonFile(Animation.Controller.File, controller);
        foreach (var clip in clips) JsonFile(clip.file, clip.ToJson());
        // The library is searched by bare file name, while the copy keeps the design's relative
        // path.
        foreach (var font in design.fonts) File.Copy(fonts.Find(Path.GetFileName(font)), Place(folder, font));
        if (design.fonts.Any()) File.Copy(fonts.licence, Place(folder, "fonts/LICENSE"));
    }

    static string Place(string folder, string relative)
    {
        var path = Path.Combine(folder, relative);
        // Two assets sharing a path stop the build here instead of one silently replacing the
        // other.
        if (File.Exists(path)) throw new InvalidOperationException($"{relative} is written twice");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }
}
