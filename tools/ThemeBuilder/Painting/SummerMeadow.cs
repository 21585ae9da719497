/*
 * Paints a 360 by 360 summer landscape in code and hands it back as a texture named "photo". Paint
 * fills one canvas from back to front: sky, sun, clouds, balloon, three hills and then the
 * flowers. The helpers draw straight onto that shared canvas, so the order of the calls is the
 * order of depth. The only randomness comes from a fixed seed.
 */
using SkiaSharp;

namespace ThemeBuilder.Painting;

/// <summary>Polaroid Bloom's own photo: a bright summer day, rolling green hills in flower, fluffy clouds and a striped hot-air balloon.</summary>
static class SummerMeadow
{
    public const int Size = 360;

    public static PaintedTexture Paint() => Painter.Paint("photo", Size, Size, canvas =>
    {
        // The palest sky is reached at 0.62 * 360 = 223, just under the lowest dip of the far
        // hill's crest (205 + 14 = 219), so the horizon looks brightest.
        canvas.Vertical(Size, Size, [Brush.Color("#6EC3F5"), Brush.Color("#A9DDFB"), Brush.Color("#E6F6FF")], [0, 0.45f, 0.62f]);
        canvas.Glow(300, 50, 150, Brush.Color("#FFF6D0", 0.8f));
        canvas.Glow(300, 50, 34, Brush.Color("#FFFDF0"), core: 0.5f);
        Cloud(canvas, 80, 70, 1);
        Cloud(canvas, 220, 118, 0.7f);
        Balloon(canvas, 250, 150);
        Hill(canvas, 205, [Brush.Color("#B9E28E"), Brush.Color("#8CCB6A")], 0.9f, 40);
        Hill(canvas, 235, [Brush.Color("#8ED06A"), Brush.Color("#5FAE4F")], 1.3f, -30);
        Hill(canvas, 275, [Brush.Color("#6BBF55"), Brush.Color("#3E8E3E")], 1.1f, 90);
        Flowers(canvas);
    });

    static void Cloud(SKCanvas canvas, float x, float y, float scale)
    {
        using var puff = Brush.Fill(Brush.Color("#FFFFFF", 0.95f), blur: 2.5f);
        using var shade = Brush.Fill(Brush.Color("#D9ECF8", 0.9f), blur: 3);
        // The shade goes first and 4 scaled units lower, so the white puffs leave only its lower
        // rim showing.
        foreach (var (dx, dy, r) in new[] { (-34f, 8f, 18f), (-12f, -6f, 24f), (14f, -12f, 28f), (40f, 2f, 20f), (0f, 10f, 22f) })
            canvas.DrawCircle(x + dx * scale, y + (dy + 4) * scale, r * scale, shade);
        // These offsets must match the shade's list, or the shadow would come away from its puffs.
        foreach (var (dx, dy, r) in new[] { (-34f, 8f, 18f), (-12f, -6f, 24f), (14f, -12f, 28f), (40f, 2f, 20f), (0f, 10f, 22f) })
            canvas.DrawCircle(x + dx * scale, y + dy * scale, r * scale, puff);
    }

    static void Balloon(SKCanvas canvas, float x, float y)
    {
        var envelope = new SKRect(x - 20, y - 26, x + 20, y + 22);
        // The oval clip rounds off the square stripes and holds in the highlight. It has to be
        // undone before the ropes and basket, which hang below the oval.
        canvas.Save();
        using (var clip = new SKPathBuilder())
        {
            clip.AddOval(envelope);
            using var oval = clip.Detach();
            canvas.ClipPath(oval, antialias: true);
        }
        string[] stripes = ["#FF6F91", "#FFD45C", "#FF6F91", "#5ED6B4", "#FF6F91"];
        for (var i = 0; i < stripes.Length; i++)
        {
            using var stripe = Brush.Fill(Brush.Color(stripes[i]));
            // Five stripes of 8 fill the envelope's width of 40 exactly; another number of stripes
            // needs another width.
            canvas.DrawRect(envelope.Left + i * 8, envelope.Top, 8, envelope.Height, stripe);
        }
        canvas.Glow(x - 8, y - 12, 22, Brush.Color("#FFFFFF", 0.35f));
        canvas.Restore();
        using var rope = Brush.Stroke(Brush.Color("#7A5A48"), 1);
        canvas.DrawLine(x - 12, y + 16, x - 5, y + 32, rope);
        canvas.DrawLine(x + 12, y + 16, x + 5, y + 32, rope);
        using var basket = Brush.Fill(Brush.Color("#A0704E"));
        canvas.DrawRoundRect(new SKRect(x - 6, y + 31, x + 6, y + 39), 2, 2, basket);
    }

    /// <summary>A hill whose crest rolls across the picture, lit from above.</summary>
    static void Hill(SKCanvas canvas, float crest, SKColor[] light, float waves, float phase)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(0, Size);
        // The step of 6 divides 360, so the last crest point falls on the right edge. A step that
        // doesn't would leave a slanting gap there.
        for (var x = 0; x <= Size; x += 6)
            path.LineTo(x, crest + 14 * MathF.Sin((x + phase) / Size * MathF.PI * 2 * waves));
        path.LineTo(Size, Size);
        path.Close();
        using var hill = path.Detach();
        // The gradient starts at crest - 14, the highest the wave can reach, so its first colour
        // lies on the tops.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, crest - 14), new SKPoint(0, Size), light, null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true, IsDither = true };
        canvas.DrawPath(hill, paint);
    }

    static void Flowers(SKCanvas canvas)
    {
        var random = new Random(19);
        string[] colors = ["#FFFFFF", "#FFD45C", "#FF8FB1", "#FFB86B", "#E7D2FF"];
        for (var i = 0; i < 140; i++)
        {
            // A power below 1 pushes flowers towards the viewer: a draw of 0.5 becomes about 0.57,
            // giving y of about 322 instead of 315.
            var y = 270 + MathF.Pow(random.NextSingle(), 0.8f) * 90;
            var near = (y - 270) / 90;
            // The radius grows from 1.2 at the far edge to 4.4 at the bottom, which gives the
            // meadow its depth.
            var r = 1.2f + near * 3.2f;
            using var petal = Brush.Fill(Brush.Color(colors[random.Next(colors.Length)], 0.95f));
            canvas.DrawCircle(random.NextSingle() * Size, y, r, petal);
        }
    }
}
