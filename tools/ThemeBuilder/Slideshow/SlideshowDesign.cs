using System.Numerics;
using System.Text.Json.Nodes;
using ThemeBuilder.Animation;
using ThemeBuilder.Painting;
using ThemeBuilder.Themes;
using ThemeBuilder.Tree;

namespace ThemeBuilder.Slideshow;

/// <summary>How a photo comes on: each leaves the way it came.</summary>
enum Transition
{
    /// <summary>In from the right, out to the left.</summary>
    Slide,
    /// <summary>Falls in from a larger size as it fades in, drifts closer while shown.</summary>
    Zoom,
    /// <summary>A mask opens from the middle out.</summary>
    Wipe,
    /// <summary>Fades in over the photo before it.</summary>
    CrossFade,
    /// <summary>Dropped in from above, turning as it lands, like a print on a table.</summary>
    Drop,
}

/// <summary>The beats of a slideshow's animation, in seconds: the title, each photo, the card between the two rounds, the end card.</summary>
sealed record Timeline(float intro, float slot, float interlude, float outro, int slots)
{
    /// <summary>How long one photo takes to come on, and the next to replace it.</summary>
    public const float Change = 0.5f;

    public float length => intro + 2 * slots * slot + interlude + outro;

    /// <summary>When slot <paramref name="k"/> is fully shown in a round (0 or 1).</summary>
    public (float start, float end) Window(int round, int k)
    {
        var start = intro + round * (slots * slot + interlude) + k * slot;
        return (start, start + slot);
    }

    public (float start, float end) Interlude => (intro + slots * slot, intro + slots * slot + interlude);

    public float outroStart => length - outro;
}

/// <summary>
/// One sample slideshow theme: what the catalogue says of it, the photo slots and their
/// transitions, the textures, materials and fonts, and the design around the photos. The slots
/// themselves, their animation, the record and the two calls that hand out the photos are the
/// same in every slideshow and are built by <see cref="SlideshowTemplate"/> and <see cref="Choreography"/>.
/// </summary>
abstract class SlideshowDesign : IThemeDesign
{
    public string family => "transition";
    public abstract string id { get; }
    public abstract string title { get; }
    public abstract string templateName { get; }
    public abstract Aspect aspect { get; }
    public abstract string song { get; }

    /// <summary>The size the host crops each photo to, and the photo window of every slot.</summary>
    public abstract (int width, int height) photoSize { get; }
    /// <summary>One transition per photo slot, in play order.</summary>
    public abstract IReadOnlyList<Transition> transitions { get; }
    public abstract Timeline timeline { get; }
    /// <summary>The template's own photos, one per slot: what plays before the user gives any.</summary>
    public abstract IReadOnlyList<PaintedTexture> ownPhotos { get; }
    /// <summary>Drip-original slots (the user's original pictures, shown on the card between the rounds) and the template's own pictures for them.</summary>
    public virtual IReadOnlyList<PaintedTexture> dripOriginals => [];
    public abstract IReadOnlyList<EditableText> editableTexts { get; }
    public abstract bool hasBloom { get; }
    /// <summary>Where the photo cards sit on the canvas.</summary>
    public virtual Vector2 cardCentre => Vector2.Zero;

    public abstract IEnumerable<PaintedTexture> artwork { get; }
    public IEnumerable<PaintedTexture> textures => artwork.Concat(ownPhotos).Concat(dripOriginals);
    public abstract IEnumerable<string> fonts { get; }
    public abstract IEnumerable<(string file, JsonObject material)> materials { get; }

    /// <summary>What lies behind the photos, drawn first.</summary>
    public abstract IEnumerable<Node?> Background();

    /// <summary>The frame drawn under a photo card of this size (its border, shadow, tape…), or none.</summary>
    public abstract Node? Frame(int slot, int photoWidth, int photoHeight);

    /// <summary>What the card between the two rounds shows over the whole picture, centred; the drip-original pictures are added over it.</summary>
    public abstract IEnumerable<Node?> InterludeContent();

    /// <summary>Where drip-original picture <paramref name="index"/> sits on the interlude card, and its size.</summary>
    public virtual (float x, float y, float width, float height) DripOriginalPlace(int index) => (0, 0, 0, 0);

    /// <summary>Title, texts, date and month, and whatever is drawn over the photos.</summary>
    public abstract IEnumerable<Node?> Foreground();

    /// <summary>The synchronizers, on the composed template: the object named "Stage" holds the photo cards.</summary>
    public abstract void Pulse(Node root);

    /// <summary>The design's own curves (title, interlude card, end card) on the clip that also moves the photos.</summary>
    public abstract void Animate(Clip clip);

    public JsonObject Template() => SlideshowTemplate.Build(this);

    public (JsonObject controller, IEnumerable<Clip> clips) Animation()
    {
        var clip = Choreography.Build(this);
        return (OnceController.ToJson(clip), [clip]);
    }
}
