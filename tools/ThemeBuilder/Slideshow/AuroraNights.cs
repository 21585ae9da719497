/*
 * Describes one portrait slideshow as data: its artwork and photos, the node trees of its layers,
 * its reactions to the beat and its own animation. Background, Frame, InterludeContent and
 * Foreground build named nodes, which Pulse and Animate then address by those names, so a renamed
 * node must be renamed there too. Choreography.Build adds the moves of the photo cards from
 * transitions, timeline and photoSize, and calls Animate last.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using ThemeBuilder.Animation;
using ThemeBuilder.Painting;
using ThemeBuilder.Themes;
using ThemeBuilder.Tree;

namespace ThemeBuilder.Slideshow;

/// <summary>
/// 9:16 night slideshow: five photos in glowing frames come on by zoom, slide, wipe and cross-fade
/// under a starry sky with swaying aurora curtains and falling snow. On every kick the photos swell,
/// the frames' cyan-to-green light turns, the glows and bloom flare and the title takes a colour of
/// the aurora. A dark veil with the caption covers the turn between the two rounds; at the end the
/// title and the date gather in the middle.
/// </summary>
sealed class AuroraNights : SlideshowDesign
{
    const string Font = "fonts/DejaVuSans-ExtraLight.ttf";
    const int PhotoWidth = 540, PhotoHeight = 810, FrameMargin = 30;
    /// <summary>
    /// Resting places shared by the labels in Foreground and the keys in Animate, so that both
    /// agree on where a text stands.
    /// </summary>
    const float CardY = 30, TitleY = 555, DayY = -500, MonthY = -560;
    const string TitleColor = "#DFFBFFFF";

    readonly PaintedTexture _sky = SlideshowArt.PolarSky();
    readonly PaintedTexture _aurora = SlideshowArt.AuroraBands();
    /// <summary>
    /// Painted for the photo size plus its margin; Frame reads the node's size back from this
    /// texture.
    /// </summary>
    readonly PaintedTexture _frame = SlideshowArt.GlowFrame("glow-frame", PhotoWidth, PhotoHeight, FrameMargin);
    readonly PaintedTexture _glowDot = CommonArt.GlowDot();
    readonly PaintedTexture _vignette = CommonArt.Vignette("vignette", "#000008", 0.8f);

    public override string id => "aurora-nights";
    public override string title => "Aurora Nights";
    public override string templateName => "AuroraNights";
    public override Aspect aspect => Aspect.Portrait;
    public override string song => "themes/songs/aurora-nights.ogg";
    public override (int width, int height) photoSize => (PhotoWidth, PhotoHeight);
    /// <summary>
    /// One entry per photo card, in slot order. The count must match the timeline's five slots,
    /// because Choreography asks the timeline for a window for each entry and Pulse looks up a
    /// frame for each.
    /// </summary>
    public override IReadOnlyList<Transition> transitions { get; } = [Transition.Zoom, Transition.Slide, Transition.Wipe, Transition.CrossFade, Transition.Slide];
    public override Timeline timeline { get; } = new(intro: 1.5f, slot: 1.6f, interlude: 1.0f, outro: 1.5f, slots: 5);
    public override Vector2 cardCentre => new(0, CardY);
    /// <summary>
    /// The keys "title" and "caption" are the ones given to Shows on the labels, and the default
    /// texts are repeated there, so change both places together.
    /// </summary>
    public override IReadOnlyList<EditableText> editableTexts { get; } = [new("title", "NORTHERN LIGHTS"), new("caption", "under the same sky")];
    public override bool hasBloom => true;
    public override IEnumerable<string> fonts => [Font];
    public override IEnumerable<(string file, JsonObject material)> materials => [Materials.AdditiveMaterial];
    public override IEnumerable<PaintedTexture> artwork => [_sky, _aurora, _frame, _glowDot, _vignette];

    /// <summary>
    /// Set by an initialiser and not by an arrow, so the five photos are painted once per instance
    /// and not again at each read.
    /// </summary>
    public override IReadOnlyList<PaintedTexture> ownPhotos { get; } =
    [
        Scenery.Paint(new("fjord", ["#050A24", "#0E2A55", "#1C5A7A"], "#D8F4FF", 0.7f, 0.3f, ["#15324A", "#0C2034", "#050F1C"], 3, stars: true, water: true, aurora: "#4DFFB4"), PhotoWidth, PhotoHeight),
        Scenery.Paint(new("peaks", ["#0A0830", "#2A1660", "#5A2C7A"], "#FFE6F4", 0.25f, 0.25f, ["#3A2A5E", "#24183E", "#120C22"], 8, stars: true, aurora: "#B45CFF"), PhotoWidth, PhotoHeight),
        Scenery.Paint(new("harbour", ["#081028", "#123A66", "#2E6E8E"], "#FFF1C8", 0.5f, 0.45f, ["#1A3046", "#0B1828"], 13, stars: true, water: true, city: true), PhotoWidth, PhotoHeight),
        Scenery.Paint(new("tundra", ["#02121A", "#0A3A3A", "#2A7A6A"], "#E8FFF0", 0.8f, 0.2f, ["#17403A", "#0D2A26", "#061612"], 21, stars: true, aurora: "#3CFFB0"), PhotoWidth, PhotoHeight),
        Scenery.Paint(new("lakeside", ["#0B0620", "#33205A", "#7A4A7A"], "#FFD6A8", 0.35f, 0.55f, ["#2A2040", "#160F26"], 34, stars: true, water: true), PhotoWidth, PhotoHeight),
    ];

    /// <summary>
    /// Each call builds new nodes. The snow's box is 60 wider and 40 taller than the picture, so it
    /// reaches past the edges.
    /// </summary>
    public override IEnumerable<Node?> Background() =>
    [
        Layers.Full("Sky", _sky.path),
        Layers.Full("Aurora", _aurora.path, "#FFFFFFB0", Materials.Additive),
        new Node("Snow").With(new Particles(_glowDot.path, "#DFF6FF", seed: 4, sortingOrder: 1, new BoxShape(aspect.width + 60, aspect.height + 40))
        {
            rate = 8,
            startBurst = 40,
            lifetime = (6, 10),
            size = (4, 12),
            gravity = 0.25f,
            noiseStrength = 14,
            noiseFrequency = 0.01f,
            maxParticles = 140,
        }.ToComponent()),
        new Node("GlowGreen").At(-300, 420).With(Components.Light2D("#3CFFB0", 0.25f, 320, 3)),
        new Node("GlowViolet").At(300, -380).With(Components.Light2D("#B45CFF", 0.25f, 320, 3)),
    ];

    /// <summary>
    /// Takes its size from the painted texture, not from the arguments, so each slot gets the same
    /// frame. Choreography.Move also calls this, only to learn whether there is a frame to fade, so
    /// it should do nothing but build the node.
    /// </summary>
    public override Node Frame(int slot, int photoWidth, int photoHeight) =>
        new Node("Frame").Rect(RectLayout.Centered(0, 0, _frame.width, _frame.height))
            .With(Components.Image(_frame.path, "#FFFFFFFF", Materials.Additive))
            .With(Components.Gradient("#31D2FFFF", "#3CFFB0FF", 60));

    /// <summary>
    /// The veil comes first to lie behind the caption and the line. Its alpha of F2 is about 95
    /// percent, dense enough to hide the photos while the second set is handed out.
    /// </summary>
    public override IEnumerable<Node?> InterludeContent() =>
    [
        new Node("Veil").Rect(RectLayout.Centered(0, 0, aspect.width, aspect.height)).With(Components.Image(null, "#050A1EF2"))
            .With(Components.Gradient("#0A1A3AFF", "#1A0E3AFF", 90)),
        Layers.Label("Caption", "under the same sky", Font, 52, "#E8FFFAFF", 0, 30, 660, 200, spacing: 4).Shows("caption"),
        new Node("Line").Rect(RectLayout.Centered(0, -60, 160, 2)).With(Components.Image(null, "#3CFFB0FF")),
    ];

    public override IEnumerable<Node?> Foreground() =>
    [
        Layers.Full("Vignette", _vignette.path),
        Layers.Label("Title", "NORTHERN LIGHTS", Font, 56, TitleColor, 0, TitleY, 700, 90, spacing: 10).Shows("title"),
        Layers.Label("Day", "14", Font, 92, "#FFFFFFFF", 0, DayY, 300, 110).Mark(Role.Day),
        Layers.Label("Month", "February", Font, 30, "#BFF7E6FF", 0, MonthY, 500, 44, spacing: 10).Mark(Role.Month),
        new Node("Bloom").With(Components.Bloom(0.5f, 0.75f, 0.5f)),
    ];

    /// <summary>The kicks of aurora-nights.ogg, made like the other sample songs, read 14 and more; nothing between them above 7.</summary>
    public override void Pulse(Node root)
    {
        // The first number of each synchronizer here lies between 9 and 12, above the 7 of the
        // quiet parts and below the 14 of the kicks, so every kick counts and nothing else does.
        root.Find(SlideshowTemplate.Stage).With(Synchronizers.Scale(10, 1.025f));
        for (var k = 0; k < transitions.Count; k++) root.Find(SlideshowTemplate.Frame(k)).With(Synchronizers.GradientSpin(10, 200, 15));
        // Ends with the label's own colour, so the title has the same base colour here as in
        // Foreground.
        root.Find("Title").With(Synchronizers.Color(12, ["#3CFFB0FF", "#31D2FFFF", "#B45CFFFF"], TitleColor));
        // The 0.25 repeats the strength that Background gives both lights; keep the two equal.
        foreach (var glow in new[] { "GlowGreen", "GlowViolet" }) root.Find(glow).With(Synchronizers.Light2D(9, 0.9f, 0.25f));
        root.Find("Snow").With(Synchronizers.ParticleSpeed(11, 2.5f, 1));
        root.Find("Bloom").With(Synchronizers.Bloom(10, 1.4f, 0.5f));
    }

    /// <summary>
    /// Times are in the clip's seconds, and those of the ending are counted from the start of the
    /// outro, so they follow when the timeline changes.
    /// </summary>
    public override void Animate(Clip clip)
    {
        var t = timeline;
        var end = t.length;
        var outro = t.outroStart;
        // Takes over the layer's fixed alpha: B0 is about 0.69, close to the 0.7 reached after 1.2
        // seconds.
        clip.Curve("Aurora", "color.a", new(0, 0), new(1.2f, 0.7f), new(end / 2, 0.9f), new(end, 0.6f));
        // Starts and ends at -30, so the sway comes back to where it began.
        clip.Curve("Aurora", "anchoredPosition.x", new(0, -30), new(end / 2, 30), new(end, -30));
        clip.Curve("Title", "color.a", new(0, 0), new(0.8f, 1));
        // The second TitleY key, at the outro, holds the title still. Without it the title would
        // drift towards 120 from 0.9 seconds on.
        clip.Curve("Title", "anchoredPosition.y", new(0, TitleY + 40), new(0.9f, TitleY), new(outro, TitleY), new(outro + 0.8f, 120));
        clip.Scale("Title", new(0, 1), new(outro, 1), new(outro + 0.8f, 1.05f));
        // Day and month set off 0.1 after the title and stop at -40 and -100. That keeps the gap
        // of 60 they have at rest, with the title above them at 120.
        clip.Curve("Day", "anchoredPosition.y", new(0, DayY - 40), new(0.9f, DayY), new(outro + 0.1f, DayY), new(outro + 0.9f, -40));
        clip.Curve("Month", "anchoredPosition.y", new(0, MonthY - 40), new(1.0f, MonthY), new(outro + 0.1f, MonthY), new(outro + 0.9f, -100));
        // The fades of day and month start 0.1 apart, so the date appears one part after the
        // other.
        clip.Curve("Day", "color.a", new(0.2f, 0), new(1.0f, 1));
        clip.Curve("Month", "color.a", new(0.3f, 0), new(1.1f, 1));
        // Caption and line are children of the interlude card, so their paths carry its name; the
        // title and date sit outside it and need none.
        var (coverStart, coverEnd) = t.Interlude;
        clip.Curve($"{SlideshowTemplate.InterludeName}/Caption", "anchoredPosition.y", new(coverStart, -10), new(coverEnd, 50));
        // Grows to 160, the width the line is given in InterludeContent.
        clip.Curve($"{SlideshowTemplate.InterludeName}/Line", "size.x", new(coverStart, 0), new(coverStart + 0.5f, 160));
    }
}
