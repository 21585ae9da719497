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

    /// <summary>
    /// Sun rays: soft wedges of light of seeded widths fanning out from the centre, white so the
    /// template tints them, fading out well inside the texture so turning it shows no edge.
    /// </summary>
    public static PaintedTexture Rays() => Painter.Paint("sun-rays", 512, 512, canvas =>
    {
        const float centre = 256, reach = 250;
        var random = new Random(43);
        using var ray = Brush.Fill(SKColors.White.WithAlpha(150), blur: 6);
        for (var i = 0; i < 16; i++)
        {
            var angle = (i + random.NextSingle() * 0.5f) * MathF.PI * 2 / 16;
            var half = 0.035f + random.NextSingle() * 0.05f;
            using var wedge = new SKPathBuilder();
            wedge.MoveTo(centre, centre);
            wedge.LineTo(centre + reach * MathF.Cos(angle - half), centre + reach * MathF.Sin(angle - half));
            wedge.LineTo(centre + reach * MathF.Cos(angle + half), centre + reach * MathF.Sin(angle + half));
            wedge.Close();
            using var path = wedge.Detach();
            canvas.DrawPath(path, ray);
        }
        using var fade = new SKPaint { BlendMode = SKBlendMode.DstIn, IsDither = true };
        fade.Shader = SKShader.CreateRadialGradient(new SKPoint(centre, centre), reach,
            [SKColors.Black.WithAlpha(0), SKColors.Black, SKColors.Black.WithAlpha(110), SKColors.Black.WithAlpha(0)], [0, 0.12f, 0.55f, 1], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, 512, 512, fade);
    });
}
