using SkiaSharp;

namespace ThemeBuilder.Painting;

/// <summary>Neon Pulse's night: a violet sky over a glowing horizon, a perspective grid floor, and the neon tube around the photo.</summary>
static class NeonArt
{
    /// <summary>Where the horizon lies, as a fraction of the height from the top.</summary>
    public const float Horizon = 0.765f;

    public static PaintedTexture Sky() => Painter.Paint("sky", 360, 640, canvas =>
    {
        canvas.Vertical(360, 640,
            [Brush.Color("#07051A"), Brush.Color("#1A0A42"), Brush.Color("#3F0F66"), Brush.Color("#7A1470"), Brush.Color("#12061F"), Brush.Color("#04030C")],
            [0, 0.42f, 0.7f, Horizon - 0.005f, Horizon + 0.01f, 1]);
        canvas.Glow(180, 640 * Horizon, 260, Brush.Color("#FF2F9A", 0.55f), 1.4f, 0.35f);
        canvas.Glow(60, 180, 160, Brush.Color("#5A2CFF", 0.25f));
        canvas.Glow(320, 110, 120, Brush.Color("#1FC8FF", 0.18f));
        var random = new Random(3);
        for (var i = 0; i < 90; i++)
        {
            var y = MathF.Pow(random.NextSingle(), 1.5f) * 640 * 0.62f;
            using var star = Brush.Fill(SKColors.White.WithAlpha((byte)(40 + random.Next(150))), blur: 0.3f);
            canvas.DrawCircle(random.NextSingle() * 360, y, 0.5f + random.NextSingle() * 0.9f, star);
        }
    });

    /// <summary>The floor below the horizon: lines running to a vanishing point, rows closing up towards the horizon.</summary>
    public static PaintedTexture Grid() => Painter.Paint("grid", 720, 300, canvas =>
    {
        var vanishing = new SKPoint(360, -120);
        using var glow = Brush.Stroke(Brush.Color("#FF3CB4", 0.5f), 6, blur: 4);
        using var line = Brush.Stroke(Brush.Color("#FF7AD9", 0.9f), 1.6f);
        for (var i = -14; i <= 14; i++)
        {
            var bottom = new SKPoint(360 + i * 110, 300);
            var top = SKPoint.Add(vanishing, new SKPoint((bottom.X - vanishing.X) * 0.29f, 0.29f * (bottom.Y - vanishing.Y)));
            canvas.DrawLine(top, bottom, glow);
            canvas.DrawLine(top, bottom, line);
        }
        for (var k = 0; k < 9; k++)
        {
            var y = 300 * MathF.Pow(k / 8f, 1.9f);
            canvas.DrawLine(0, y, 720, y, glow);
            canvas.DrawLine(0, y, 720, y, line);
        }
        // The floor fades out into the haze at the horizon.
        using var haze = new SKPaint { BlendMode = SKBlendMode.DstIn };
        haze.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 300), [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(170), SKColors.Black], [0, 0.35f, 1], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, 720, 300, haze);
    });

    /// <summary>
    /// A rounded neon tube around a photo window with its halo, all white: the template colours it
    /// with a gradient it can turn. <paramref name="margin"/> must hold the halo's blur (three times
    /// its sigma), or its cut-off edge shows as a box.
    /// </summary>
    public static PaintedTexture Frame(int windowWidth, int windowHeight, int gap, int margin) =>
        Painter.Paint("neon-frame", windowWidth + 2 * (gap + margin), windowHeight + 2 * (gap + margin), canvas =>
        {
            var tube = new SKRect(margin, margin, margin + windowWidth + 2 * gap, margin + windowHeight + 2 * gap);
            foreach (var (width, blur, alpha) in new[] { (30f, 18f, 0.6f), (14f, 7f, 0.95f) })
            {
                using var halo = Brush.Stroke(SKColors.White.WithAlpha((byte)(alpha * 255)), width, blur);
                canvas.DrawRoundRect(tube, 30, 30, halo);
            }
            using var core = Brush.Stroke(SKColors.White, 3.2f, blur: 0.6f);
            canvas.DrawRoundRect(tube, 30, 30, core);
        });
}
