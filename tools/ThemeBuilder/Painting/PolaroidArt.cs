using SkiaSharp;

namespace ThemeBuilder.Painting;

/// <summary>Polaroid Bloom's pastel world: a soft sky of blooms, washi tape, a date sticker and paper confetti.</summary>
static class PolaroidArt
{
    public static readonly string[] ConfettiColors = ["#FF7EB6", "#FFD45C", "#5ED6B4", "#A98BFF"];

    public static PaintedTexture Pastel() => Painter.Paint("pastel", 360, 360, canvas =>
    {
        canvas.Linear(new SKRect(0, 0, 360, 360), new SKPoint(0, 0), new SKPoint(360, 360),
            [Brush.Color("#FFD9CC"), Brush.Color("#F6D6F0"), Brush.Color("#DCD6FF"), Brush.Color("#CDEFE8")], [0, 0.35f, 0.7f, 1]);
        canvas.Glow(180, 170, 190, Brush.Color("#FFFFFF", 0.55f));
    });

    /// <summary>Out-of-focus flowers in the corners: petals round a golden heart, softened as if far behind the card.</summary>
    public static PaintedTexture Blooms() => Painter.Paint("blooms", 360, 360, canvas =>
    {
        foreach (var (x, y, r, petals, hex, blur) in new[]
        {
            (40f, 46f, 44f, 6, "#FF9CC2", 5f), (330f, 60f, 34f, 5, "#FFB38A", 6f), (26f, 320f, 38f, 5, "#C3A6FF", 6f),
            (338f, 318f, 48f, 6, "#FF8FB1", 4f), (300f, 180f, 18f, 5, "#FFFFFF", 5f), (70f, 190f, 16f, 6, "#FFD0E4", 6f),
        })
            Flower(canvas, x, y, r, petals, Brush.Color(hex, 0.75f), blur);
    });

    static void Flower(SKCanvas canvas, float x, float y, float radius, int petals, SKColor color, float blur)
    {
        using var petal = Brush.Fill(color, blur);
        for (var i = 0; i < petals; i++)
        {
            canvas.Save();
            canvas.Translate(x, y);
            canvas.RotateDegrees(360f / petals * i + radius);
            canvas.DrawOval(0, -radius * 0.55f, radius * 0.34f, radius * 0.55f, petal);
            canvas.Restore();
        }
        using var heart = Brush.Fill(Brush.Color("#FFD45C", 0.9f), blur * 0.6f);
        canvas.DrawCircle(x, y, radius * 0.22f, heart);
    }

    /// <summary>A strip of washi tape: translucent pink paper with white dots and torn ends.</summary>
    public static PaintedTexture Tape() => Painter.Paint("tape", 160, 44, canvas =>
    {
        using var strip = new SKPathBuilder();
        strip.MoveTo(4, 2);
        for (var y = 2; y <= 42; y += 5) strip.LineTo(y % 2 == 0 ? 0 : 6, y);
        strip.LineTo(156, 42);
        for (var y = 42; y >= 2; y -= 5) strip.LineTo(y % 2 == 0 ? 160 : 154, y);
        strip.Close();
        using var outline = strip.Detach();
        using var paper = Brush.Fill(Brush.Color("#FFB3CF", 0.82f));
        canvas.DrawPath(outline, paper);
        canvas.Save();
        canvas.ClipPath(outline, antialias: true);
        using var dot = Brush.Fill(Brush.Color("#FFFFFF", 0.7f));
        for (var x = 10; x < 160; x += 16)
            for (var y = 8; y < 44; y += 14)
                canvas.DrawCircle(x + (y / 14 % 2) * 8, y, 2.6f, dot);
        canvas.Restore();
    });

