namespace Quenzo.Engine.Imaging;

/// <summary>Why an image was refused, for callers that react differently to each.</summary>
public enum ImageDecodeFailure
{
    /// <summary>The data is none of the accepted formats.</summary>
    NotAnImage,

    /// <summary>The data ends before the header or the pixels are complete.</summary>
    Truncated,

    /// <summary>The data is damaged or inconsistent.</summary>
    Corrupt,

    /// <summary>The file or the image it describes is over one of <see cref="ImageLimits"/>.</summary>
    OverLimit,

    /// <summary>The file could not be read at all.</summary>
    Unreadable,
}
