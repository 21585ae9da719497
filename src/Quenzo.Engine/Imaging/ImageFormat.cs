namespace Quenzo.Engine.Imaging;

/// <summary>Container formats the decoder accepts, recognised by their leading bytes.</summary>
public enum ImageFormat
{
    Jpeg,
    Png,
    Bmp,
    Gif,
    Webp,
}

internal static class ImageFormatNames
{
    public static string DisplayName(this ImageFormat format) => format switch
    {
        ImageFormat.Jpeg => "JPEG",
        ImageFormat.Png => "PNG",
        ImageFormat.Bmp => "BMP",
        ImageFormat.Gif => "GIF",
        ImageFormat.Webp => "WebP",
        _ => format.ToString(),
    };
}