    /// <summary>A round coral sticker with a white inner ring and a soft drop shadow, for the date.</summary>
    public static PaintedTexture Sticker() => Painter.Paint("sticker", 136, 136, canvas =>
    {
        using var shadow = Brush.Fill(Brush.Color("#5A2A3A", 0.35f), blur: 5);
        canvas.DrawCircle(70, 72, 56, shadow);
        using var body = new SKPaint { IsAntialias = true, IsDither = true };
        body.Shader = SKShader.CreateLinearGradient(new SKPoint(30, 20), new SKPoint(110, 120), [Brush.Color("#FF8A9E"), Brush.Color("#FF6F8A")], null, SKShaderTileMode.Clamp);
        canvas.DrawCircle(68, 68, 56, body);
        using var ring = Brush.Stroke(Brush.Color("#FFFFFF", 0.9f), 2.2f);
        canvas.DrawCircle(68, 68, 48, ring);
        canvas.Glow(50, 46, 26, Brush.Color("#FFFFFF", 0.35f));
    });

    /// <summary>A glossy heart sticker: a white cut edge round a coral-to-red heart with a soft highlight and shadow.</summary>
    public static PaintedTexture Heart() => Painter.Paint("heart", 128, 128, canvas =>
    {
        using var outline = new SKPathBuilder();
        outline.MoveTo(64, 110);
        outline.CubicTo(22, 84, 6, 56, 18, 36);
        outline.CubicTo(30, 16, 54, 16, 64, 36);
        outline.CubicTo(74, 16, 98, 16, 110, 36);
        outline.CubicTo(122, 56, 106, 84, 64, 110);
        outline.Close();
        using var heart = outline.Detach();
        using var shadow = Brush.Fill(Brush.Color("#5A2A3A", 0.35f), blur: 5);
        canvas.Save();
        canvas.Translate(2, 4);
        canvas.DrawPath(heart, shadow);
        canvas.Restore();
        using var edge = Brush.Stroke(SKColors.White, 9);
        canvas.DrawPath(heart, edge);
        using var body = new SKPaint { IsAntialias = true, IsDither = true };
        body.Shader = SKShader.CreateLinearGradient(new SKPoint(30, 20), new SKPoint(96, 108), [Brush.Color("#FF8A9E"), Brush.Color("#F0435F")], null, SKShaderTileMode.Clamp);
        canvas.DrawPath(heart, body);
        canvas.Glow(42, 42, 18, Brush.Color("#FFFFFF", 0.55f), 1.2f, 0.8f);
    });

    /// <summary>A strip of paper confetti, white so particles tint it.</summary>
    public static PaintedTexture ConfettiStrip() => Painter.Paint("confetti-strip", 24, 24, canvas =>
    {
        using var paper = Brush.Fill(SKColors.White);
        canvas.DrawRoundRect(new SKRect(4, 8, 20, 16), 2.5f, 2.5f, paper);
    });

    /// <summary>A round paper dot, white so particles tint it.</summary>
    public static PaintedTexture ConfettiDot() => Painter.Paint("confetti-dot", 24, 24, canvas =>
    {
        using var paper = Brush.Fill(SKColors.White);
        canvas.DrawCircle(12, 12, 7, paper);
    });

    /// <summary>The still image's confetti: the same colours scattered where the falling pieces would be.</summary>
    public static PaintedTexture ConfettiStill(int size) => Painter.Paint("confetti-still", size, size, canvas =>
    {
        var random = new Random(29);
        for (var i = 0; i < 60; i++)
        {
            var x = random.NextSingle() * size;
            var y = random.NextSingle() * size;
            // The card hides the middle; pieces there would be wasted.
            if (MathF.Abs(x - size / 2f) < size * 0.28f && MathF.Abs(y - size / 2f) < size * 0.34f) continue;
            using var paper = Brush.Fill(Brush.Color(ConfettiColors[random.Next(ConfettiColors.Length)], 0.9f));
            var s = 4 + random.NextSingle() * 6;
            if (i % 3 == 0) canvas.DrawCircle(x, y, s * 0.6f, paper);
            else
            {
                canvas.Save();
                canvas.Translate(x, y);
                canvas.RotateDegrees(random.NextSingle() * 180);
                canvas.DrawRoundRect(new SKRect(-s, -s * 0.45f, s, s * 0.45f), 1.5f, 1.5f, paper);
                canvas.Restore();
            }
        }
    });
}
