using Quenzo.Engine.Storage;

namespace Quenzo.Engine.Imaging;

/// <summary>
/// Turns user photos and theme textures into upright RGBA pixels for texture upload.
/// </summary>
/// <remarks>
/// Every method is safe to call from any number of worker threads at once: nothing is shared
/// between calls. Every refusal is an <see cref="ImageDecodeException"/> whose message names
/// the problem; limits are in <see cref="ImageLimits"/>.
/// </remarks>
public static class ImageDecoder
{
    /// <summary>Format, stored size and orientation from the start of the data (the whole file or a prefix of it); no pixel is decoded.</summary>
    /// <exception cref="ImageDecodeException">Not an image, truncated inside the header, or over the pixel limit.</exception>
    public static ImageHeader ReadHeader(ReadOnlySpan<byte> data) => HeaderReader.Read(data);

    /// <summary>Like <see cref="ReadHeader(ReadOnlySpan{byte})"/>, reading from the stream's current position only as far as the header goes.</summary>
    public static ImageHeader ReadHeader(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        return HeaderReader.Read(stream);
    }

    /// <summary>
    /// Decodes a JPEG, PNG, BMP, GIF (its first frame) or WebP image, recognised by its content,
    /// turns it upright by its EXIF orientation and scales it down to fit
    /// <see cref="DecodeOptions.MaxDimension"/>.
    /// </summary>
    /// <exception cref="ImageDecodeException">The data is refused; the message says why.</exception>
    public static DecodedImage Decode(byte[] data, in DecodeOptions options = default)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(options.MaxDimension, nameof(options));
        ImageLimits.EnsureFileSize(data.Length);
        var header = HeaderReader.Read(data);
        return CodecDecoder.Decode(data, header, options.MaxDimension);
    }

    /// <summary>Reads and decodes a file; its size is checked before anything is read, so a huge file costs nothing.</summary>
    /// <exception cref="ImageDecodeException">The file cannot be read or is refused; the message says why.</exception>
    public static DecodedImage DecodeFile(string path, in DecodeOptions options = default)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) throw new ImageDecodeException(ImageDecodeFailure.Unreadable, "no picture was named (the path is empty): pick a photo");
        return Decode(ReadFile(path), options);
    }

    private static byte[] ReadFile(string path)
    {
        if (Directory.Exists(path))
            throw new ImageDecodeException(ImageDecodeFailure.Unreadable, $"cannot read \"{path}\": it is a folder, not a picture");
        try
        {
            using var file = InputFile.OpenRead(path, bufferSize: 0);
            ImageLimits.EnsureFileSize(file.Length);
            var data = GC.AllocateUninitializedArray<byte>((int)file.Length);
            file.ReadExactly(data);
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImageDecodeException(ImageDecodeFailure.Unreadable, $"cannot read \"{path}\": {e.Message}", e);
        }
    }
}
