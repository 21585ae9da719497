using System.Numerics;
using System.Text.Json.Nodes;
using ThemeBuilder.Animation;
using ThemeBuilder.Painting;
using ThemeBuilder.Tree;

namespace ThemeBuilder.Themes;

/// <summary>
/// 9:16 night theme: the photo in a magenta-to-cyan neon tube that flickers on, over a violet sky
/// and a glowing grid floor, with floating motes, twinkles, corner glows and bloom. On every kick the
/// tube swells and its gradient turns on, the glows, motes, twinkles and bloom flare up, the title
/// takes a colour of the palette and the meters beside the date jump.
/// </summary>
sealed class NeonPulse : DripDesign
{
    const string Font = "fonts/DejaVuSans-ExtraLight.ttf";
    const int WindowWidth = 540, WindowHeight = 720, CardY = 40;
    const float SweepAngle = 18;
    const string TitleColor = "#FF7BDAFF";
    const float GlowIntensity = 0.3f, BloomIntensity = 0.6f, MoteNoise = 18;
    const float DayY = -418;
    /// <summary>The meters' bars, bottom up: cyan rising to magenta.</summary>
    static readonly string[] MeterColors = ["#3CE6FFFF", "#62C4FFFF", "#9D8CFFFF", "#D062E6FF", "#FF3FA4FF"];
    /// <summary>How many bars the still image shows lit.</summary>
    const int StillMeterLevel = 3;
    const float MeterX = 118, MeterPitch = 13, BarWidth = 48, BarHeight = 8;

    readonly PaintedTexture _photo = NightPortrait.Paint();
    readonly PaintedTexture _sky = NeonArt.Sky();
    readonly PaintedTexture _grid = NeonArt.Grid();
    readonly PaintedTexture _frame = NeonArt.Frame(WindowWidth, WindowHeight, gap: 14, margin: 64);
    readonly PaintedTexture _bokeh = CommonArt.Bokeh("bokeh", 360, 640, seed: 21, ["#FF3FA4", "#3CE6FF", "#9D5CFF", "#FF8AD8"], count: 26, minRadius: 6, maxRadius: 34);
    readonly PaintedTexture _vignette = CommonArt.Vignette("vignette", "#000000", 0.75f);
    readonly PaintedTexture _glowDot = CommonArt.GlowDot();
    readonly PaintedTexture _sparkle = CommonArt.Sparkle();
    readonly PaintedTexture _sweep = CommonArt.LightSweep();

    public override string id => "neon-pulse";
    public override string title => "Neon Pulse";
    public override string templateName => "NeonPulse";
    public override Aspect aspect => Aspect.Portrait;
    public override string song => "themes/songs/neon-pulse.ogg";
    public override IReadOnlyList<EditableText> editableTexts { get; } = [new("title", "NEON NIGHTS"), new("caption", "turn the night up")];
    public override (int width, int height) photoBounds => (WindowWidth, 1100);
    public override bool hasBloom => true;
    public override IEnumerable<PaintedTexture> textures => [_photo, _sky, _grid, _frame, _bokeh, _vignette, _glowDot, _sparkle, _sweep];
    public override IEnumerable<string> fonts => [Font];
    public override IEnumerable<(string file, JsonObject material)> materials => [Materials.AdditiveMaterial, Materials.BlurMaterial(5)];

    public override void Compose(Node variant, Variant kind)
    {
        var video = kind == Variant.Video;
        variant.Add(
            Layers.Full("Sky", _sky.path),
            Layers.Backdrop(_photo, 1.9f, "#B070FF50", Materials.Blur),
            Layers.Full("Bokeh", _bokeh.path, "#FFFFFFB3", Materials.Additive),
            new Node("Grid").Rect(RectLayout.Pinned(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 0, _grid.width, _grid.height))
                .With(Components.Image(_grid.path, "#FFFFFFCC", Materials.Additive)),
            Layers.Full("Vignette", _vignette.path),
            video ? Motes("MotesMagenta", "#FF4FD8", seed: 5) : null,
            video ? Motes("MotesCyan", "#4FE8FF", seed: 9) : null,
            Front(video),
            video ? Sparkles() : null,
            video ? new Node("GlowMagenta").At(-WindowWidth / 2f - 22, CardY + WindowHeight / 2f + 22).With(Components.Light2D("#FF2FA0", GlowIntensity, 230, 3)) : null,
            video ? new Node("GlowCyan").At(WindowWidth / 2f + 22, CardY - WindowHeight / 2f - 22).With(Components.Light2D("#22E0FF", GlowIntensity, 230, 3)) : null,
            video ? new Node("Bloom").With(Components.Bloom(BloomIntensity, 0.7f, 0.6f)) : null);
    }

