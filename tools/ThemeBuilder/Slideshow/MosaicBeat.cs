using System.Text.Json.Nodes;
using ThemeBuilder.Animation;
using ThemeBuilder.Painting;
using ThemeBuilder.Themes;
using ThemeBuilder.Tree;

namespace ThemeBuilder.Slideshow;

/// <summary>
/// 1:1 club slideshow: five photos in thick turning colour frames are wiped, zoomed, slid and
/// cross-faded in over bold diagonal stripes between four colour tiles. On every kick the photos
/// punch forward, each tile flashes a colour of the palette, the frames' gradient spins, the title
/// changes colour and the date shakes. A block of colour with the caption covers the turn between
/// the rounds.
/// </summary>
sealed class MosaicBeat : SlideshowDesign
{
    const string Font = "fonts/DejaVuSans-Bold.ttf";
    const int PhotoSize = 500, FrameWidth = 14;
    const string TitleColor = "#FFFFFFFF";
    static readonly string[] Palette = ["#FF3366FF", "#FFB000FF", "#00C2FFFF", "#7C4DFFFF"];

    readonly PaintedTexture _stripes = SlideshowArt.Stripes();

    public override string id => "mosaic-beat";
    public override string title => "Mosaic Beat";
    public override string templateName => "MosaicBeat";
    public override Aspect aspect => Aspect.Square;
    public override string song => "themes/songs/mosaic-beat.ogg";
    public override (int width, int height) photoSize => (PhotoSize, PhotoSize);
    public override IReadOnlyList<Transition> transitions { get; } = [Transition.Wipe, Transition.Zoom, Transition.Slide, Transition.Wipe, Transition.CrossFade];
    public override Timeline timeline { get; } = new(intro: 1.0f, slot: 1.1f, interlude: 0.8f, outro: 1.2f, slots: 5);
    public override IReadOnlyList<EditableText> editableTexts { get; } = [new("title", "MOSAIC"), new("caption", "PLAY IT LOUD")];
    public override bool hasBloom => false;
    public override IEnumerable<string> fonts => [Font];
    public override IEnumerable<(string file, JsonObject material)> materials => [];
    public override IEnumerable<PaintedTexture> artwork => [_stripes];

    public override IReadOnlyList<PaintedTexture> ownPhotos { get; } =
    [
        Scenery.Paint(new("skyline", ["#120A2A", "#3A1A5A", "#FF5A7A"], "#FFD0E0", 0.5f, 0.7f, ["#2A1A40", "#140C22"], 7, city: true), PhotoSize, PhotoSize),
        Scenery.Paint(new("canyon", ["#FF8A3A", "#FFC06A", "#FFE8B0"], "#FFFFFF", 0.3f, 0.4f, ["#C0502A", "#8A3018", "#5A1A0E"], 15), PhotoSize, PhotoSize),
        Scenery.Paint(new("bay", ["#00A8E8", "#6AD4F4", "#D8F4FF"], "#FFFFF0", 0.7f, 0.3f, ["#2A8A6A", "#1A5A4A"], 23, water: true), PhotoSize, PhotoSize),
        Scenery.Paint(new("neon-street", ["#0A0A1A", "#2A0A4A", "#7C4DFF"], "#00E8FF", 0.6f, 0.6f, ["#1A1030", "#0A0818"], 31, stars: true, city: true), PhotoSize, PhotoSize),
        Scenery.Paint(new("sunrise", ["#3A2A7A", "#FF6A8A", "#FFD06A"], "#FFF6D0", 0.5f, 0.85f, ["#6A3A6A", "#3A2040", "#1A1020"], 39, water: true), PhotoSize, PhotoSize),
    ];

    public override IEnumerable<Node?> Background() =>
    [
        Layers.Full("Stripes", _stripes.path),
        Tile("TileTopLeft", -1, 1, Palette[0]),
        Tile("TileTopRight", 1, 1, Palette[1]),
        Tile("TileBottomLeft", -1, -1, Palette[2]),
        Tile("TileBottomRight", 1, -1, Palette[3]),
    ];

