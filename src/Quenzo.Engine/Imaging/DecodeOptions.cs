namespace Quenzo.Engine.Imaging;

/// <summary>How <see cref="ImageDecoder.Decode"/> shapes its result.</summary>
/// <param name="MaxDimension">
/// Largest width or height the result may have, usually the GPU's texture size limit; a larger
/// image is scaled down to fit, keeping its aspect. 0 leaves the size alone.
/// </param>
public readonly record struct DecodeOptions(int MaxDimension = 0);
