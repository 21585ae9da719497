using Quenzo.Engine.Serialization;

namespace Quenzo.Engine.Assets;

/// <summary>
/// What a theme bundle may hold. Bundles come from outside the system, so every limit is checked
/// before the memory it guards is reserved: entry counts and sizes from the zip directory (and
/// again while reading, since a directory can lie), image sizes from the header, JSON sizes
/// before parsing.
/// </summary>
public static class BundleLimits
{
    /// <summary>Files and folders in one bundle: a theme has a few dozen, a thousand is already generous.</summary>
    public const int MaxEntries = 4096;

    /// <summary>The zip directory itself: a kilobyte per entry leaves room for long names.</summary>
    public const long MaxDirectoryBytes = MaxEntries * 1024L;

    /// <summary>One file, unpacked: larger than any texture or font a theme needs.</summary>
    public const long MaxEntryBytes = 64L * 1024 * 1024;

    /// <summary>All files together, unpacked.</summary>
    public const long MaxTotalBytes = 512L * 1024 * 1024;

    /// <summary>A template, manifest, material or animation file: text this long is not hand-made.</summary>
    public const long MaxJsonBytes = 8L * 1024 * 1024;

    /// <summary>Nesting of animation, material and manifest files; templates nest objects up to the same depth.</summary>
    public const int MaxJsonDepth = TreeReader.MaxDepth;

    /// <summary>Width or height of one texture, read from its header before decoding: 4096 × 4096 is 64 MB of pixels.</summary>
    public const int MaxTextureDimension = 4096;

    /// <summary>
    /// Pixels of every texture of the bundle together: 256 MB of RGBA, four of the largest. A
    /// texture is held twice while it loads (decoded, and its copy for the GPU, which a software
    /// renderer keeps in memory too), so this keeps a whole load well under a gigabyte.
    /// </summary>
    public const long MaxTotalTexturePixels = 64L * 1024 * 1024;
}
