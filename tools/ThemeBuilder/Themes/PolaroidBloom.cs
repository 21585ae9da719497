using System.Numerics;
using System.Text.Json.Nodes;
using ThemeBuilder.Animation;
using ThemeBuilder.Painting;
using ThemeBuilder.Tree;

namespace ThemeBuilder.Themes;

/// <summary>
/// 1:1 instant-photo theme: the photo drops in as a white-framed instant print that develops, taped
/// down over pastel blooms, with a date sticker, a heart sticker, a handwritten caption and paper confetti.
/// On every kick the card swells, the date sticker shivers and the blooms flash sepia; the heart is
/// shaken now and then by the animation.
/// </summary>
sealed class PolaroidBloom : DripDesign
{
    const string Font = "fonts/DejaVuSerifCondensed-Italic.ttf";
    const string ConfettiMaterial = "materials/confetti.material.json";
    const int WindowSize = 360, Side = 22, Strip = 98, CardY = -20, TitleY = 295;
    const int CardWidth = WindowSize + 2 * Side, CardHeight = Side + WindowSize + Strip;
    /// <summary>The window sits at the card's top, above the caption strip.</summary>
    const float WindowY = CardHeight / 2f - Side - WindowSize / 2f;
    const float SweepAngle = 20;
    /// <summary>The heart sits on the table left of the card, clear of it and of its shadow.</summary>
    const float HeartX = -282, HeartY = -176;

    readonly PaintedTexture _photo = SummerMeadow.Paint();
    readonly PaintedTexture _pastel = PolaroidArt.Pastel();
    readonly PaintedTexture _blooms = PolaroidArt.Blooms();
    readonly PaintedTexture _tape = PolaroidArt.Tape();
    readonly PaintedTexture _sticker = PolaroidArt.Sticker();
    readonly PaintedTexture _heart = PolaroidArt.Heart();
    readonly PaintedTexture _confettiStrip = PolaroidArt.ConfettiStrip();
    readonly PaintedTexture _confettiDot = PolaroidArt.ConfettiDot();
    readonly PaintedTexture _confettiStill = PolaroidArt.ConfettiStill(720);
    readonly PaintedTexture _shadow = CommonArt.CardShadow();
    readonly PaintedTexture _glowDot = CommonArt.GlowDot();
    readonly PaintedTexture _sparkle = CommonArt.Sparkle();
    readonly PaintedTexture _sweep = CommonArt.LightSweep();

    public override string id => "polaroid-bloom";
    public override string title => "Polaroid Bloom";
    public override string templateName => "PolaroidBloom";
    public override Aspect aspect => Aspect.Square;
    public override string song => "themes/songs/golden-hour.ogg";
    public override IReadOnlyList<EditableText> editableTexts { get; } = [new("title", "hello sunshine"), new("caption", "best day ever")];
    public override (int width, int height) photoBounds => (WindowSize, 800);
    public override bool hasBloom => false;
    public override IEnumerable<PaintedTexture> textures => [_photo, _pastel, _blooms, _tape, _sticker, _heart, _confettiStrip, _confettiDot, _confettiStill, _shadow, _glowDot, _sparkle, _sweep];
    public override IEnumerable<string> fonts => [Font];
    public override IEnumerable<(string file, JsonObject material)> materials =>
        [Materials.AdditiveMaterial, Materials.BlurMaterial(4), (ConfettiMaterial, new JsonObject { ["shader"] = "Particles/Alpha Blended" })];

    public override void Compose(Node variant, Variant kind)
    {
        var video = kind == Variant.Video;
        variant.Add(
            Layers.Full("Pastel", _pastel.path),
            Layers.Backdrop(_photo, 1.4f, "#FFFFFF3D", Materials.Blur),
            Layers.Full("Haze", _glowDot.path, "#FFFFFF80"),
            Layers.Full("Blooms", _blooms.path),
            video ? null : Layers.Full("Confetti", _confettiStill.path),
            video ? Confetti("ConfettiBack", 1, 0, rate: 3, burst: 14) : null,
            Front(video),
            video ? Confetti("ConfettiFront", 3, 2, rate: 0.8f, burst: 4) : null,
            video ? Sparkles() : null);
    }

