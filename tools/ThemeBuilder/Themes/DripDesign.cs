using System.Numerics;
using System.Text.Json.Nodes;
using ThemeBuilder.Animation;
using ThemeBuilder.Painting;
using ThemeBuilder.Tree;

namespace ThemeBuilder.Themes;

/// <summary>The two copies of a design in a drip template: the animated video and the still image.</summary>
enum Variant
{
    Video,
    Image,
}

/// <summary>A text the user can edit: its key ties the labels of both variants together.</summary>
sealed record EditableText(string key, string placeholder);

/// <summary>
/// One sample drip theme: what the catalogue says of it, the textures, materials and fonts it
/// paints or carries, the content of its two variants and the animation of the video variant.
/// </summary>
abstract class DripDesign : IThemeDesign
{
    public string family => "drip";

    public abstract string id { get; }
    public abstract string title { get; }
    public abstract string templateName { get; }
    public abstract Aspect aspect { get; }
    /// <summary>The theme's own song, from the repository root.</summary>
    public abstract string song { get; }

    public abstract IReadOnlyList<EditableText> editableTexts { get; }
    /// <summary>The box the user's photo is fitted into before it goes into the movable slots.</summary>
    public abstract (int width, int height) photoBounds { get; }
    /// <summary>Where the movable photo holders start, in their parent.</summary>
    public virtual Vector2 photoPosition => Vector2.Zero;
    /// <summary>Whether the template's camera applies the bloom of the video variant's volume.</summary>
    public abstract bool hasBloom { get; }

    public abstract IEnumerable<PaintedTexture> textures { get; }
    public abstract IEnumerable<string> fonts { get; }
    public abstract IEnumerable<(string file, JsonObject material)> materials { get; }

    /// <summary>Fills a variant's object with the design; the template adds the animator to the video variant.</summary>
    public abstract void Compose(Node variant, Variant kind);

    /// <summary>
    /// Puts the synchronizers on the composed video variant, each on the object carrying what it
    /// drives, with thresholds for the theme's song; the variant already sits in the template's
    /// root, so references can be taken.
    /// </summary>
    public abstract void Pulse(Node video);

    /// <summary>The video variant's animation; curve paths start at the video variant's object.</summary>
    public abstract Controller Animate();

    public JsonObject Template() => DripTemplate.Build(this);

    public (JsonObject controller, IEnumerable<Clip> clips) Animation()
    {
        var controller = Animate();
        return (controller.ToJson(), controller.clips);
    }
}
