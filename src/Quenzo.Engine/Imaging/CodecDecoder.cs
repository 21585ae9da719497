using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quenzo.Engine.Imaging;

/// <summary>Drives the codec for an image whose header has already passed the limits.</summary>
internal static unsafe class CodecDecoder
{
    /// <summary>
    /// Bitmap memory, Skia's as well as <see cref="ResultArray"/>'s, comes zeroed, and Skia's only
    /// becomes resident once written; so the codec need not clear what a frame leaves
    /// transparent, nor fill the rows a truncated file never reaches: a small file with a lying
    /// header costs address space, not memory.
    /// </summary>
    private static readonly SKCodecOptions AlreadyZeroed = new(SKZeroInitialized.Yes);

    public static DecodedImage Decode(byte[] data, ImageHeader header, int maxDimension)
    {
        EnsureComplete(data, header.Format);
        var target = DecodeSizing.FitWithin(header.Width, header.Height, maxDimension);
        byte[] rgba;
        fixed (byte* encoded = data)
        {
            // Wraps the caller's bytes without copying them; the codec is gone before the pin is released.
            using var wrapped = SKData.Create((IntPtr)encoded, data.Length);
            using var stream = new SKMemoryStream(wrapped);
            using var codec = SKCodec.Create(stream, out var opened) ?? throw Failure(header.Format, opened);
            EnsureSameSize(codec, header);

            if (header.Orientation == ImageOrientation.TopLeft)
            {
                var result = new ResultArray();
                // The bitmap only wraps the array: disposing it leaves the pixels.
                using (DecodeAtSize(codec, header.Format, target, result.Allocate))
                    rgba = result.Pixels;
            }
            else
            {
                using var stored = DecodeAtSize(codec, header.Format, target, info => new SKBitmap(info));
                rgba = OrientationTransform.ToUpright(stored.GetPixelSpan(), target.Width, target.Height, header.Orientation);
            }
        }

        var swap = header.Orientation.SwapsAxes();
        return new DecodedImage(
            swap ? target.Height : target.Width,
            swap ? target.Width : target.Height,
            rgba,
            header.UprightWidth,
            header.UprightHeight);
    }

    /// <summary>The WebP codec reports an early end as damage; the other codecs tell it apart themselves.</summary>
    private static void EnsureComplete(byte[] data, ImageFormat format)
    {
        if (format == ImageFormat.Webp)
            WebpHeaderParser.EnsureComplete(data);
    }

    /// <summary>
    /// The header was checked against the pixel cap, but the codec parses the file on its own;
    /// if the two disagree, the file is built to mislead one of them and is refused.
    /// </summary>
    private static void EnsureSameSize(SKCodec codec, ImageHeader header)
    {
        var size = codec.Info.Size;
        if (size.Width != header.Width || size.Height != header.Height)
            throw ImageDecodeException.Corrupt(header.Format,
                $"the header gives {header.Width} × {header.Height} pixels but the image data {size.Width} × {size.Height}");
    }

    /// <summary>
    /// Decodes at the nearest native scale, then resamples to exactly <paramref name="target"/>;
    /// each intermediate is freed as soon as the next step is done. The last step writes into
    /// the bitmap <paramref name="allocateResult"/> gives, in straight alpha. Only a resampled
    /// image with transparency goes through premultiplied pixels (see <see cref="PixelResampler"/>);
    /// anything else is decoded straight, so its pixels come out exactly as stored.
    /// </summary>
    private static SKBitmap DecodeAtSize(SKCodec codec, ImageFormat format, SKSizeI target, Func<SKImageInfo, SKBitmap> allocateResult)
    {
        var decodeSize = DecodeSizing.ChooseDecodeSize(codec, target);
        var opaque = codec.Info.AlphaType == SKAlphaType.Opaque;
        var resultInfo = PixelInfo(target, opaque ? SKAlphaType.Opaque : SKAlphaType.Unpremul);
        if (decodeSize == target)
            return Filled(allocateResult(resultInfo), result => DecodePixels(codec, format, result));

        var working = opaque ? SKAlphaType.Opaque : SKAlphaType.Premul;
        SKBitmap resized;
        using (var decoded = PixelResampler.ShrunkToward(Filled(new SKBitmap(PixelInfo(decodeSize, working)), bitmap => DecodePixels(codec, format, bitmap)), target))
        {
            if (opaque)
                return Filled(allocateResult(resultInfo), result => PixelResampler.Resize(decoded, result));
            resized = Filled(new SKBitmap(PixelInfo(target, working)), bitmap => PixelResampler.Resize(decoded, bitmap));
        }
        using (resized)
            return Filled(allocateResult(resultInfo), result => Unpremultiply(resized, result));
    }

    /// <summary>Runs a step that fills <paramref name="bitmap"/>, disposing the bitmap if the step fails.</summary>
    private static SKBitmap Filled(SKBitmap bitmap, Action<SKBitmap> fill)
    {
        try
        {
            fill(bitmap);
            return bitmap;
        }
        catch
        {
            bitmap.Dispose();
            throw;
        }
    }

    private static void DecodePixels(SKCodec codec, ImageFormat format, SKBitmap destination)
    {
        var result = codec.GetPixels(destination.Info, destination.GetPixels(), AlreadyZeroed);
        if (result != SKCodecResult.Success)
            throw Failure(format, result);
    }

    private static void Unpremultiply(SKBitmap source, SKBitmap destination)
    {
        using var from = source.PeekPixels();
        using var to = destination.PeekPixels();
        if (!from.ReadPixels(to))
            throw new InvalidOperationException($"cannot convert {source.Width} × {source.Height} pixels to straight alpha");
    }

    /// <summary>8-bit RGBA in sRGB: embedded colour profiles (wide-gamut phone photos) are converted by the codec.</summary>
    private static SKImageInfo PixelInfo(SKSizeI size, SKAlphaType alphaType) =>
        new(size.Width, size.Height, SKColorType.Rgba8888, alphaType, SKColorSpace.CreateSrgb());

    /// <summary>
    /// Lets the last step write straight into the array handed to the caller, saving a copy and
    /// the memory for it. The array is allocated pinned because Skia writes to it by address.
    /// </summary>
    private sealed class ResultArray
    {
        public byte[] Pixels { get; private set; } = [];

        public SKBitmap Allocate(SKImageInfo info)
        {
            Pixels = GC.AllocateArray<byte>((int)info.BytesSize64, pinned: true);
            var bitmap = new SKBitmap();
            if (!bitmap.InstallPixels(info, Marshal.UnsafeAddrOfPinnedArrayElement(Pixels, 0), info.RowBytes))
            {
                bitmap.Dispose();
                throw new InvalidOperationException($"cannot wrap {info.Width} × {info.Height} pixels");
            }
            return bitmap;
        }
    }

    private static ImageDecodeException Failure(ImageFormat format, SKCodecResult result) => result == SKCodecResult.IncompleteInput
        ? ImageDecodeException.IncompletePixels(format)
        : ImageDecodeException.Corrupt(format, $"the image data cannot be decoded ({result})");
}
