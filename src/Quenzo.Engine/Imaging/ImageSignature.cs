/*
 * Compares the leading bytes with each format's signature and returns the first full match.
 * Comparisons are graded, so data that ends inside a signature it has matched so far is reported
 * as truncated, not as no image. Everything else throws as not an image.
 */
namespace Quenzo.Engine.Imaging;

/// <summary>Recognises the format from the leading bytes; file names and extensions are never trusted.</summary>
internal static class ImageSignature
{
    /// <summary>
    /// The order matters: Best and Both compare these values as numbers.
    /// </summary>
    private enum Match { None, Partial, Full }

    public static ImageFormat Detect(ReadOnlySpan<byte> data)
    {
        // Empty data would otherwise match every signature partially.
        if (data.IsEmpty)
            throw ImageDecodeException.NotAnImage("the data is empty");

        var partial = default(ImageFormat?);
        foreach (var format in Enum.GetValues<ImageFormat>())
        {
            switch (Compare(data, format))
            {
                case Match.Full:
                    return format;
                case Match.Partial:
                    // The signatures all start with different bytes, so at most one format gets
                    // here.
                    partial = format;
                    break;
            }
        }
        if (partial is { } cutShort)
            throw ImageDecodeException.Truncated(cutShort, "the data ends inside the signature");
        throw ImageDecodeException.NotAnImage("the data starts with no JPEG, PNG, BMP, GIF or WebP signature");
    }

    private static Match Compare(ReadOnlySpan<byte> data, ImageFormat format) => format switch
    {
        ImageFormat.Png => Compare(data, 0, [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]),
        ImageFormat.Jpeg => Compare(data, 0, [0xFF, 0xD8, 0xFF]),
        ImageFormat.Gif => Best(Compare(data, 0, "GIF87a"u8), Compare(data, 0, "GIF89a"u8)),
        ImageFormat.Bmp => Compare(data, 0, "BM"u8),
        ImageFormat.Webp => Both(Compare(data, 0, "RIFF"u8), Compare(data, 8, "WEBP"u8)),
        _ => Match.None,
    };

    private static Match Compare(ReadOnlySpan<byte> data, int offset, ReadOnlySpan<byte> signature)
    {
        var available = data.Length - offset;
        if (available >= signature.Length)
            return data.Slice(offset, signature.Length).SequenceEqual(signature) ? Match.Full : Match.None;
        // Data ending before the offset contradicts nothing yet: a bare "RIFF" gives 4 - 8 = -4
        // here and so counts as a cut-short WebP.
        if (available <= 0)
            return Match.Partial;
        return data[offset..].SequenceEqual(signature[..available]) ? Match.Partial : Match.None;
    }

    private static Match Best(Match a, Match b) => a > b ? a : b;

    /// <summary>
    /// The weaker result decides, so "RIFF" followed by another type at byte 8 gives None.
    /// </summary>
    private static Match Both(Match a, Match b) => a < b ? a : b;
}
