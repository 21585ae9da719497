using Quenzo.Engine.Imaging;

namespace Quenzo.Tests.Export;

/// <summary>
/// A Quenzo folder of its own for exports: a theme catalogue with one small 9:16 drip theme,
/// "flash", on the click track (a click every 0.5 s). The whole picture flashes white for the one
/// frame nearest to every click, so the flashes and the clicks can be lined up in the exported
/// file. Between flashes the picture is dark grey with a red box centred on the upper left quarter
/// and the photo slot centred on the lower right quarter.
/// </summary>
internal sealed class ExportThemes : IDisposable
{
    public const string FlashTheme = "flash";
    /// <summary>Seconds between two clicks of the click track, and two flashes of the theme.</summary>
    public const double BeatSeconds = 0.5;
    public const int FramesPerSecond = 30;

    public static readonly (byte r, byte g, byte b) Marker = (224, 16, 16);
    public static readonly (byte r, byte g, byte b) Backdrop = (16, 16, 16);

    public ExportThemes()
    {
        root = Directory.CreateTempSubdirectory("quenzo-export-").FullName;
        var themes = Directory.CreateDirectory(Path.Combine(root, "themes")).FullName;
        Directory.CreateDirectory(Path.Combine(themes, "songs"));
        File.Copy(Path.Combine(RepositoryRoot(), "themes", "songs", "click-track.ogg"), clickTrack);
        WriteFlashBundle(Path.Combine(themes, FlashTheme));
        File.WriteAllText(Path.Combine(themes, "catalog.json"), $$"""
            {"themes": [{"id": "{{FlashTheme}}", "title": "Flash", "family": "drip", "aspect": "Portrait",
                         "bundle": "themes/{{FlashTheme}}", "template": "Flash", "song": "themes/songs/click-track.ogg"}]}
            """);
    }

    /// <summary>The folder to give as QUENZO_HOME.</summary>
    public string root { get; }

    public string clickTrack => Path.Combine(root, "themes", "songs", "click-track.ogg");

    /// <summary>A photo in one flat colour, written into the root.</summary>
    public string Photo(byte r, byte g, byte b, string name = "photo.png")
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        var path = Path.Combine(root, name);
        File.WriteAllBytes(path, ImageEncoder.EncodePng(rgba, size, size));
        return path;
    }

    /// <summary>The checkout this build came from: the first parent of the program's folder holding the sample songs.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "themes", "songs", "click-track.ogg"))) return dir.FullName;
        throw new InvalidOperationException("themes/songs/click-track.ogg was not found above " + AppContext.BaseDirectory);
    }

    static void WriteFlashBundle(string folder)
    {
        Directory.CreateDirectory(Path.Combine(folder, "templates"));
        Directory.CreateDirectory(Path.Combine(folder, "animations"));
        Directory.CreateDirectory(Path.Combine(folder, "textures"));
        File.WriteAllText(Path.Combine(folder, "bundle.json"), """{"format": 1, "name": "Flash", "templates": ["Flash"]}""");
        var grey = new byte[16 * 16 * 4];
        Array.Fill(grey, (byte)128);
        File.WriteAllBytes(Path.Combine(folder, "textures", "photo.png"), ImageEncoder.EncodePng(grey, 16, 16));
        File.WriteAllText(Path.Combine(folder, "animations", "flash.controller.json"),
            """{"states": [{"name": "0", "clip": "animations/flash.clip.json", "loop": true}]}""");
        // White for the frame whose time is nearest a beat: from half a frame before it to half a frame after.
        var half = 0.5 / FramesPerSecond;
        File.WriteAllText(Path.Combine(folder, "animations", "flash.clip.json"), string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""
            {"length": {{BeatSeconds}}, "curves": [{"path": "Flash", "property": "color.a", "keys": [
              {"time": 0, "value": 1, "interpolation": "step"},
              {"time": {{half}}, "value": 0, "interpolation": "step"},
              {"time": {{BeatSeconds - half}}, "value": 1, "interpolation": "step"}]}]}
            """));
        File.WriteAllText(Path.Combine(folder, "templates", "Flash.json"), """
            {
              "name": "Flash", "rect": {"stretch": true},
              "components": [
                {"type": "Canvas", "fields": {"renderMode": "ScreenSpaceCamera", "worldCamera": {"ref": "Camera"}}},
                {"type": "CanvasScaler", "fields": {"referenceResolution": [720, 1280], "matchWidthOrHeight": 0.5}},
                {"type": "DripArtVideo.TemplateData", "fields": {
                  "_720X900Video": {"ref": "Video"},
                  "_720x900": {"ref": "Video"},
                  "_Cameras": [{"ref": "Camera"}],
                  "ImageList": {"_VideoInstaPortraitImage": [{"ref": "Video/Photo"}], "MaximumWidth_Moveable": 180, "MaximumHeight_Moveable": 320},
                  "_themeRes": "Portrait",
                  "isReadyToShare": true
                }}
              ],
              "children": [
                {"name": "Camera", "components": [{"type": "Camera", "fields": {"orthographicSize": 6.4, "backgroundColor": "#000000FF"}}]},
                {"name": "Video", "rect": {"stretch": true},
                 "components": [{"type": "Animator", "fields": {"controller": "animations/flash.controller.json"}}],
                 "children": [
                   {"name": "Backdrop", "rect": {"stretch": true}, "components": [{"type": "Image", "fields": {"color": "@BACKDROP@"}}]},
                   {"name": "Marker", "rect": {"anchor": [0.25, 0.75], "size": [180, 320]}, "components": [{"type": "Image", "fields": {"color": "@MARKER@"}}]},
                   {"name": "Photo", "rect": {"anchor": [0.75, 0.25], "size": [180, 320]}, "components": [{"type": "Image", "fields": {"sprite": "textures/photo.png"}}]},
                   {"name": "Flash", "rect": {"stretch": true}, "components": [{"type": "Image", "fields": {"color": "#FFFFFF00"}}]}
                 ]}
              ]
            }
            """.Replace("@BACKDROP@", Hex(Backdrop)).Replace("@MARKER@", Hex(Marker)));
    }

    static string Hex((byte r, byte g, byte b) c) => $"#{c.r:X2}{c.g:X2}{c.b:X2}FF";

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