    /// <summary>A square of colour in a corner, half hidden behind the photos.</summary>
    static Node Tile(string name, int x, int y, string color) =>
        new Node(name).Rect(RectLayout.Centered(x * 250, y * 250, 200, 200)).With(Components.Image(null, color[..7] + "66"));

    public override Node Frame(int slot, int photoWidth, int photoHeight) =>
        new Node("Frame").Rect(RectLayout.Centered(0, 0, photoWidth + 2 * FrameWidth, photoHeight + 2 * FrameWidth))
            .With(Components.Image(null)).With(Components.Gradient(Palette[slot % Palette.Length], Palette[(slot + 2) % Palette.Length], 45));

    public override IEnumerable<Node?> InterludeContent() =>
    [
        new Node("Block").Rect(RectLayout.Centered(0, 0, aspect.width, aspect.height)).With(Components.Image(null))
            .With(Components.Gradient(Palette[0], Palette[3], 135)),
        Layers.Label("Caption", "PLAY IT LOUD", Font, 64, "#FFFFFFFF", 0, 0, 680, 120, spacing: 6).Shows("caption"),
    ];

    public override IEnumerable<Node?> Foreground() =>
    [
        Layers.Label("Title", "MOSAIC", Font, 44, TitleColor, -190, 318, 320, 60, alignment: "MiddleLeft", spacing: 8).Shows("title"),
        // Bottom right: the export's watermark takes the bottom left corner.
        // The day ends where a gap before the month begins, so "31" and "September" or "Novembre" never touch,
        // and the longest month still ends inside the picture.
        new Node("Date").Rect(RectLayout.Centered(200, -310, 280, 80)).Add(
            Layers.Label("Day", "14", Font, 44, "#FFFFFFFF", -80, 0, 80, 60, alignment: "MiddleRight").Mark(Role.Day),
            Layers.Label("Month", "February", Font, 18, "#FFFFFFCC", 40, 0, 140, 30, alignment: "MiddleLeft").Mark(Role.Month)),
    ];

    /// <summary>The kicks of mosaic-beat.ogg read 14 and more, the rest below 7: the thresholds sit between.</summary>
    public override void Pulse(Node root)
    {
        root.Find(SlideshowTemplate.Stage).With(Synchronizers.Scale(10, 1.04f));
        string[] tiles = ["TileTopLeft", "TileTopRight", "TileBottomLeft", "TileBottomRight"];
        for (var i = 0; i < tiles.Length; i++)
            root.Find(tiles[i]).With(Synchronizers.Color(9, Palette.Skip(i).Concat(Palette.Take(i)), Palette[i][..7] + "66"));
        for (var k = 0; k < transitions.Count; k++) root.Find(SlideshowTemplate.Frame(k)).With(Synchronizers.GradientSpin(10, 360, 30));
        root.Find("Title").With(Synchronizers.Color(12, Palette, TitleColor));
        root.Find("Date").With(Synchronizers.Vibration(12, 5));
    }

    public override void Animate(Clip clip)
    {
        var outro = timeline.outroStart;
        clip.Curve("Title", "color.a", Key.Hold(0, 0), Key.Hold(0.15f, 1), Key.Hold(0.25f, 0.2f), new(0.4f, 1));
        clip.Curve("Title", "anchoredPosition.x", new(0, -420), new(0.5f, -190), new(outro, -190), new(outro + 0.6f, 0));
        clip.Curve("Title", "anchoredPosition.y", new(outro, 318), new(outro + 0.6f, 40));
        clip.Scale("Title", new(outro, 1), new(outro + 0.6f, 1.6f));
        clip.Curve("Date/Day", "color.a", new(0.2f, 0), new(0.7f, 1));
        clip.Curve("Date/Month", "color.a", new(0.3f, 0), new(0.8f, 1));
        foreach (var (tile, delay) in new[] { ("TileTopLeft", 0f), ("TileTopRight", 0.1f), ("TileBottomRight", 0.2f), ("TileBottomLeft", 0.3f) })
            clip.Scale(tile, new(delay, 0), new(delay + 0.4f, 1));
        var (coverStart, _) = timeline.Interlude;
        clip.Scale($"{SlideshowTemplate.InterludeName}/Caption", new(coverStart, 0.6f), new(coverStart + 0.4f, 1));
    }
}
