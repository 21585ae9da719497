using SkiaSharp;

namespace Quenzo.Engine.Imaging;

/// <summary>Chooses the size of the result and the size the codec decodes at to get there.</summary>
internal static class DecodeSizing
{
    private static readonly float[] Eighths = [1 / 8f, 2 / 8f, 3 / 8f, 4 / 8f, 5 / 8f, 6 / 8f, 7 / 8f];

    /// <summary>The largest size within <paramref name="maxDimension"/> on both sides with the same aspect; 0 means no limit.</summary>
    public static SKSizeI FitWithin(int width, int height, int maxDimension)
    {
        if (maxDimension == 0 || (width <= maxDimension && height <= maxDimension))
            return new SKSizeI(width, height);
        if (width >= height)
            return new SKSizeI(maxDimension, ScaledSide(height, maxDimension, width));
        return new SKSizeI(ScaledSide(width, maxDimension, height), maxDimension);
    }

    /// <summary>
    /// The smallest size the codec produces natively that still covers <paramref name="target"/>,
    /// so a huge photo is never decoded at full size only to be shrunk. JPEG scales by any
    /// eighth but rounds a requested ratio to the nearest one, which may fall short, so every
    /// eighth is asked for; the exact ratio serves codecs that scale freely (WebP). Codecs that
    /// cannot scale answer with the full size.
    /// </summary>
    public static SKSizeI ChooseDecodeSize(SKCodec codec, SKSizeI target)
    {
        var best = codec.Info.Size;
        if (target == best)
            return best;

        var exact = (float)target.Width / best.Width;
        foreach (var scale in Eighths.Append(exact))
        {
            var candidate = codec.GetScaledDimensions(scale);
            var covers = candidate.Width >= target.Width && candidate.Height >= target.Height;
            if (covers && (long)candidate.Width * candidate.Height < (long)best.Width * best.Height)
                best = candidate;
        }
        return best;
    }

    private static int ScaledSide(int side, int maxDimension, int longSide) =>
        Math.Max(1, (int)Math.Round((double)side * maxDimension / longSide));
}
