using SkiaSharp;

namespace Quenzo.Engine.Imaging;

/// <summary>
/// High-quality downscaling of a decoded image: a cubic one spread over the cores in horizontal bands,
/// a reduction through mipmaps in one.
/// </summary>
internal static class PixelResampler
{
    /// <summary>Bands thinner than this cost more in setup than they save.</summary>
    private const int MinimumBandRows = 64;

    /// <summary>
    /// Fills <paramref name="destination"/> with <paramref name="source"/> scaled to its size.
    /// Both must be opaque or premultiplied: filtering straight alpha would let the meaningless
    /// colour of transparent pixels bleed into their neighbours as dark fringes.
    /// </summary>
    /// <remarks>
    /// Every destination pixel depends only on the one shared, immutable shader, so bands drawn
    /// at once give exactly the pixels a single pass would.
    /// </remarks>
    public static void Resize(SKBitmap source, SKBitmap destination)
    {
        using var pixels = source.PeekPixels();
        using var image = SKImage.FromPixels(pixels);
        var scale = SKMatrix.CreateScale((float)destination.Width / source.Width, (float)destination.Height / source.Height);
        var sampling = Sampling(source, destination);
        using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, sampling, scale);
        if (shader is null)
            throw new InvalidOperationException($"cannot resample {source.Width} × {source.Height} pixels");

        var info = destination.Info;
        var address = destination.GetPixels();
        var rowBytes = destination.RowBytes;
        // Bands drawn at once would each build the source's mipmaps for themselves: a third of the
        // source per band, 2.4 GB instead of 0.6 GB for a 108-megapixel photo on 15 cores.
        var bands = sampling.Mipmap != SKMipmapMode.None ? 1 : Math.Clamp(info.Height / MinimumBandRows, 1, Environment.ProcessorCount);
        Parallel.For(0, bands, band =>
        {
            var top = info.Height * band / bands;
            var bottom = info.Height * (band + 1) / bands;
            using var surface = SKSurface.Create(info.WithSize(info.Width, bottom - top), address + top * rowBytes, rowBytes)
                ?? throw new InvalidOperationException($"cannot draw into {info.Width} × {info.Height} pixels");
            using var paint = new SKPaint { Shader = shader, BlendMode = SKBlendMode.Src };
            surface.Canvas.Translate(0, -top);
            surface.Canvas.DrawPaint(paint);
        });
    }

    /// <summary>
    /// A cubic filter reads a 4 × 4 neighbourhood, which is sharp up to a 2:1 reduction but
    /// skips source pixels beyond it and aliases; trilinear mipmaps average them all.
    /// </summary>
    private static SKSamplingOptions Sampling(SKBitmap source, SKBitmap destination) =>
        destination.Width * 2 >= source.Width && destination.Height * 2 >= source.Height
            ? new SKSamplingOptions(SKCubicResampler.Mitchell)
            : new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
}
