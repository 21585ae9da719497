/*
 * Paints a 520 by 650 sunset portrait, layer over layer on one canvas: sky and sun, hills, ground,
 * birds, grass, the figure, nearer grass and grain over it all. The figure is drawn between two
 * calls of Grass, so the second one covers her lower edge. The horizon and sun constants tie the
 * layers together, and fixed seeds give the random shapes the same sequence for each run on the
 * same runtime.
 */
using SkiaSharp;

namespace ThemeBuilder.Painting;

/// <summary>
/// Golden Hour's own photo: a woman in profile in a meadow, facing a low sun over hazy hills, her
/// outline lit gold from the front, with backlit grass and a few birds in a peach sky.
/// </summary>
static class SunsetField
{
    public const int Width = 520, Height = 650;
    /// <summary>
    /// The sky's stops, the hills, the ground and the light on the grass are all worked out from
    /// these, so moving the sun or horizon here moves them together.
    /// </summary>
    const float HorizonY = 430, SunX = 400, SunY = 372;

    public static PaintedTexture Paint() => Painter.Paint("photo", Width, Height, canvas =>
    {
        canvas.Vertical(Width, Height,
            [Brush.Color("#B8607A"), Brush.Color("#E98E6A"), Brush.Color("#F7BE72"), Brush.Color("#FFE2A0"), Brush.Color("#9A5A3C"), Brush.Color("#3A1E14")],
            [0, 0.3f, 0.52f, HorizonY / Height, HorizonY / Height + 0.02f, 1]);
        canvas.Glow(SunX, SunY, 330, Brush.Color("#FFD27A", 0.75f));
        canvas.Glow(SunX, SunY, 120, Brush.Color("#FFF1C8", 0.95f), core: 0.2f);
        canvas.Glow(SunX, SunY, 34, Brush.Color("#FFFDF2"), core: 0.6f);
        Hills(canvas, HorizonY - 22, 26, Brush.Color("#E7A27C", 0.8f), seed: 1);
        Hills(canvas, HorizonY - 6, 18, Brush.Color("#C27658", 0.9f), seed: 2);
        // Painted after the hills because it hides their feet, which reach 4 below the horizon.
        canvas.Linear(new SKRect(0, HorizonY, Width, Height), new SKPoint(0, HorizonY), new SKPoint(0, Height),
            [Brush.Color("#B8744A"), Brush.Color("#6E3A22"), Brush.Color("#2A140C")], [0, 0.35f, 1]);
        // This glow comes after the ground so that the sunlight also spills onto the field.
        canvas.Glow(SunX, HorizonY + 10, 200, Brush.Color("#FFC46A", 0.55f), 1.8f, 0.25f);
        Birds(canvas);
        Grass(canvas, seed: 4, count: 220, tallest: 120, dark: Brush.Color("#3C1E12"), lit: Brush.Color("#FFC777"));
        Figure(canvas);
        Grass(canvas, seed: 5, count: 90, tallest: 70, dark: Brush.Color("#24100A"), lit: Brush.Color("#FFB862"));
        canvas.Grain(Width, Height, seed: 17, strength: 0.06f, specks: 6000);
    });

    static void Hills(SKCanvas canvas, float baseY, float height, SKColor color, int seed)
    {
        var random = new Random(seed);
        using var path = new SKPathBuilder();
        path.MoveTo(0, HorizonY + 4);
        var y = baseY;
        // Nine curves of 65 run from 0 to 585, past the right edge at 520, so the line back to the
        // foot falls outside the picture.
        for (var x = 0f; x <= Width; x += 65)
        {
            // Each curve ends between baseY - height and baseY; for the far range that is 382 to
            // 408.
            var next = baseY - height * random.NextSingle();
            // The control point stands 0.6 of the height above the last end point, which arches
            // each stretch into a rounded hill.
            path.QuadTo(x + 32, y - height * 0.6f, x + 65, next);
            y = next;
        }
        path.LineTo(Width, HorizonY + 4);
        path.Close();
        using var hill = Brush.Fill(color, blur: 1.5f);
        using var outline = path.Detach();
        canvas.DrawPath(outline, hill);
    }

