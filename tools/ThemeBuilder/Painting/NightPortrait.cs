/*
 * Paints one portrait back to front: gradient and glows, blurred lights from CityLights, the dark
 * figure, its rim light and halo, an earring and grain. The figure's path comes from
 * ProfileSilhouette.Outline and serves as clip, rim and halo alike, so these stay aligned. Layers
 * simply cover earlier ones, so the order of the calls is what puts the lights behind the figure.
 */
using SkiaSharp;

namespace ThemeBuilder.Painting;

/// <summary>
/// Neon Pulse's own photo: a woman in profile against out-of-focus city lights at night, her
/// outline caught by magenta light from behind and cyan light from the front.
/// </summary>
static class NightPortrait
{
    /// <summary>
    /// The outline and the earring use fixed pixel positions for this frame, so changing the size
    /// alone would not scale them.
    /// </summary>
    public const int Width = 540, Height = 720;

    public static PaintedTexture Paint() => Painter.Paint("photo", Width, Height, canvas =>
    {
        canvas.Vertical(Width, Height, [Brush.Color("#150B33"), Brush.Color("#2B0F52"), Brush.Color("#1A0A3A"), Brush.Color("#07051A")], [0, 0.45f, 0.75f, 1]);
        canvas.Glow(90, 330, 330, Brush.Color("#FF2FA0", 0.55f));
        canvas.Glow(470, 260, 300, Brush.Color("#18D8FF", 0.40f));
        CityLights(canvas);
        using var figure = ProfileSilhouette.Outline();
        canvas.Save();
        // Until Restore, drawing lands only inside the outline: the gradient below fills just the
        // figure, and the rim strokes lose their outer half.
        canvas.ClipPath(figure, antialias: true);
        canvas.Vertical(Width, Height, [Brush.Color("#1C1236"), Brush.Color("#0D0920"), Brush.Color("#07051A")], [0, 0.6f, 1]);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(150, 0), new SKPoint(400, 0), [Brush.Color("#FF3CB4"), Brush.Color("#B04CFF"), Brush.Color("#3CE6FF")], [0, 0.45f, 1], SKShaderTileMode.Clamp))
        {
            using var rim = Brush.Stroke(SKColors.White, 26, blur: 9);
            rim.Shader = shader;
            canvas.DrawPath(figure, rim);
            using var edge = Brush.Stroke(SKColors.White, 5, blur: 1.5f);
            edge.Shader = shader;
            canvas.DrawPath(figure, edge);
        }
        canvas.Restore();
        // Drawn after Restore so that this glow can spill outside the outline onto the backdrop.
        using (var halo = Brush.Stroke(Brush.Color("#FF4FC8", 0.35f), 18, blur: 22))
            canvas.DrawPath(figure, halo);
        // A small glowing earring catches the cyan light.
        using (var hoop = Brush.Stroke(Brush.Color("#7FF3FF"), 3.5f, blur: 0.8f))
            canvas.DrawCircle(292, 392, 13, hoop);
        canvas.Glow(292, 392, 34, Brush.Color("#3CE6FF", 0.45f));
        canvas.Grain(Width, Height, seed: 11, strength: 0.05f, specks: 5000);
    });

    static void CityLights(SKCanvas canvas)
    {
        var random = new Random(7);
        string[] palette = ["#FF3FA4", "#3CE6FF", "#FFB347", "#9D5CFF", "#FF6B6B"];
        for (var i = 0; i < 70; i++)
        {
            // The power favours small discs: a draw of 0.5 gives a radius of about 18, not the
            // midpoint 25.
            var r = 8 + 34 * MathF.Pow(random.NextSingle(), 1.8f);
            var x = random.NextSingle() * Width;
            var y = 140 + random.NextSingle() * 520;
            var color = Brush.Color(palette[random.Next(palette.Length)], 0.25f + 0.35f * random.NextSingle());
            using var disc = Brush.Fill(color, blur: r * 0.18f);
            canvas.DrawCircle(x, y, r, disc);
        }
    }
}
