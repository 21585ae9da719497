/*
 * Pairs a message for the user with a Failure value that callers can branch on; the internal
 * factories fix both the kind and the message prefix, while over-limit and unreadable cases call
 * the constructor directly.
 */
namespace Quenzo.Engine.Imaging;

/// <summary>An image was refused; the message says what is wrong with it in words a user can act on.</summary>
public sealed class ImageDecodeException : Exception
{
    public ImageDecodeException(ImageDecodeFailure failure, string message, Exception? inner = null)
        : base(message, inner)
    {
        Failure = failure;
    }

    public ImageDecodeFailure Failure { get; }

    internal static ImageDecodeException NotAnImage(string detail) =>
        new(ImageDecodeFailure.NotAnImage, $"not an image: {detail}");

    internal static ImageDecodeException Truncated(ImageFormat format, string detail) =>
        new(ImageDecodeFailure.Truncated, $"truncated {format.DisplayName()}: {detail}");

    /// <summary>
    /// Shares the Truncated kind with a header that ends early, so only the message tells the two
    /// apart.
    /// </summary>
    internal static ImageDecodeException IncompletePixels(ImageFormat format) =>
        Truncated(format, "the data ends before the image is complete");

    internal static ImageDecodeException Corrupt(ImageFormat format, string detail) =>
        new(ImageDecodeFailure.Corrupt, $"corrupt {format.DisplayName()}: {detail}");
}
