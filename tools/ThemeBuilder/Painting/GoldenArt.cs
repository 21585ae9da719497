using SkiaSharp;

namespace ThemeBuilder.Painting;

/// <summary>Golden Hour's warm film look: an amber dusk behind the print and the light leaks that drift over it.</summary>
static class GoldenArt
{
    public static PaintedTexture Dusk() => Painter.Paint("dusk", 360, 450, canvas =>
    {
        canvas.Vertical(360, 450, [Brush.Color("#A4502A"), Brush.Color("#6E2E1C"), Brush.Color("#3A1812"), Brush.Color("#1C0C0A")], [0, 0.35f, 0.7f, 1]);
        canvas.Glow(330, 20, 300, Brush.Color("#FFB455", 0.7f));
        canvas.Glow(20, 420, 220, Brush.Color("#8A1F2C", 0.5f));
        canvas.Grain(360, 450, seed: 23, strength: 0.05f, specks: 3500);
    });

    /// <summary>A light leak: overlapping soft blooms of a film edge burned by light, hot at the heart, all inside the texture so no edge shows.</summary>
    public static PaintedTexture Leak(string name, int seed, string outer, string inner) => Painter.Paint(name, 256, 256, canvas =>
    {
        var random = new Random(seed);
        for (var i = 0; i < 6; i++)
        {
            var x = 128 + (random.NextSingle() - 0.5f) * 90;
            var y = 128 + (random.NextSingle() - 0.5f) * 90;
            canvas.Glow(x, y, 40 + random.NextSingle() * 20, Brush.Color(outer, 0.45f), 1 + random.NextSingle() * 0.3f, 0.8f + random.NextSingle() * 0.5f);
        }
        canvas.Glow(128, 128, 60, Brush.Color(inner, 0.8f));
    });
}