    Node Front(bool video) => new Node("Front").Rect(RectLayout.Stretch())
        .With(Components.Canvas(2)).With(Components.CanvasScaler(aspect.width, aspect.height))
        .Add(
            Layers.Label("Title", "hello sunshine", Font, 42, "#7A4E7EFF", 0, TitleY, 680, 64, spacing: 3).Shows("title"),
            new Node("Card").Rect(RectLayout.Centered(0, CardY, CardWidth, CardHeight)).Add(
                Layers.Picture("Shadow", _shadow, 4, -10, "#6A4A6090", width: CardWidth * 256 / 160f, height: CardHeight * 256 / 160f),
                new Node("Paper").Rect(RectLayout.Stretch()).With(Components.Image(null)).With(Components.Gradient("#F3EEE8FF", "#FFFFFFFF", 90)),
                Layers.PhotoWindow(0, WindowY, WindowSize, WindowSize, _photo, photoPosition,
                    video ? Layers.Sweep(_sweep, WindowSize, WindowSize, SweepAngle, "#FFFFFF70") : null),
                Layers.Label("Caption", "best day ever", Font, 34, "#5A4A5EFF", 0, -CardHeight / 2f + Strip / 2f, CardWidth - 40, 60).Shows("caption"),
                Layers.Picture("TapeLeft", _tape, -CardWidth / 2f + 26, CardHeight / 2f - 8, width: 130, height: 36).Rotated(35),
                Layers.Picture("TapeRight", _tape, CardWidth / 2f - 26, CardHeight / 2f - 8, width: 130, height: 36).Rotated(-35),
                Layers.Picture("Sticker", _sticker, CardWidth / 2f - 6, -CardHeight / 2f + Strip + 10, width: 124, height: 124).Rotated(10).Add(
                    Layers.Label("Day", "14", Font, 44, "#FFFFFFFF", -2, 10, 110, 50).Mark(Role.Day),
                    Layers.Label("Month", "June", Font, 15, "#FFFFFFFF", -2, -24, 96, 22).Mark(Role.Month))),
            Layers.Picture("Heart", _heart, HeartX, HeartY, width: 100, height: 100).Rotated(-14));

    /// <summary>Paper confetti drifting down, one system per colour since a system has one start colour.</summary>
    Node Confetti(string name, int sortingOrder, int seedBase, float rate, int burst)
    {
        var node = new Node(name);
        for (var i = 0; i < PolaroidArt.ConfettiColors.Length; i++)
        {
            var round = i % 2 == 1;
            node.Add(new Node($"Colour{i}").With(new Particles(round ? _confettiDot.path : _confettiStrip.path, PolaroidArt.ConfettiColors[i], 100 + seedBase * 10 + i, sortingOrder, new BoxShape(aspect.width + 40, aspect.height + 40))
            {
                rate = rate,
                startBurst = burst,
                lifetime = (5, 9),
                size = round ? (10, 16) : (14, 22),
                gravity = 1,
                noiseStrength = 30,
                noiseFrequency = 0.01f,
                fade = [(0, 0), (0.15f, 1), (0.8f, 1), (1, 0)],
                material = ConfettiMaterial,
                maxParticles = 60,
            }.ToComponent()));
        }
        return node;
    }

    Node Sparkles() => new Node("Sparkles").At(0, CardY).With((Particles.Twinkles(_sparkle.path, 7, new BoxShape(CardWidth + 120, CardHeight + 80)) with
    {
        rate = 1,
        lifetime = (1, 1.6f),
        size = (24, 44),
        maxParticles = 8,
    }).ToComponent());

