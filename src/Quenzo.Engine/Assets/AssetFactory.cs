using Quenzo.Engine.Imaging;
using Quenzo.Engine.Rendering;

namespace Quenzo.Engine.Assets;

/// <summary>Turns asset bytes into engine assets; shared by every asset source so they decode alike.</summary>
public static class AssetFactory
{
    /// <summary>Format and size from the header alone, so a size limit is checked before any pixel memory is reserved. Any thread.</summary>
    public static ImageHeader ReadImageHeader(ReadOnlySpan<byte> data, string name)
    {
        try { return ImageDecoder.ReadHeader(data); }
        catch (ImageDecodeException e) { throw new InvalidDataException($"texture {name}: {e.Message}", e); }
    }

    /// <summary>Decodes off the main thread; <see cref="Upload"/> finishes on it.</summary>
    public static DecodedImage DecodeImage(byte[] data, string name)
    {
        var max = Graphics.hasBackend ? Graphics.backend.maxTextureSize : 8192;
        try { return ImageDecoder.Decode(data, new DecodeOptions(max)); }
        catch (ImageDecodeException e) { throw new InvalidDataException($"texture {name}: {e.Message}", e); }
    }

    /// <summary>Main thread only: the GPU upload.</summary>
    public static Texture2D Upload(DecodedImage image, string name) => Texture.FromPixels(image.Width, image.Height, image.Rgba, name);

    public static Font LoadFont(byte[] ttf, string name) => Font.FromTtf(ttf, name);
}
