namespace Quenzo.Engine.Imaging;

/// <summary>What the file's header says, read without decoding any pixel.</summary>
/// <param name="Width">Stored width in pixels, before <paramref name="Orientation"/> is applied.</param>
/// <param name="Height">Stored height in pixels, before <paramref name="Orientation"/> is applied.</param>
public readonly record struct ImageHeader(ImageFormat Format, int Width, int Height, ImageOrientation Orientation)
{
    /// <summary>Width of the image as it is shown, once turned upright.</summary>
    public int UprightWidth => Orientation.SwapsAxes() ? Height : Width;

    /// <summary>Height of the image as it is shown, once turned upright.</summary>
    public int UprightHeight => Orientation.SwapsAxes() ? Width : Height;
}