    /// <summary>The kicks of golden-hour.ogg read 16 to 29 and nothing between them more than 7.7: every threshold here sits in between.</summary>
    public override void Pulse(Node video)
    {
        video.Find("Front/Card").With(Synchronizers.Scale(12, 1.02f));
        video.Find("Front/Card/Sticker").With(Synchronizers.Vibration(14, 4));
        // The blooms carry no material, so the tone filter takes nothing from them; at rest it shows them as painted.
        video.Find("Blooms").With(Components.Tone("Sepia", 0)).With(Synchronizers.Tone(12, 0.7f, 0));
        // A fifth of the intensity jitters the rotation, so a few units already make it tumble for a second;
        // the shake leaves the heart as its last frame put it, which at this decay is within a degree or two.
        video.With(Components.Shake(video.Find("Front/Heart").referencePath, 3, 0.1f));
    }

    public override Controller Animate()
    {
        // ObjectShake.Shake on the video variant; the builder does not reference the app, so it is named here.
        const string Shake = "Shake";
        const string card = "Front/Card", photo = "Front/Card/Window/Holder/Photo", sweep = "Front/Card/Window/Sweep", sticker = "Front/Card/Sticker";
        var reach = Layers.SweepReach(WindowSize, WindowSize, SweepAngle);
        var intro = new Clip("intro", 2)
            .Curve("Pastel", "color.a", new(0, 0), new(0.3f, 1))
            .Curve("Backdrop/Photo", "color.a", new(0.1f, 0), new(0.5f, 61 / 255f))
            .Curve("Blooms", "color.a", new(0, 0), new(0.6f, 1))
            // Tossed onto the table: it drops, overshoots a little and settles.
            .Curve(card, "anchoredPosition.y", new(0, CardY + 90), new(0.45f, CardY - 8), new(0.6f, CardY))
            .Curve(card, "rotation.z", new(0, 8), new(0.6f, 0))
            .Scale(card, new(0, 1.1f), new(0.5f, 1))
            // An instant photo develops from dark to full colour.
            .Curve(photo, "color.r", new(0.3f, 0.3f), new(1.2f, 1))
            .Curve(photo, "color.g", new(0.3f, 0.32f), new(1.2f, 1))
            .Curve(photo, "color.b", new(0.3f, 0.36f), new(1.2f, 1))
            .Scale("Front/Card/TapeLeft", Key.Hold(0, 0), new(0.55f, 0), new(0.7f, 1))
            .Scale("Front/Card/TapeRight", Key.Hold(0, 0), new(0.6f, 0), new(0.75f, 1))
            .Scale(sticker, Key.Hold(0, 0), new(0.7f, 0), new(0.85f, 1.15f), new(0.95f, 1))
            .Curve(sticker, "rotation.z", new(0.7f, 40), new(0.95f, 10))
            .Scale("Front/Heart", Key.Hold(0, 0), new(0.95f, 0), new(1.1f, 1.2f), new(1.2f, 1))
            .Event(1.2f, Shake)
            .Curve("Front/Title", "color.a", new(0.5f, 0), new(0.9f, 1))
            .Curve("Front/Title", "anchoredPosition.y", new(0.5f, TitleY + 25), new(0.9f, TitleY))
            .Curve("Front/Card/Caption", "color.a", new(0.8f, 0), new(1.1f, 1))
            .Curve(sweep, "anchoredPosition.x", Key.Hold(0, -reach), Key.Linear(1.2f, -reach), Key.Hold(1.9f, reach), new(2, -reach));

        // 9.6 seconds are sixteen beats of the song: the card floats over two bars, the sticker wobbles
        // each bar, the heart is shaken every two bars; the card's breath comes from the kicks.
        var loop = new Clip("loop", 9.6f)
            .Swing(card, "anchoredPosition.y", CardY, CardY + 8, 4.8f)
            .Swing(sticker, "rotation.z", 10, 16, 2.4f)
            .SwingScale("Blooms", 1, 1.04f, 9.6f)
            .SwingScale("Backdrop/Photo", 1.4f, 1.46f, 9.6f)
            .Swing("Front/Title", "anchoredPosition.y", TitleY, TitleY + 5, 4.8f)
            .Curve(sweep, "anchoredPosition.x", Key.Hold(0, -reach), Key.Linear(4.8f, -reach), Key.Hold(5.6f, reach), new(9.6f, -reach))
            .Event(3.6f, Shake)
            .Event(8.4f, Shake);
        return new Controller(intro, loop);
    }
}
