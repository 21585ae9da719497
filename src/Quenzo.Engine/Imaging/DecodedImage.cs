namespace Quenzo.Engine.Imaging;

/// <summary>An upright image ready for texture upload.</summary>
public sealed class DecodedImage
{
    public DecodedImage(int width, int height, byte[] rgba, int sourceWidth, int sourceHeight)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
        SourceWidth = sourceWidth;
        SourceHeight = sourceHeight;
    }

    /// <summary>Width of <see cref="Rgba"/> in pixels.</summary>
    public int Width { get; }

    /// <summary>Height of <see cref="Rgba"/> in pixels.</summary>
    public int Height { get; }

    /// <summary>Width × Height pixels of 8-bit R, G, B, A with straight (not premultiplied) alpha, in sRGB, row 0 at the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>Upright width of the image in the file, before any downscaling.</summary>
    public int SourceWidth { get; }

    /// <summary>Upright height of the image in the file, before any downscaling.</summary>
    public int SourceHeight { get; }
}
