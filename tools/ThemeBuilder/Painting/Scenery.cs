/*
 * Paint turns a SceneryLook into a texture from back to front, each layer covering what lies
 * behind it. The horizon row is worked out once and passed on, and the helpers place their shapes
 * against it. One Random, seeded by the look, is shared by stars, aurora, ridges and city in that
 * order, so switching one of them on or adding a draw changes everything random painted after it.
 * Water and the grain start from the seed instead.
 */
using SkiaSharp;

namespace ThemeBuilder.Painting;

/// <summary>How a landscape photo is lit and what is in it.</summary>
sealed record SceneryLook(
    string name,
    string[] sky,
    string sun,
    float sunX,
    float sunY,
    string[] ridges,
    int seed,
    bool stars = false,
    bool water = false,
    string? aurora = null,
    bool city = false);

/// <summary>
/// The slideshow themes' own photos: landscapes under a sky gradient, a sun or moon with its glow,
/// layered ridges fading into the distance, and as the look asks, stars, an aurora, a lake that
/// mirrors the sky, or a city skyline with lit windows. Seeded, so a photo is the same every run.
/// </summary>
static class Scenery
{
    public static PaintedTexture Paint(SceneryLook look, int width, int height) => Painter.Paint(look.name, width, height, canvas =>
    {
        var random = new Random(look.seed);
        // A lake raises the horizon: at height 1000 the sky ends at 620 instead of 780, leaving
        // 380 rows for water.
        var horizon = look.water ? height * 0.62f : height * 0.78f;
        // Spaces the colours evenly, so four land at 0, 1/3, 2/3 and 1; this takes two or more
        // colours.
        var stops = look.sky.Select((_, i) => (float)i / (look.sky.Length - 1)).ToArray();
        canvas.Linear(new SKRect(0, 0, width, horizon), new SKPoint(0, 0), new SKPoint(0, horizon), look.sky.Select(c => Brush.Color(c)).ToArray(), stops);
        if (look.stars) Stars(canvas, random, width, horizon);
        if (look.aurora is { } aurora) Aurora(canvas, random, width, horizon, aurora);
        var sunX = look.sunX * width;
        // A fraction of the sky, not of the picture: 1 puts the sun's centre right on the horizon.
        var sunY = look.sunY * horizon;
        canvas.Glow(sunX, sunY, width * 0.55f, Brush.Color(look.sun, 0.45f));
        canvas.Glow(sunX, sunY, width * 0.07f, Brush.Color(look.sun), core: 0.6f);
        for (var i = 0; i < look.ridges.Length; i++)
        {
            // Runs from 0 for the first, farthest ridge to 1 for the last, nearest one; Max keeps
            // a single ridge from dividing by zero.
            var depth = (float)i / Math.Max(1, look.ridges.Length - 1);
            // At height 1000 without water, the first ridge keeps between rows 500 and 780 and the
            // last between 700 and 820.
            var top = horizon - height * (0.28f - 0.2f * depth);
            Ridge(canvas, random, width, top, horizon + height * 0.04f * depth, height, Brush.Color(look.ridges[i]), roughness: 0.5f + depth);
        }
        // The towers take the nearest ridge's colour, so a city needs at least one ridge.
        if (look.city) City(canvas, random, width, horizon, height, Brush.Color(look.ridges[^1]), Brush.Color(look.sun));
        // Comes after ridges and city because it paints over everything below the horizon,
        // including their feet.
        if (look.water) Water(canvas, width, height, horizon, look, sunX);
        canvas.Grain(width, height, look.seed, strength: 0.05f, specks: width * height / 60);
    });

    static void Stars(SKCanvas canvas, Random random, int width, float horizon)
    {
        for (var i = 0; i < 140; i++)
        {
            var alpha = 0.3f + 0.7f * random.NextSingle();
            using var star = Brush.Fill(SKColors.White.WithAlpha((byte)(alpha * 255)), blur: 0.6f);
            // Multiplying two draws makes most stars small: 0.5 and 0.5 give a radius of 0.95 in a
            // range from 0.6 to 2.
            canvas.DrawCircle(random.NextSingle() * width, random.NextSingle() * horizon * 0.85f, 0.6f + 1.4f * random.NextSingle() * random.NextSingle(), star);
        }
    }

