/*
 * Supplies what is particular to one slideshow theme: its painted textures, its timings, and the
 * nodes, synchronizers and curves around the photo cards. SlideshowTemplate.Build first places
 * Background, a Frame per card, InterludeContent and Foreground in the tree, and only then calls
 * Pulse, which looks nodes up by name. Animate adds its curves to the clip that also moves the
 * photos and addresses nodes by the same names, so renaming a node means changing its paths there
 * too. The position constants and DripOriginalPlace serve both layout and animation, which lets
 * the curves come to rest where the nodes were laid out.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using ThemeBuilder.Animation;
using ThemeBuilder.Painting;
using ThemeBuilder.Themes;
using ThemeBuilder.Tree;

namespace ThemeBuilder.Slideshow;

/// <summary>
/// 4:5 travel-journal slideshow: five prints are dropped, slid and zoomed onto a kraft-paper table
/// with pencil doodles and falling paper confetti. Between the two rounds a board pins up the two
/// drip-original pictures under the caption. On every kick the prints swell, the table flashes
/// sepia, the orange date stamp shivers and the confetti hurries.
/// </summary>
sealed class PaperTrail : SlideshowDesign
{
    const string Font = "fonts/DejaVuSerif-Italic.ttf";
    const string ConfettiMaterial = "materials/confetti.material.json";
    /// <summary>
    /// Border and Strip shape the painted print as well as its placement: 18 above and 60 below a
    /// 600 photo make a paper 678 tall.
    /// </summary>
    const int PhotoWidth = 480, PhotoHeight = 600, Border = 18, Strip = 60, ShadowMargin = 24;
    // The stamp sits bottom right: the export's watermark takes the bottom left corner.
    const float CardY = 20, TitleY = 395, StampX = 220, StampY = -388;
    const int OriginalWidth = 260, OriginalHeight = 325;
    static readonly string[] ConfettiColors = ["#FF6B6B", "#FFD166", "#4ECDC4", "#FFFFFF"];

    readonly PaintedTexture _kraft = SlideshowArt.Kraft();
    readonly PaintedTexture _doodles = SlideshowArt.Doodles();
    readonly PaintedTexture _print = SlideshowArt.PrintFrame("print-frame", PhotoWidth, PhotoHeight, Border, Strip, ShadowMargin);
    readonly PaintedTexture _smallPrint = SlideshowArt.PrintFrame("small-print", OriginalWidth, OriginalHeight, 10, 30, 16);
    readonly PaintedTexture _tape = SlideshowArt.Tape();
    readonly PaintedTexture _confetti = PolaroidArt.ConfettiDot();

    public override string id => "paper-trail";
    public override string title => "Paper Trail";
    public override string templateName => "PaperTrail";
    public override Aspect aspect => Aspect.InstaPortrait;
    public override string song => "themes/songs/paper-trail.ogg";
    public override (int width, int height) photoSize => (PhotoWidth, PhotoHeight);
    /// <summary>
    /// SlideshowTemplate.Build throws unless this list is as long as ownPhotos, and the timeline's
    /// slot count must agree as well, so adding a photo means changing all three.
    /// </summary>
    public override IReadOnlyList<Transition> transitions { get; } = [Transition.Drop, Transition.Slide, Transition.Drop, Transition.Zoom, Transition.Drop];
    /// <summary>
    /// The length comes to 1.2 + 2 × 5 × 1.4 + 1.6 + 1.2 = 18 seconds, with the interlude running
    /// from 8.2 to 9.8 and the outro starting at 16.8.
    /// </summary>
    public override Timeline timeline { get; } = new(intro: 1.2f, slot: 1.4f, interlude: 1.6f, outro: 1.2f, slots: 5);
    /// <summary>
    /// With the photo centred at 20, the paper spans 338 down to -340: below the title's box, which
    /// ends at 355, and down to the stamp's upper edge at -340 before its tilt.
    /// </summary>
    public override Vector2 cardCentre => new(0, CardY);
    /// <summary>
    /// Each key must equal the one a label passes to Shows, because the record collects a text's
    /// labels by comparing the two.
    /// </summary>
    public override IReadOnlyList<EditableText> editableTexts { get; } = [new("title", "our little trip"), new("caption", "the originals")];
    public override bool hasBloom => false;
    public override IEnumerable<string> fonts => [Font];
    /// <summary>
    /// Builds a new JsonObject on each read; a JsonNode can have only one parent, so a shared
    /// instance could not be put into two documents.
    /// </summary>
    public override IEnumerable<(string file, JsonObject material)> materials => [(ConfettiMaterial, new JsonObject { ["shader"] = "Particles/Alpha Blended" })];
    public override IEnumerable<PaintedTexture> artwork => [_kraft, _doodles, _print, _smallPrint, _tape, _confetti];

    /// <summary>
    /// The initializer paints the pictures once per design, so the list read for the textures and
    /// the one read for the cards hold the same objects.
    /// </summary>
    public override IReadOnlyList<PaintedTexture> ownPhotos { get; } =
    [
        Scenery.Paint(new("dunes", ["#5AA8E6", "#A8D8F0", "#F6E2B8"], "#FFF4D6", 0.75f, 0.3f, ["#E8B070", "#D08A4A", "#A8632E"], 5), PhotoWidth, PhotoHeight),
        Scenery.Paint(new("coast", ["#3E7EC8", "#8CC4EC", "#F4D9B0"], "#FFF8E0", 0.3f, 0.55f, ["#7A9A6A", "#4E7050"], 9, water: true), PhotoWidth, PhotoHeight),
        Scenery.Paint(new("vineyard", ["#F08A4B", "#F6B26B", "#FCE4B0"], "#FFF0C8", 0.5f, 0.7f, ["#B07A50", "#7A8A3A", "#4E6A2A"], 12), PhotoWidth, PhotoHeight),
        Scenery.Paint(new("old-town", ["#E86A50", "#F4A66A", "#FDD9A0"], "#FFE6B0", 0.2f, 0.6f, ["#A05A40", "#6A3A2A"], 18, city: true), PhotoWidth, PhotoHeight),
        Scenery.Paint(new("lake-dusk", ["#3A3A7A", "#C06A8A", "#F6B27A"], "#FFD8A0", 0.6f, 0.62f, ["#5A4A6A", "#3A2E4A"], 27, water: true), PhotoWidth, PhotoHeight),
    ];

    public override IReadOnlyList<PaintedTexture> dripOriginals { get; } =
    [
        Scenery.Paint(new("original-hills", ["#6AB0E8", "#B8DEF4", "#F2E8C8"], "#FFFBE8", 0.7f, 0.35f, ["#9AC070", "#6A9A4A", "#3E7030"], 44), OriginalWidth, OriginalHeight),
        Scenery.Paint(new("original-sea", ["#2E5E9E", "#7AB0DE", "#E8D4B0"], "#FFF4D0", 0.35f, 0.5f, ["#4A6A5A"], 52, water: true), OriginalWidth, OriginalHeight),
    ];

    /// <summary>
    /// The one source for these positions: the template places the picture by it, InterludeContent
    /// the print beneath, and Animate the height where both land. Index 0 gives (-150, -20) and
    /// index 1 gives (150, -28).
    /// </summary>
    public override (float x, float y, float width, float height) DripOriginalPlace(int index) =>
        (index == 0 ? -150 : 150, -20 - 8 * index, OriginalWidth, OriginalHeight);

    /// <summary>
    /// The confetti box is 40 high and centred at 900 / 2 + 20 = 470, so its lower edge lies on the
    /// canvas's top edge and pieces appear out of sight. At 5 a second living at most 8 seconds,
    /// plus the burst of 10, about 50 are alive, under the cap of 80.
    /// </summary>
    public override IEnumerable<Node?> Background() =>
    [
        Layers.Full("Table", _kraft.path).With(Components.Tone("Sepia", 0)),
        Layers.Full("Doodles", _doodles.path, "#FFFFFFB0"),
        new Node("Confetti").With(new Particles(_confetti.path, ConfettiColors[0], seed: 6, sortingOrder: 1, new BoxShape(aspect.width + 40, 40))
        {
            rate = 5,
            startBurst = 10,
            lifetime = (5, 8),
            size = (10, 18),
            gravity = 0.6f,
            noiseStrength = 20,
            material = ConfettiMaterial,
            maxParticles = 80,
        }.ToComponent()).At(0, aspect.height / 2f + 20),
    ];

    /// <summary>
    /// Takes its size from the painted texture, not from the arguments; the two agree because
    /// photoSize returns the same constants that texture was painted with.
    /// </summary>
    public override Node Frame(int slot, int photoWidth, int photoHeight) =>
        // The print's wider strip runs below the photo, so the frame sits lower than the photo's centre.
        new Node("Frame").Rect(RectLayout.Centered(0, -(Strip - Border) / 2f, _print.width, _print.height)).With(Components.Image(_print.path));

    /// <summary>
    /// Returned in drawing order, board first; the template adds the drip-original pictures
    /// afterwards, so they cover the prints' windows.
    /// </summary>
    public override IEnumerable<Node?> InterludeContent()
    {
        // Has a fixed size because its parent starts with no width: a stretched board would be
        // squeezed along with the mask instead of being uncovered by it.
        var board = new Node("Board").Rect(RectLayout.Centered(0, 0, aspect.width, aspect.height)).With(Components.Image(_kraft.path, "#E8D2B4FF"));
        var prints = Enumerable.Range(0, dripOriginals.Count).Select(i =>
        {
            var (x, y, _, _) = DripOriginalPlace(i);
            // The small print has 10 of border above and 30 of strip below, so its centre lies (30
            // - 10) / 2 = 10 under the picture's.
            return new Node($"Print{i}").Rect(RectLayout.Centered(x, y - 10, _smallPrint.width, _smallPrint.height)).With(Components.Image(_smallPrint.path));
        });
        return [board, .. prints,
            Layers.Label("Caption", "the originals", Font, 46, "#5A3A22FF", 0, 290, 640, 80).Shows("caption"),
            Layers.Picture("TapeLeft", _tape, -150, 160, width: 120, height: 34).Rotated(-8),
            Layers.Picture("TapeRight", _tape, 150, 150, width: 120, height: 34).Rotated(6)];
    }

    public override IEnumerable<Node?> Foreground() =>
    [
        Layers.Label("Title", "our little trip", Font, 54, "#FFF8EEFF", 0, TitleY, 680, 80, spacing: 2).Shows("title"),
        // The animation moves the stamp; the beat shivers what it holds.
        new Node("Stamp").Rect(RectLayout.Centered(StampX, StampY, 240, 96)).Rotated(4).Add(
            new Node("Shiver").Rect(RectLayout.Stretch()).Add(
                new Node("Label").Rect(RectLayout.Stretch()).With(Components.Image(null, "#FFF6E8F0")),
                Layers.Label("Day", "14", Font, 54, "#E8591AFF", -66, 0, 90, 80).Mark(Role.Day),
                Layers.Label("Month", "February", Font, 28, "#E8591AFF", 38, 0, 150, 44).Mark(Role.Month))),
    ];

    /// <summary>The kicks of paper-trail.ogg, made like golden-hour.ogg, read 14 and more; nothing between them above 7.</summary>
    public override void Pulse(Node root)
    {
        // The thresholds here, 10 to 12, lie between the 7 and the 14 of the song's readings.
        // Swelling the stage rather than a card leaves the cards' own curves alone and keeps the
        // title and stamp out of it.
        root.Find(SlideshowTemplate.Stage).With(Synchronizers.Scale(10, 1.015f));
        // Drives the Sepia tone that Background puts on the table, with the same resting value of
        // 0.
        root.Find("Table").With(Synchronizers.Tone(10, 0.6f, 0));
        root.Find("Stamp/Shiver").With(Synchronizers.Vibration(12, 4));
        root.Find("Confetti").With(Synchronizers.ParticleSpeed(11, 2.2f, 1));
    }

    public override void Animate(Clip clip)
    {
        var outro = timeline.outroStart;
        clip.Curve("Title", "color.a", new(0, 0), new(0.6f, 1));
        // The repeated key at the outro holds the title in place; without it the title would drift
        // towards the centre through the whole show.
        clip.Curve("Title", "anchoredPosition.y", new(0, TitleY - 30), new(0.7f, TitleY), new(outro, TitleY), new(outro + 0.7f, 0));
        clip.Scale("Title", new(outro, 1), new(outro + 0.7f, 1.3f));
        // Lands like a rubber stamp, shrinking from 2.2 to full size in 0.35 seconds, then grows
        // with the title for the end card.
        clip.Scale("Stamp", new(0, 2.2f), Key.Linear(0.35f, 1), new(outro, 1), new(outro + 0.7f, 1.3f));
        clip.Curve("Stamp", "anchoredPosition.y", new(outro, StampY), new(outro + 0.7f, -140));
        clip.Curve("Stamp", "anchoredPosition.x", new(outro, StampX), new(outro + 0.7f, 0));
        // Ends at 0.7, close to the B0 alpha (176 / 255 = 0.69) the doodles are laid out with.
        clip.Curve("Doodles", "color.a", new(0, 0), new(1, 0.7f));
        var (coverStart, coverEnd) = timeline.Interlude;
        for (var i = 0; i < dripOriginals.Count; i++)
        {
            var (_, y, _, _) = DripOriginalPlace(i);
            // The second picture starts 0.15 seconds after the first, at 8.45 against 8.3, and
            // both have landed by 8.85, well before the card closes.
            var start = coverStart + 0.1f + 0.15f * i;
            // Print and picture are siblings, so each needs the same 60-unit drop at the same time
            // or they would come apart in the air.
            foreach (var name in new[] { $"Print{i}", $"Original{i}" })
            {
                var rest = name.StartsWith("Print") ? y - 10 : y;
                clip.Curve($"{SlideshowTemplate.InterludeName}/{name}", "anchoredPosition.y", new(start, rest + 60), new(start + 0.4f, rest));
            }
        }
    }
}
