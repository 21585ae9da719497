/*
 * Paints backgrounds, overlays and photo frames, each method making one finished texture through
 * Painter.Paint without sharing state with the others. Scattered details come from a Random with a
 * fixed seed created inside the method, so they repeat from run to run but shift if a draw is
 * added or reordered. The frame painters take the photo's size and add their margins to it, so
 * their textures are larger than the photo they surround.
 */
using SkiaSharp;

namespace ThemeBuilder.Painting;

/// <summary>The slideshow themes' backgrounds and photo frames.</summary>
static class SlideshowArt
{
    /// <summary>Aurora Nights' sky: deep blue to violet with a field of stars, painted at half size.</summary>
    public static PaintedTexture PolarSky() => Painter.Paint("polar-sky", 360, 640, canvas =>
    {
        canvas.Vertical(360, 640, [Brush.Color("#02040F"), Brush.Color("#06123A"), Brush.Color("#17144A"), Brush.Color("#050716")], [0, 0.45f, 0.8f, 1]);
        canvas.Glow(180, 640, 320, Brush.Color("#1E6E8C", 0.35f), 1.3f, 0.45f);
        var random = new Random(41);
        for (var i = 0; i < 160; i++)
        {
            using var star = Brush.Fill(SKColors.White.WithAlpha((byte)(40 + random.Next(200))), blur: 0.3f);
            // The power draws stars towards the top: 0.5 lands at about row 244 instead of 300,
            // and the lowest 40 rows get no star centres.
            canvas.DrawCircle(random.NextSingle() * 360, MathF.Pow(random.NextSingle(), 1.3f) * 600, 0.4f + random.NextSingle() * 0.9f, star);
        }
    });

    /// <summary>Curtains of green and violet light, white-edged, on transparent: drawn additively over the sky.</summary>
    public static PaintedTexture AuroraBands() => Painter.Paint("aurora-bands", 360, 640, canvas =>
    {
        // Each entry is a band's middle row, colour, phase and swing: the first waves between rows
        // 142 and 198. The phases differ so that the bands do not run parallel.
        foreach (var (y, color, phase, amplitude) in new[] { (170f, "#3CFFB0", 0.3f, 28f), (250f, "#31D2FF", 2.1f, 22f), (120f, "#B45CFF", 4.0f, 18f) })
        {
            using var path = new SKPathBuilder();
            // Starting and ending beyond the sides keeps the ends of the line out of the picture.
            path.MoveTo(-10, y);
            for (var x = -10; x <= 370; x += 6) path.LineTo(x, y + MathF.Sin(x / 360f * 7 + phase) * amplitude);
            using var wave = path.Detach();
            using var curtain = Brush.Stroke(Brush.Color(color, 0.45f), 70, blur: 30);
            canvas.DrawPath(wave, curtain);
            // Repeats the band's own colour, narrower and denser, over its haze, so the light is
            // strongest along the middle of the wave.
            using var core = Brush.Stroke(Brush.Color(color, 0.55f), 14, blur: 8);
            canvas.DrawPath(wave, core);
        }
    });

    /// <summary>A thin white line round a photo with a soft halo, white so a gradient can colour it; the margin holds the halo.</summary>
    public static PaintedTexture GlowFrame(string name, int width, int height, int margin) =>
        Painter.Paint(name, width + 2 * margin, height + 2 * margin, canvas =>
        {
            // The line runs 6 pixels outside the photo and, being 3 wide, covers 4.5 to 7.5 pixels
            // from its edge. It leaves the photo free, and a margin of at least 8 keeps the line
            // whole.
            var rect = new SKRect(margin - 6, margin - 6, margin + width + 6, margin + height + 6);
            using var halo = Brush.Stroke(SKColors.White.WithAlpha(120), 14, blur: margin / 3f);
            canvas.DrawRoundRect(rect, 10, 10, halo);
            using var line = Brush.Stroke(SKColors.White, 3);
            canvas.DrawRoundRect(rect, 10, 10, line);
        });

