/*
 * Describes one drip theme through three steps that share its constants. DripTemplate.Build calls
 * Compose for the video and again for the image variant, then Pulse on the video alone; Animate
 * separately returns an intro clip and a loop clip. Compose lays everything out at its resting
 * place and brightness, the intro arrives at those values, and the loop and the synchronizers move
 * away from them and back. Pulse and Animate reach nodes by path, so names given in Compose, or by
 * the Layers helpers it uses, must match those strings.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using ThemeBuilder.Animation;
using ThemeBuilder.Painting;
using ThemeBuilder.Tree;

namespace ThemeBuilder.Themes;

/// <summary>
/// 4:5 warm film theme: the photo as a cream-bordered print that develops from dim to full colour,
/// an orange date stamp in its corner, drifting light leaks, sun rays, sunlit dust, a sun flare and soft
/// bloom. On every kick the print swells, the title lifts, the rays turn on, the dust motes and the flare
/// flash and the bloom swells.
/// </summary>
sealed class GoldenHour : DripDesign
{
    const string Font = "fonts/DejaVuSerif-Italic.ttf";
    /// <summary>
    /// With its border the print measures 552 by 682 and, centred at 62, reaches from 403 down to
    /// -279, just clear of the title's box, which starts at -290.
    /// </summary>
    const int WindowWidth = 520, WindowHeight = 650, Border = 16, PrintY = 62;
    /// <summary>
    /// Used both to tilt the light band and to work out how far it must travel, so the two cannot
    /// disagree.
    /// </summary>
    const float SweepAngle = 16;
    const float EmberX = -300, GoldY = 330;
    const float SunX = 300, SunY = 400, TitleY = -330;
    /// <summary>
    /// These are the resting levels: Compose sets them and Pulse hands them to the synchronizers as
    /// the values to return to.
    /// </summary>
    const float SunBrightness = 0.7f, BloomIntensity = 0.35f;

    readonly PaintedTexture _photo = SunsetField.Paint();
    readonly PaintedTexture _dusk = GoldenArt.Dusk();
    readonly PaintedTexture _ember = GoldenArt.Leak("leak-ember", seed: 31, outer: "#FF4A1C", inner: "#FF9A3C");
    readonly PaintedTexture _gold = GoldenArt.Leak("leak-gold", seed: 37, outer: "#FFB43C", inner: "#FFE9A8");
    readonly PaintedTexture _vignette = CommonArt.Vignette("vignette", "#1A0A06", 0.7f);
    readonly PaintedTexture _shadow = CommonArt.CardShadow();
    readonly PaintedTexture _glowDot = CommonArt.GlowDot();
    readonly PaintedTexture _sweep = CommonArt.LightSweep();
    readonly PaintedTexture _rays = GoldenArt.Rays();

    public override string id => "golden-hour";
    public override string title => "Golden Hour";
    public override string templateName => "GoldenHour";
    public override Aspect aspect => Aspect.InstaPortrait;
    public override string song => "themes/songs/golden-hour.ogg";
    public override IReadOnlyList<EditableText> editableTexts { get; } = [new("title", "Golden Hour"), new("caption", "chasing the light")];
    /// <summary>
    /// The width is that of the window but the height may exceed its 650: a 1200 by 1600 photo fits
    /// as 520 by 693, leaving 43 to shift up or down.
    /// </summary>
    public override (int width, int height) photoBounds => (WindowWidth, 1000);
    public override bool hasBloom => true;
    public override IEnumerable<PaintedTexture> textures => [_photo, _dusk, _ember, _gold, _vignette, _shadow, _glowDot, _sweep, _rays];
    public override IEnumerable<string> fonts => [Font];
    public override IEnumerable<(string file, JsonObject material)> materials => [Materials.AdditiveMaterial, Materials.BlurMaterial(5)];

    public override void Compose(Node variant, Variant kind)
    {
        var video = kind == Variant.Video;
        // The order is back to front within the canvas. Dust, sun and bloom are null for the still
        // image, which has no synchronizers to drive them.
        variant.Add(
            Layers.Full("Dusk", _dusk.path),
            Layers.Backdrop(_photo, 1.7f, "#FFB07A66", Materials.Blur),
            Layers.Picture("LeakEmber", _ember, EmberX, -120, "#FFFFFFB0", Materials.Additive, 620, 620),
            Layers.Picture("LeakGold", _gold, 290, GoldY, "#FFFFFFC0", Materials.Additive, 560, 560),
            Layers.Full("Vignette", _vignette.path),
            // Over the vignette, which darkens the corner the sun stands in.
            Layers.Picture("Rays", _rays, SunX, SunY, "#FFD9A099", Materials.Additive, 900, 900),
            Front(video),
            video ? Dust() : null,
            video ? new Node("Sun").At(SunX, SunY).With(Components.LensFlare("#FFE2B0", SunBrightness, 3,
            [
                (0, 0.5f, "#FFC87A55"), (0, 0.12f, "#FFF3D0CC"), (0.5f, 0.06f, "#FFB35A33"),
                (0.8f, 0.1f, "#FF8A5A22"), (1.3f, 0.05f, "#FFD08A30"), (1.6f, 0.16f, "#FFB0602A"),
            ])) : null,
            video ? new Node("Bloom").With(Components.Bloom(BloomIntensity, 0.8f, 0.5f, "#FFE0B0FF")) : null);
    }

    /// <summary>
    /// Gives the print and titles a canvas of their own, at 2, above the root's 0. The date labels
    /// are centred at 142 and 200 wide, so their right edge at 242 stays 18 inside the photo's edge
    /// at 260.
    /// </summary>
    Node Front(bool video) => new Node("Front").Rect(RectLayout.Stretch())
        .With(Components.Canvas(2)).With(Components.CanvasScaler(aspect.width, aspect.height))
        .Add(
            new Node("Print").Rect(RectLayout.Centered(0, PrintY, WindowWidth + 2 * Border, WindowHeight + 2 * Border)).Add(
                // The shadow texture's card is 160 of its 256 pixels: stretched so that card is the print.
                Layers.Picture("Shadow", _shadow, 6, -12, "#000000FF", width: (WindowWidth + 2 * Border) * 256 / 160f, height: (WindowHeight + 2 * Border) * 256 / 160f),
                new Node("Paper").Rect(RectLayout.Stretch()).With(Components.Image(null, "#FFFFFFFF")).With(Components.Gradient("#E6D3B8FF", "#FBF2E4FF", 90)),
                Layers.PhotoWindow(0, 0, WindowWidth, WindowHeight, _photo, photoPosition,
                    video ? Layers.Sweep(_sweep, WindowWidth, WindowHeight, SweepAngle, "#FFE6C070") : null),
                Layers.Label("Day", "14", Font, 30, "#FF9A3CFF", 142, -262, 200, 40, "MiddleRight").Mark(Role.Day),
                Layers.Label("Month", "June", Font, 22, "#FF9A3CFF", 142, -294, 200, 30, "MiddleRight", spacing: 1).Mark(Role.Month)),
            Layers.Label("Title", "Golden Hour", Font, 58, "#FBE6C8FF", 0, TitleY, 700, 80).Shows("title"),
            Layers.Label("Caption", "chasing the light", Font, 22, "#F2C89AFF", 0, -392, 700, 36, spacing: 6).Shows("caption"));

    /// <summary>
    /// The negative gravity lets the motes rise slowly, and the box covers the whole canvas so they
    /// appear all over it. With 4 a second living up to 10 seconds and a burst of 25, at most about
    /// 65 are alive, below the cap of 80. The fade starts and ends at 0, so none pops in or out.
    /// </summary>
    Node Dust() => new Node("Dust").With(new Particles(_glowDot.path, "#FFD9A0", 41, sortingOrder: 3, new BoxShape(aspect.width, aspect.height))
    {
        rate = 4,
        startBurst = 25,
        lifetime = (6, 10),
        size = (3, 9),
        gravity = -0.08f,
        noiseStrength = 10,
        noiseFrequency = 0.01f,
        fade = [(0, 0), (0.25f, 0.8f), (0.75f, 0.8f), (1, 0)],
        maxParticles = 80,
    }.ToComponent());

    /// <summary>The kicks of golden-hour.ogg read 16 to 29 and nothing between them more than 7.7: every threshold here sits in between.</summary>
    public override void Pulse(Node video)
    {
        video.Find("Front/Print").With(Synchronizers.Scale(12, 1.015f));
        // Lifts the title by 5 from its resting height; the loop clip has no curve on that height,
        // only on the title's alpha.
        video.Find("Front/Title").With(Synchronizers.Position(14, TitleY + 5, TitleY));
        video.Find("Rays").With(Synchronizers.Rotation(11, 45, 3, clockwise: true));
        video.Find("Dust").With(Synchronizers.ParticleMinimumSize(12, 0.014f));
        video.Find("Sun").With(Synchronizers.Flare(12, 1.5f, SunBrightness));
        // Raises the bloom from 0.35 to 0.9 on a kick, then back to the level Compose set.
        video.Find("Bloom").With(Synchronizers.Bloom(12, 0.9f, BloomIntensity));
    }

    public override Controller Animate()
    {
        // The Window, Holder, Photo and Sweep parts of these paths are named by the Layers
        // helpers, not in this class.
        const string print = "Front/Print", photo = "Front/Print/Window/Holder/Photo", sweep = "Front/Print/Window/Sweep";
        // The band waits at -reach and crosses to +reach, the distance computed from the window's
        // size and the tilt.
        var reach = Layers.SweepReach(WindowWidth, WindowHeight, SweepAngle);
        // The alpha curves end at the values in Compose's colours, such as 66 hex = 102 / 255 for
        // the backdrop and B0 = 176 / 255 for the ember leak, so the video settles into the look
        // of the still. The sweep crosses between 1.1 and 1.9 seconds and is back at its start by
        // the clip's end, where the loop takes it up.
        var intro = new Clip("intro", 2)
            .Curve("Dusk", "color.a", new(0, 0), new(0.4f, 1))
            .Curve("Backdrop/Photo", "color.a", new(0.1f, 0), new(0.6f, 102 / 255f))
            .Curve("LeakEmber", "color.a", new(0.2f, 0), new(0.9f, 176 / 255f))
            .Curve("LeakGold", "color.a", new(0.3f, 0), new(1, 192 / 255f))
            .Curve("Rays", "color.a", new(0.4f, 0), new(1.4f, 153 / 255f))
            .Curve(print, "anchoredPosition.y", new(0, PrintY - 40), new(0.7f, PrintY))
            .Curve(print, "rotation.z", new(0, -4), new(0.7f, 0))
            .Scale(print, new(0, 1.05f), new(0.7f, 1))
            .Curve(photo, "color.a", new(0.1f, 0), new(0.5f, 1))
            // The print develops: dim and cool first, then its full warmth.
            .Curve(photo, "color.r", new(0.2f, 0.5f), new(1.1f, 1))
            .Curve(photo, "color.g", new(0.2f, 0.42f), new(1.1f, 1))
            .Curve(photo, "color.b", new(0.2f, 0.38f), new(1.1f, 1))
            .Curve("Front/Title", "color.a", new(0.45f, 0), new(0.85f, 1))
            .Curve("Front/Title", "anchoredPosition.y", new(0.45f, TitleY - 20), new(0.85f, TitleY))
            .Curve("Front/Caption", "color.a", new(0.55f, 0), new(0.95f, 1))
            .Curve("Front/Caption", "anchoredPosition.y", new(0.55f, -410), new(0.95f, -392))
            .Curve("Front/Print/Day", "color.a", Key.Hold(0, 0), new(0.9f, 0), new(0.98f, 1))
            .Curve("Front/Print/Month", "color.a", Key.Hold(0, 0), new(0.9f, 0), new(0.98f, 1))
            .Curve(sweep, "anchoredPosition.x", Key.Hold(0, -reach), Key.Linear(1.1f, -reach), Key.Hold(1.9f, reach), new(2, -reach));

        // 9.6 seconds are sixteen beats of the song; the print's breath comes from the kicks.
        var loop = new Clip("loop", 9.6f)
            .Swing("LeakEmber", "anchoredPosition.x", EmberX, EmberX + 40, 9.6f)
            .Swing("LeakEmber", "color.a", 176 / 255f, 0.95f, 4.8f)
            .Swing("LeakGold", "anchoredPosition.y", GoldY, GoldY - 30, 9.6f)
            .Swing("LeakGold", "color.a", 192 / 255f, 0.5f, 3.2f)
            .SwingScale("Backdrop/Photo", 1.7f, 1.78f, 9.6f)
            .Swing("Front/Title", "color.a", 1, 0.85f, 4.8f)
            .Curve(sweep, "anchoredPosition.x", Key.Hold(0, -reach), Key.Linear(4.8f, -reach), Key.Hold(6, reach), new(9.6f, -reach));
        // Each swing's period divides 9.6 evenly (4.8 twice, 3.2 three times), so the loop ends
        // where it began and repeats without a jump; a new period must do the same.
        return new Controller(intro, loop);
    }
}