    /// <summary>Photo, frame and texts on a canvas of their own, drawn after the motes so these float behind.</summary>
    Node Front(bool video) => new Node("Front").Rect(RectLayout.Stretch())
        .With(Components.Canvas(2)).With(Components.CanvasScaler(aspect.width, aspect.height))
        .Add(
            new Node("Card").Rect(RectLayout.Centered(0, CardY, WindowWidth, WindowHeight)).Add(
                Layers.PhotoWindow(0, 0, WindowWidth, WindowHeight, _photo, photoPosition,
                    video ? Layers.Sweep(_sweep, WindowWidth, WindowHeight, SweepAngle, "#FFFFFF80") : null),
                // Magenta at the top left turning to cyan at the bottom right, over the white tube.
                Layers.Picture("Frame", _frame, 0, 0, material: Materials.Additive).With(Components.Gradient("#FF2FB4FF", "#22D8FFFF", -45)),
                video ? null : Layers.Picture("Twinkle", _sparkle, WindowWidth / 2f - 6, WindowHeight / 2f - 10, width: 84, height: 84),
                video ? null : Layers.Picture("Twinkle2", _sparkle, -WindowWidth / 2f + 10, -WindowHeight / 2f + 4, width: 56, height: 56)),
            Layers.Label("Title", "NEON NIGHTS", Font, 60, TitleColor, 0, 540, 700, 90, spacing: 10).Shows("title"),
            Meter(video),
            Layers.Label("Day", "14", Font, 84, "#7DF4FFFF", 0, DayY, 300, 100).Mark(Role.Day),
            Layers.Label("Month", "February", Font, 28, "#FFD6F4FF", 0, -478, 500, 44, spacing: 8).Mark(Role.Month),
            new Node("Divider").Rect(RectLayout.Centered(0, -516, 120, 2)).With(Components.Image(null, "#FF3CB4FF")),
            Layers.Label("Caption", "turn the night up", Font, 30, "#FFFFFFD9", 0, -556, 700, 50, spacing: 2).Shows("caption"));

    /// <summary>A column of bars on either side of the date; each row is one level of the meter, lit on both sides at once.</summary>
    static Node Meter(bool video)
    {
        const float width = 2 * MeterX + BarWidth;
        var meter = new Node("Meter").Rect(RectLayout.Centered(0, DayY, width, MeterColors.Length * MeterPitch));
        for (var i = 0; i < MeterColors.Length; i++)
        {
            var row = new Node($"Level{i}").Rect(RectLayout.Centered(0, (i - (MeterColors.Length - 1) / 2f) * MeterPitch, width, BarHeight)).Add(
                new Node("Left").Rect(RectLayout.Centered(-MeterX, 0, BarWidth, BarHeight)).With(Components.Image(null, MeterColors[i])),
                new Node("Right").Rect(RectLayout.Centered(MeterX, 0, BarWidth, BarHeight)).With(Components.Image(null, MeterColors[i])));
            meter.Add(video || i < StillMeterLevel ? row : row.Inactive());
        }
        return meter;
    }

    Node Motes(string name, string color, int seed) => new Node(name).With(new Particles(_glowDot.path, color, seed, sortingOrder: 1, new BoxShape(aspect.width + 40, aspect.height + 20))
    {
        rate = 5,
        startBurst = 35,
        lifetime = (6, 11),
        size = (6, 18),
        gravity = -0.35f,
        noiseStrength = MoteNoise,
        noiseFrequency = 0.008f,
        maxParticles = 120,
    }.ToComponent());

    Node Sparkles() => new Node("Sparkles").At(0, CardY).With((Particles.Twinkles(_sparkle.path, 13, new BoxShape(WindowWidth + 80, WindowHeight + 80)) with
    {
        rate = 1.2f,
        lifetime = (1, 1.8f),
        size = (28, 56),
        maxParticles = 12,
    }).ToComponent());