    /// <summary>Curtains of light: soft waving bands, brightest at their lower edge.</summary>
    static void Aurora(SKCanvas canvas, Random random, int width, float horizon, string hex)
    {
        for (var band = 0; band < 3; band++)
        {
            var baseY = horizon * (0.28f + 0.14f * band);
            var phase = random.NextSingle() * 6;
            using var path = new SKPathBuilder();
            path.MoveTo(0, baseY);
            for (var x = 0; x <= width; x += 8)
                path.LineTo(x, baseY + MathF.Sin(x / (float)width * 5 + phase) * horizon * 0.06f);
            using var curtain = Brush.Stroke(Brush.Color(hex, 0.55f - 0.12f * band), horizon * 0.09f, blur: horizon * 0.05f);
            using var built = path.Detach();
            canvas.DrawPath(built, curtain);
            // Follows the same path as the wide stroke, so the pale thread runs along the middle
            // of the curtain.
            using var edge = Brush.Stroke(Brush.Color("#E8FFF4", 0.35f), horizon * 0.012f, blur: horizon * 0.01f);
            canvas.DrawPath(built, edge);
        }
    }

    static void Ridge(SKCanvas canvas, Random random, int width, float top, float bottom, int height, SKColor color, float roughness)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(0, height);
        var y = top + (bottom - top) * random.NextSingle();
        // Goes one step beyond the width so the last point reaches the right edge even when the
        // width is no multiple of 16: a width of 100 ends at 112.
        for (var x = 0; x <= width + 16; x += 16)
        {
            // A random walk: each step moves at most 14 pixels times the roughness, so 7 for the
            // farthest ridge, and the clamp holds it within the ridge's band.
            y = Math.Clamp(y + (random.NextSingle() - 0.5f) * 28 * roughness, top, bottom);
            path.LineTo(x, y);
        }
        path.LineTo(width, height);
        path.Close();
        using var fill = Brush.Fill(color);
        using var built = path.Detach();
        canvas.DrawPath(built, fill);
    }

    static void City(SKCanvas canvas, Random random, int width, float horizon, int height, SKColor body, SKColor light)
    {
        using var tower = Brush.Fill(body);
        using var window = Brush.Fill(light.WithAlpha(200));
        for (var x = 0f; x < width;)
        {
            var w = width * (0.05f + 0.07f * random.NextSingle());
            var h = (height - horizon) * 0.3f + horizon * (0.1f + 0.35f * random.NextSingle());
            // The share added to h is taken off again here, so a tower rises 10 to 45 % of the
            // horizon's height above it: with the horizon at 780, its top lies between 429 and
            // 702. The 3 pixels off the right side leave a gap between neighbours.
            var rect = new SKRect(x, horizon - h + (height - horizon) * 0.3f, x + w - 3, height);
            canvas.DrawRect(rect, tower);
            for (var wy = rect.Top + 8; wy < rect.Bottom - 8; wy += 12)
                for (var wx = rect.Left + 5; wx < rect.Right - 6; wx += 9)
                    if (random.NextSingle() < 0.35f) canvas.DrawRect(wx, wy, 4, 5, window);
            x += w;
        }
    }

    /// <summary>The sky mirrored and darkened below the horizon, with the sun's glitter path.</summary>
    static void Water(SKCanvas canvas, int width, int height, float horizon, SceneryLook look, float sunX)
    {
        // Reversed so that the sky's lowest colour meets itself at the horizon; blue is dimmed
        // less than red and green, which cools the water.
        var colors = look.sky.Reverse().Select(c => Brush.Color(c)).Select(c => new SKColor((byte)(c.Red * 0.7f), (byte)(c.Green * 0.7f), (byte)(c.Blue * 0.8f))).ToArray();
        var stops = colors.Select((_, i) => (float)i / (colors.Length - 1)).ToArray();
        canvas.Linear(new SKRect(0, horizon, width, height), new SKPoint(0, horizon), new SKPoint(0, height), colors, stops);
        using var glitter = Brush.Fill(Brush.Color(look.sun, 0.5f), blur: 1.5f);
        // A generator of its own keeps the glitter independent of how many draws the other layers
        // made.
        var random = new Random(look.seed + 1);
        for (var y = horizon + 4; y < height; y += 7)
        {
            // The path widens towards the viewer: about 11 pixels at the first row, 80 at 200
            // pixels below the horizon.
            var spread = (y - horizon) * 0.35f + 10;
            var w = 6 + 24 * random.NextSingle();
            canvas.DrawRect(sunX + (random.NextSingle() - 0.5f) * spread - w / 2, y, w, 2, glitter);
        }
    }
}
