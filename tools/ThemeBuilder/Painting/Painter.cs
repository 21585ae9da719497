using Quenzo.Engine.Imaging;
using SkiaSharp;

namespace ThemeBuilder.Painting;

/// <summary>A texture painted in code: its bundle path, its size and its PNG bytes.</summary>
sealed record PaintedTexture(string path, int width, int height, byte[] png);

/// <summary>Paints a texture on a fresh transparent canvas and encodes it as PNG.</summary>
static class Painter
{
    /// <summary>Bundles stay small and every texture fits the smallest GPU limit the player meets.</summary>
    public const int MaxSide = 1024;

    public static unsafe PaintedTexture Paint(string name, int width, int height, Action<SKCanvas> paint)
    {
        if (width > MaxSide || height > MaxSide) throw new ArgumentException($"{name}: {width} × {height} is larger than {MaxSide} pixels a side");
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        paint(surface.Canvas);
        surface.Canvas.Flush();
        var rgba = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* pixels = rgba)
            if (!surface.ReadPixels(straight, (IntPtr)pixels, straight.RowBytes, 0, 0)) throw new InvalidOperationException($"{name}: the painted pixels could not be read");
        return new PaintedTexture($"textures/{name}.png", width, height, ImageEncoder.EncodePng(rgba, width, height));
    }
}
