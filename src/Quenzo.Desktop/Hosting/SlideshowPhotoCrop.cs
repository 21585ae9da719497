using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Quenzo.Engine;
using Quenzo.Engine.Imaging;
using SkiaSharp;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The host's crop of a photo for a slideshow's crop slots, as the phone host's crop screen makes
/// it: the middle of the photo in the shape the theme asked for ("SetThemeData"), at that size,
/// upright, as a JPEG in the app's data folder. The scene shows a photo whole in its slot, so one of
/// another shape would leave bands. A photo that cannot be read is passed on as it is: the scene
/// then says why it cannot use it.
/// </summary>
static class SlideshowPhotoCrop
{
    const string Folder = "slideshow-photos";

    public static string Crop(string path, int width, int height)
    {
        if (width <= 0 || height <= 0) return path;
        try
        {
            var file = new FileInfo(path);
            var target = Path.Combine(AppPaths.persistentDataPath, Folder, Name(file, width, height));
            if (File.Exists(target)) return target;
            // Decoded to twice the slot's size at most, which any crop of it still fills.
            var image = ImageDecoder.DecodeFile(path, new DecodeOptions(2 * Math.Max(width, height)));
            var jpeg = CropMiddle(image, width, height);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            var partial = target + ".part";
            File.WriteAllBytes(partial, jpeg);
            File.Move(partial, target, overwrite: true);
            return target;
        }
        catch (Exception e) when (e is ImageDecodeException or IOException or UnauthorizedAccessException)
        {
            Quenzo.Engine.Logging.Debug.Log($"Slideshow photo {path} not cropped, passed on as it is: {e.Message}");
            return path;
        }
    }

    /// <summary>The same photo, changed or not, and the same size give the same file; another gives another.</summary>
    static string Name(FileInfo file, int width, int height)
    {
        var key = $"{file.FullName}|{file.Length}|{file.LastWriteTimeUtc.Ticks}|{width}x{height}";
        return Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(key)))[..24].ToLowerInvariant() + ".jpg";
    }

    static byte[] CropMiddle(DecodedImage image, int width, int height)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var source = new SKBitmap(info);
        Marshal.Copy(image.Rgba, 0, source.GetPixels(), image.Rgba.Length);
        var wanted = (float)width / height;
        var (cropWidth, cropHeight) = (float)image.Width / image.Height > wanted
            ? (image.Height * wanted, (float)image.Height)
            : (image.Width, image.Width / wanted);
        var from = SKRect.Create((image.Width - cropWidth) / 2, (image.Height - cropHeight) / 2, cropWidth, cropHeight);
        var outInfo = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var surface = SKSurface.Create(outInfo);
        using (var picture = SKImage.FromBitmap(source))
            surface.Canvas.DrawImage(picture, from, SKRect.Create(width, height), new SKSamplingOptions(SKCubicResampler.Mitchell));
        using var cropped = new SKBitmap(outInfo);
        if (!surface.ReadPixels(outInfo, cropped.GetPixels(), outInfo.RowBytes, 0, 0)) throw new IOException("the cropped photo could not be read back");
        var rgba = new byte[width * height * 4];
        Marshal.Copy(cropped.GetPixels(), rgba, 0, rgba.Length);
        return ImageEncoder.EncodeJpeg(rgba, width, height);
    }
}
