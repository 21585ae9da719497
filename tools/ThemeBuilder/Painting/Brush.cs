using SkiaSharp;

namespace ThemeBuilder.Painting;

/// <summary>The strokes every painting is made of: gradients, soft glows, blurred shapes.</summary>
static class Brush
{
    /// <summary>"#RRGGBB" with an alpha from 0 to 1.</summary>
    public static SKColor Color(string hex, float alpha = 1)
    {
        var c = SKColor.Parse(hex);
        return c.WithAlpha((byte)Math.Round(Math.Clamp(alpha, 0, 1) * 255));
    }

    /// <summary>Fills the rect with a linear gradient from its start point to its end point.</summary>
    public static void Linear(this SKCanvas canvas, SKRect rect, SKPoint from, SKPoint to, SKColor[] colors, float[]? stops = null)
    {
        using var shader = SKShader.CreateLinearGradient(from, to, colors, stops, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true, IsDither = true };
        canvas.DrawRect(rect, paint);
    }

    /// <summary>A top-to-bottom gradient over the whole canvas.</summary>
    public static void Vertical(this SKCanvas canvas, int width, int height, SKColor[] colors, float[]? stops = null) =>
        canvas.Linear(new SKRect(0, 0, width, height), new SKPoint(0, 0), new SKPoint(0, height), colors, stops);

    /// <summary>A round glow: the colour at the centre fading to nothing at the radius, along an eased falloff.</summary>
    public static void Glow(this SKCanvas canvas, float x, float y, float radius, SKColor color, float core = 0)
    {
        var stops = new[] { 0f, Math.Clamp(core, 0, 0.9f), 0.45f + core / 2, 1f };
        var colors = new[] { color, color, color.WithAlpha((byte)(color.Alpha * 0.3f)), color.WithAlpha(0) };
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x, y), radius, colors, stops.Select(s => Math.Min(s, 1f)).ToArray(), SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true, IsDither = true };
        canvas.DrawCircle(x, y, radius, paint);
    }

    /// <summary>An elliptic glow, stretched by the given factors about its centre.</summary>
    public static void Glow(this SKCanvas canvas, float x, float y, float radius, SKColor color, float stretchX, float stretchY)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.Scale(stretchX, stretchY);
        canvas.Glow(0, 0, radius, color);
        canvas.Restore();
    }

    public static SKPaint Fill(SKColor color, float blur = 0) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        MaskFilter = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null,
    };

    public static SKPaint Stroke(SKColor color, float width, float blur = 0) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        MaskFilter = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null,
    };

    /// <summary>Fine film grain: light and dark specks, seeded, so it is the same every run.</summary>
    public static void Grain(this SKCanvas canvas, int width, int height, int seed, float strength, int specks)
    {
        var random = new Random(seed);
        using var light = Fill(SKColors.White.WithAlpha((byte)(255 * strength)));
        using var dark = Fill(SKColors.Black.WithAlpha((byte)(255 * strength)));
        for (var i = 0; i < specks; i++)
            canvas.DrawCircle(random.NextSingle() * width, random.NextSingle() * height, 0.4f + random.NextSingle() * 0.7f, i % 2 == 0 ? light : dark);
    }
}