    /// <summary>The kicks of neon-pulse.ogg read 16 to 28 and nothing between them more than 7.9: every threshold here sits in between.</summary>
    public override void Pulse(Node video)
    {
        video.Find("Front/Card/Frame").With(Synchronizers.Scale(12, 1.03f)).With(Synchronizers.GradientSpin(12, 240, 20));
        video.Find("Front/Title").With(Synchronizers.Color(14, ["#FF3FA4FF", "#3CE6FFFF", "#9D5CFFFF", "#FF8AD8FF"], TitleColor));
        foreach (var glow in new[] { "GlowMagenta", "GlowCyan" }) video.Find(glow).With(Synchronizers.Light2D(11, 0.8f, GlowIntensity));
        foreach (var motes in new[] { "MotesMagenta", "MotesCyan" })
            video.Find(motes).With(Synchronizers.ParticleSpeed(13, 3, 1)).With(Synchronizers.ParticleNoise(13, 45, MoteNoise));
        video.Find("Sparkles").With(Synchronizers.ParticleSize(12, 1.7f));
        video.Find("Bloom").With(Synchronizers.Bloom(12, 1.6f, BloomIntensity));
        var meter = video.Find("Front/Meter");
        // A full image leaves the last of its steps hidden, so the beat overfills it to light the top bar too.
        meter.With(Components.FilledImage("#FFFFFF00")).With(Synchronizers.Fill(10, 1.2f, 0))
            .With(Synchronizers.FillSteps(meter.children.Select(level => level.referencePath)));
    }

    public override Controller Animate()
    {
        const string card = "Front/Card", frame = "Front/Card/Frame", photo = "Front/Card/Window/Holder/Photo", sweep = "Front/Card/Window/Sweep";
        var reach = Layers.SweepReach(WindowWidth, WindowHeight, SweepAngle);
        var intro = new Clip("intro", 2)
            .Curve("Sky", "color.a", new(0, 0), new(0.4f, 1))
            .Curve("Backdrop/Photo", "color.a", new(0.1f, 0), new(0.6f, 80 / 255f))
            .Curve("Bokeh", "color.a", new(0, 0), new(0.8f, 0.7f))
            .Curve("Grid", "color.a", new(0.2f, 0), new(0.7f, 0.8f))
            .Scale(card, new(0, 0.88f), new(0.7f, 1))
            .Curve(photo, "color.a", new(0.15f, 0), new(0.7f, 1))
            // A neon tube does not fade in: it stutters on.
            .Curve(frame, "color.a", Key.Hold(0, 0), Key.Hold(0.2f, 1), Key.Hold(0.26f, 0.15f), Key.Hold(0.32f, 1), Key.Hold(0.4f, 0.35f), new(0.48f, 1))
            .Curve(sweep, "anchoredPosition.x", Key.Hold(0, -reach), Key.Linear(1, -reach), Key.Hold(1.8f, reach), new(2, -reach))
            .Curve("Front/Title", "color.a", Key.Hold(0, 0), Key.Hold(0.45f, 1), Key.Hold(0.5f, 0.2f), Key.Hold(0.56f, 1), Key.Hold(0.63f, 0.5f), new(0.72f, 1))
            .Curve("Front/Title", "anchoredPosition.y", new(0.4f, 580), new(0.8f, 540));
        foreach (var (label, start, alpha, y) in new[] { ("Day", 0.55f, 1f, DayY), ("Month", 0.62f, 1f, -478f), ("Divider", 0.68f, 1f, -516f), ("Caption", 0.72f, 0.85f, -556f) })
            intro.Curve($"Front/{label}", "color.a", new(start, 0), new(start + 0.35f, alpha))
                .Curve($"Front/{label}", "anchoredPosition.y", new(start, y - 30), new(start + 0.35f, y));
        intro.Curve("Front/Divider", "size.x", new(0.68f, 0), new(1.1f, 120));

        // Eight seconds are sixteen beats of the song: the card breathes once a bar.
        var loop = new Clip("loop", 8)
            .SwingScale(card, 1, 1.015f, 2)
            .Swing(frame, "color.a", 1, 0.8f, 1)
            .Swing("Bokeh", "anchoredPosition.y", 0, 24, 8)
            .Swing("Bokeh", "color.a", 0.7f, 0.95f, 4)
            .Swing("Grid", "color.a", 0.8f, 1, 2)
            .SwingScale("Backdrop/Photo", 1.9f, 1.98f, 8)
            .Swing("Front/Title", "color.a", 1, 0.82f, 4)
            .Curve(sweep, "anchoredPosition.x", Key.Linear(0, -reach), Key.Hold(1.2f, reach), Key.Linear(4, -reach), Key.Hold(5.2f, reach), new(8, -reach));
        return new Controller(intro, loop);
    }
}
