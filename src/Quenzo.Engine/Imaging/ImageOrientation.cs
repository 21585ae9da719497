namespace Quenzo.Engine.Imaging;

/// <summary>
/// How the stored pixels must be turned to appear upright, with the EXIF orientation tag's
/// numbering (1–8). Each name tells where the stored first row and first column end up:
/// <see cref="RightTop"/> (6) is the usual portrait shot of a phone held upright and
/// needs a quarter turn clockwise.
/// </summary>
public enum ImageOrientation
{
    TopLeft = 1,
    TopRight = 2,
    BottomRight = 3,
    BottomLeft = 4,
    LeftTop = 5,
    RightTop = 6,
    RightBottom = 7,
    LeftBottom = 8,
}

public static class ImageOrientationExtensions
{
    /// <summary>True when the upright image is the stored one turned a quarter, so width and height trade places.</summary>
    public static bool SwapsAxes(this ImageOrientation orientation) => orientation >= ImageOrientation.LeftTop;
}
