using SkiaSharp;

namespace Quenzo.Engine.Imaging;

/// <summary>
/// High-quality downscaling of a decoded image: a cubic one spread over the cores in horizontal bands,
/// a reduction through mipmaps in one.
/// </summary>
internal static unsafe class PixelResampler
{
    /// <summary>Past this many pixels a source is averaged down by whole blocks before the filter runs.</summary>
    private const long BlockAveragePixels = 16_000_000;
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
    /// A large source (a PNG the codec could not scale while decoding) averaged over whole blocks of
    /// pixels to between one and two times <paramref name="target"/>, and the source released: the
    /// mipmaps the filter would build for it cost a third of its size again (160 MB for 120
    /// megapixels), the averaged copy a few percent. Returns <paramref name="source"/> itself when it
    /// is small or the reduction is less than two to one. Opaque or premultiplied pixels only, as for
    /// <see cref="Resize"/>.
    /// </summary>
    public static SKBitmap ShrunkToward(SKBitmap source, SKSizeI target)
    {
        var block = Math.Min(source.Width / target.Width, source.Height / target.Height);
        if ((long)source.Width * source.Height <= BlockAveragePixels || block < 2)
            return source;
        using (source)
        {
            int width = source.Width / block, height = source.Height / block;
            var reduced = new SKBitmap(source.Info.WithSize(width, height));
            byte* from = (byte*)source.GetPixels(), to = (byte*)reduced.GetPixels();
            int fromRow = source.RowBytes, toRow = reduced.RowBytes;
            var area = (uint)(block * block);
            // The rows and columns past the last whole block are left out: less than a block, under a pixel of the result.
            Parallel.For(0, height, y =>
            {
                var sums = new uint[width * 4];
                for (var r = 0; r < block; r++)
                {
                    var row = from + (long)(y * block + r) * fromRow;
                    for (var x = 0; x < width * block; x++)
                    {
                        var sum = x / block * 4;
                        sums[sum] += row[x * 4];
                        sums[sum + 1] += row[x * 4 + 1];
                        sums[sum + 2] += row[x * 4 + 2];
                        sums[sum + 3] += row[x * 4 + 3];
                    }
                }
                var into = to + (long)y * toRow;
                for (var i = 0; i < sums.Length; i++)
                    into[i] = (byte)((sums[i] + area / 2) / area);
            });
            return reduced;
        }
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