    /// <summary>Paper Trail's table: warm kraft paper with fibres and faint coffee rings.</summary>
    public static PaintedTexture Kraft() => Painter.Paint("kraft", 360, 450, canvas =>
    {
        canvas.Vertical(360, 450, [Brush.Color("#C9A27A"), Brush.Color("#B98D63"), Brush.Color("#A77B54")]);
        var random = new Random(17);
        for (var i = 0; i < 500; i++)
        {
            using var fibre = Brush.Stroke(Brush.Color(i % 2 == 0 ? "#E2C39E" : "#8A6240", 0.25f), 0.7f);
            var x = random.NextSingle() * 360;
            var y = random.NextSingle() * 450;
            // Half a turn covers every slope, since a fibre looks the same from either end.
            var a = random.NextSingle() * MathF.PI;
            canvas.DrawLine(x, y, x + MathF.Cos(a) * 9, y + MathF.Sin(a) * 9, fibre);
        }
        using var ring = Brush.Stroke(Brush.Color("#6E4A2E", 0.18f), 5, blur: 2);
        canvas.DrawCircle(300, 70, 38, ring);
        canvas.DrawCircle(55, 390, 30, ring);
        canvas.Grain(360, 450, seed: 5, strength: 0.06f, specks: 4000);
    });

    /// <summary>Hand-drawn stars, arrows and hearts in white pencil, on transparent.</summary>
    public static PaintedTexture Doodles() => Painter.Paint("doodles", 360, 450, canvas =>
    {
        using var pencil = Brush.Stroke(Brush.Color("#FFF6E8", 0.75f), 2.2f);
        // Draws a five-pointed star by joining points that alternate between the full radius and
        // 45 % of it, starting straight up because y grows downwards. The eleventh point falls on
        // the first and closes the shape.
        void Star(float cx, float cy, float r)
        {
            using var path = new SKPathBuilder();
            for (var i = 0; i <= 10; i++)
            {
                var a = -MathF.PI / 2 + i * MathF.PI / 5;
                var rr = i % 2 == 0 ? r : r * 0.45f;
                if (i == 0) path.MoveTo(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
                else path.LineTo(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
            }
            using var star = path.Detach();
            canvas.DrawPath(star, pencil);
        }
        Star(40, 40, 14);
        Star(325, 395, 11);
        Star(320, 55, 8);
        using var arrow = new SKPathBuilder();
        arrow.MoveTo(25, 300);
        arrow.CubicTo(45, 260, 70, 330, 95, 280);
        // A second MoveTo lifts the pencil, so the arrow's head is a separate line within the same
        // path.
        arrow.MoveTo(85, 276);
        arrow.LineTo(96, 279);
        arrow.LineTo(92, 291);
        using var arrowPath = arrow.Detach();
        canvas.DrawPath(arrowPath, pencil);
        using var loop = new SKPathBuilder();
        loop.MoveTo(250, 420);
        // A circle of radius 8 whose centre drifts right by 7 per unit of t. It swings back faster
        // than it drifts, so the line curls over itself, nearly four times by t = 12.
        for (var t = 0f; t < 12; t += 0.2f) loop.LineTo(250 + t * 7 + MathF.Sin(t * 2) * 8, 420 - MathF.Cos(t * 2) * 8);
        using var loopPath = loop.Detach();
        canvas.DrawPath(loopPath, pencil);
    });

    /// <summary>
    /// A white print border round a photo, wider at the bottom, with its soft shadow; the photo's
    /// place is left clear. <paramref name="margin"/> holds the shadow.
    /// </summary>
    public static PaintedTexture PrintFrame(string name, int width, int height, int border, int strip, int margin) =>
        Painter.Paint(name, width + 2 * (border + margin), height + border + strip + 2 * margin, canvas =>
        {
            // The strip replaces the lower border rather than adding to it. A 300 × 300 photo with
            // border 12, strip 48 and margin 24 gives a 372 × 408 texture with the paper from (24,
            // 24) to (348, 384).
            var paper = new SKRect(margin, margin, margin + width + 2 * border, margin + height + border + strip);
            using var shadow = Brush.Fill(Brush.Color("#3A2414", 0.45f), blur: margin / 3f);
            // Shifted 4 right and 8 down, so the shadow needs the most room below the paper.
            canvas.DrawRect(paper with { Left = paper.Left + 4, Top = paper.Top + 8, Right = paper.Right + 4, Bottom = paper.Bottom + 8 }, shadow);
            using var white = new SKPaint { IsAntialias = true, IsDither = true };
            white.Shader = SKShader.CreateLinearGradient(new SKPoint(0, paper.Top), new SKPoint(0, paper.Bottom), [Brush.Color("#FFFDF8"), Brush.Color("#F1EADF")], null, SKShaderTileMode.Clamp);
            canvas.DrawRect(paper, white);
            // Clear wipes pixels to transparent whatever the paint's colour. It has to come last,
            // to cut the window through both the paper and the shadow under it.
            using var clear = new SKPaint { BlendMode = SKBlendMode.Clear };
            canvas.DrawRect(new SKRect(paper.Left + border, paper.Top + border, paper.Left + border + width, paper.Top + border + height), clear);
        });

    /// <summary>A strip of translucent masking tape with torn ends.</summary>
    public static PaintedTexture Tape() => Painter.Paint("tape", 140, 40, canvas =>
    {
        using var tape = Brush.Fill(Brush.Color("#F4E7B8", 0.8f));
        using var path = new SKPathBuilder();
        path.MoveTo(6, 4);
        // Rows that are multiples of 8 reach out to x = 2 and those between stop at 8, which makes
        // the torn zigzag. The other end is walked back upwards so the outline goes round without
        // crossing itself.
        for (var y = 4; y <= 36; y += 4) path.LineTo(y % 8 == 0 ? 2 : 8, y);
        path.LineTo(134, 36);
        for (var y = 36; y >= 4; y -= 4) path.LineTo(y % 8 == 0 ? 138 : 132, y);
        path.Close();
        using var strip = path.Detach();
        canvas.DrawPath(strip, tape);
    });

    /// <summary>Mosaic Beat's backdrop: bold diagonal stripes in the palette, darkened towards the corners.</summary>
    public static PaintedTexture Stripes() => Painter.Paint("stripes", 360, 360, canvas =>
    {
        canvas.Clear(Brush.Color("#0B0B12"));
        string[] palette = ["#FF3366", "#FFB000", "#00C2FF", "#7C4DFF"];
        canvas.Save();
        // The bands are drawn upright and turned about the centre. They reach far beyond the 360
        // square because its corners lie about 255 pixels from the centre and must still be
        // covered after the turn.
        canvas.RotateDegrees(-30, 180, 180);
        for (var i = -8; i < 12; i++)
        {
            // Adding 8 keeps the index from going negative, as % in C# keeps the sign: i = -8
            // picks colour 0.
            using var band = Brush.Fill(Brush.Color(palette[(i + 8) % palette.Length], 0.22f));
            canvas.DrawRect(i * 46 - 100, -200, 18, 800, band);
        }
        // Undoes the turn before the vignette, whose rectangle would otherwise miss the corners.
        canvas.Restore();
        var colors = new[] { Brush.Color("#000000", 0), Brush.Color("#000000", 0.75f) };
        // Clear up to 104 pixels from the centre, then darker: about 37 % black at the middle of a
        // side and 72 % in a corner.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(180, 180), 260, colors, [0.4f, 1], SKShaderTileMode.Clamp);
        using var vignette = new SKPaint { Shader = shader };
        canvas.DrawRect(0, 0, 360, 360, vignette);
    });
}
