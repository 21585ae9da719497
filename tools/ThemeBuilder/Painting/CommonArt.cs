using SkiaSharp;

namespace ThemeBuilder.Painting;

/// <summary>Textures every theme draws with: particle glows, sparkles, light sweeps, vignettes, bokeh, shadows.</summary>
static class CommonArt
{
    /// <summary>A white dot with a hot core and a long soft falloff: particles tint it with their colour.</summary>
    public static PaintedTexture GlowDot() => Painter.Paint("glow-dot", 64, 64, canvas =>
    {
        canvas.Glow(32, 32, 32, SKColors.White.WithAlpha(150), core: 0.05f);
        canvas.Glow(32, 32, 10, SKColors.White, core: 0.3f);
    });

    /// <summary>A four-pointed twinkle: two crossed light streaks around a glowing centre.</summary>
    public static PaintedTexture Sparkle() => Painter.Paint("sparkle", 96, 96, canvas =>
    {
        canvas.Glow(48, 48, 30, SKColors.White.WithAlpha(110));
        foreach (var (sx, sy) in new[] { (1f, 0.07f), (0.07f, 1f) })
            canvas.Glow(48, 48, 48, SKColors.White.WithAlpha(230), sx, sy);
        canvas.Glow(48, 48, 7, SKColors.White, core: 0.4f);
    });

    /// <summary>A soft vertical band of light, to be stretched and turned across a picture.</summary>
    public static PaintedTexture LightSweep() => Painter.Paint("light-sweep", 128, 16, canvas =>
        canvas.Linear(new SKRect(0, 0, 128, 16), new SKPoint(0, 0), new SKPoint(128, 0),
            [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(210), SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0)],
            [0, 0.35f, 0.5f, 0.65f, 1]));

    /// <summary>Clear in the middle, darkening towards the edges and most in the corners.</summary>
    public static PaintedTexture Vignette(string name, string hex, float strength) => Painter.Paint(name, 256, 256, canvas =>
    {
        var colors = new[] { Brush.Color(hex, 0), Brush.Color(hex, 0), Brush.Color(hex, strength * 0.55f), Brush.Color(hex, strength) };
        using var shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 182, colors, [0, 0.5f, 0.8f, 1], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsDither = true };
        canvas.DrawRect(0, 0, 256, 256, paint);
    });

    /// <summary>A soft drop shadow of a rounded card, with room around it for the blur.</summary>
    public static PaintedTexture CardShadow() => Painter.Paint("card-shadow", 256, 256, canvas =>
    {
        using var paint = Brush.Fill(SKColors.Black.WithAlpha(200), blur: 18);
        canvas.DrawRoundRect(new SKRect(48, 48, 208, 208), 10, 10, paint);
    });

    /// <summary>
    /// Out-of-focus lights: discs of the palette's colours, a little brighter at the rim like a lens
    /// draws them, larger ones fainter. Seeded, so the field is the same every run.
    /// </summary>
    public static PaintedTexture Bokeh(string name, int width, int height, int seed, string[] palette, int count, float minRadius, float maxRadius) =>
        Painter.Paint(name, width, height, canvas =>
        {
            var random = new Random(seed);
            for (var i = 0; i < count; i++)
            {
                var radius = minRadius + (maxRadius - minRadius) * MathF.Pow(random.NextSingle(), 1.6f);
                var x = random.NextSingle() * width;
                var y = random.NextSingle() * height;
                var color = Brush.Color(palette[random.Next(palette.Length)]);
                var alpha = 0.35f + 0.5f * (1 - (radius - minRadius) / (maxRadius - minRadius + 1));
                using var body = Brush.Fill(color.WithAlpha((byte)(alpha * 150)), blur: radius * 0.08f);
                canvas.DrawCircle(x, y, radius, body);
                using var rim = Brush.Stroke(color.WithAlpha((byte)(alpha * 170)), radius * 0.12f, blur: radius * 0.06f);
                canvas.DrawCircle(x, y, radius * 0.92f, rim);
            }
        });
}