    static void Birds(SKCanvas canvas)
    {
        using var ink = Brush.Stroke(Brush.Color("#5A2A2A", 0.75f), 2);
        // The third number is half the wingspan. At 9 the wing tips lie 2.7 above the body, where
        // the two curves meet.
        foreach (var (x, y, s) in new[] { (300f, 150f, 9f), (326f, 132f, 7f), (348f, 160f, 6f), (275f, 178f, 5f) })
        {
            using var bird = new SKPathBuilder();
            bird.MoveTo(x - s, y - s * 0.3f);
            bird.QuadTo(x - s * 0.4f, y - s * 0.6f, x, y);
            bird.QuadTo(x + s * 0.4f, y - s * 0.6f, x + s, y - s * 0.3f);
            using var wings = bird.Detach();
            canvas.DrawPath(wings, ink);
        }
    }

    /// <summary>Blades of grass from the bottom, dark against the light with their tips lit where they rise into it.</summary>
    static void Grass(SKCanvas canvas, int seed, int count, float tallest, SKColor dark, SKColor lit)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var x = random.NextSingle() * Width;
            // Blades reach 35 to 100 percent of the tallest, so 42 to 120 for the back layer.
            var height = tallest * (0.35f + 0.65f * random.NextSingle());
            // The lean runs from -12 to 28, so most blades bend to the right, the side the sun is
            // on.
            var lean = (random.NextSingle() - 0.3f) * 40;
            // Roots start 5 below the picture so that the blunt ends of the strokes stay out of
            // sight.
            var bottom = Height + 5;
            using var blade = new SKPathBuilder();
            blade.MoveTo(x, bottom);
            blade.QuadTo(x + lean * 0.2f, bottom - height * 0.6f, x + lean, bottom - height);
            using var line = blade.Detach();
            using var stroke = Brush.Stroke(dark, 1.2f + random.NextSingle() * 1.6f);
            canvas.DrawPath(line, stroke);
            // Light fades with the root's distance from the sun, reaching none at 260. A blade at
            // x = 270 gets 0.5: a glow of radius 6.5 and alpha 100.
            var nearSun = 1 - Math.Clamp(MathF.Abs(x - SunX) / 260, 0, 1);
            // All four random draws of a blade are made before this skip, so a change to the sun's
            // reach leaves the other blades where they are.
            if (nearSun <= 0) continue;
            canvas.Glow(x + lean, bottom - height, 4 + 5 * nearSun, lit.WithAlpha((byte)(200 * nearSun)));
        }
    }

    /// <summary>The shared profile, smaller and low on the left, her face in the sun's light.</summary>
    static void Figure(SKCanvas canvas)
    {
        const float scale = 0.74f;
        canvas.Save();
        // Moving before scaling keeps the offset in picture pixels and sets the scaled profile's
        // bottom on the picture's bottom edge.
        canvas.Translate(-34, Height - ProfileSilhouette.Height * scale);
        canvas.Scale(scale);
        using var figure = ProfileSilhouette.Outline();
        // The sun lies to her right, so her hair glows around its edge before the body darkens it.
        using (var halo = Brush.Stroke(Brush.Color("#FFD58A", 0.7f), 22, blur: 16))
            canvas.DrawPath(figure, halo);
        canvas.Save();
        // The clip keeps the body colour and the rim light inside the outline, while the halo
        // already drawn stays visible around it.
        canvas.ClipPath(figure, antialias: true);
        canvas.Vertical(ProfileSilhouette.Width, ProfileSilhouette.Height, [Brush.Color("#4A2418"), Brush.Color("#2A130C"), Brush.Color("#1A0B07")], [0, 0.5f, 1]);
        // The light runs across the profile's own x: nothing up to 180, 0.6 alpha at 300 and full
        // from 420, so only the side facing the sun is lit.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(180, 0), new SKPoint(420, 0), [Brush.Color("#FFB35C", 0), Brush.Color("#FFC878", 0.6f), Brush.Color("#FFE7B0")], [0, 0.5f, 1], SKShaderTileMode.Clamp))
        {
            // The shader supplies the colour; the white only keeps the paint opaque. Half of each
            // stroke falls outside the clip, leaving a soft wide band and then a thin bright edge.
            using var rim = Brush.Stroke(SKColors.White, 22, blur: 8);
            rim.Shader = shader;
            canvas.DrawPath(figure, rim);
            using var edge = Brush.Stroke(SKColors.White, 4, blur: 1.2f);
            edge.Shader = shader;
            canvas.DrawPath(figure, edge);
        }
        // The first call drops the clip, the second the move and scale. The grass drawn next
        // counts on both being gone.
        canvas.Restore();
        canvas.Restore();
    }
}
