using System.Text.Json.Nodes;
using ThemeBuilder.Animation;
using ThemeBuilder.Painting;

namespace ThemeBuilder.Themes;

/// <summary>What the bundle writer and the catalogue need of a sample theme, of either family.</summary>
interface IThemeDesign
{
    string id { get; }
    string title { get; }
    /// <summary>"drip" or "transition", as the catalogue names the families.</summary>
    string family { get; }
    string templateName { get; }
    Aspect aspect { get; }
    /// <summary>The theme's own song, from the repository root.</summary>
    string song { get; }

    IEnumerable<PaintedTexture> textures { get; }
    IEnumerable<string> fonts { get; }
    IEnumerable<(string file, JsonObject material)> materials { get; }

    /// <summary>The template's object tree, with its record.</summary>
    JsonObject Template();

    /// <summary>The main animator's controller and the clips it plays.</summary>
    (JsonObject controller, IEnumerable<Clip> clips) Animation();
}
