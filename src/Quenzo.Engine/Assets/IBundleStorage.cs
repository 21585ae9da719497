namespace Quenzo.Engine.Assets;

/// <summary>A file of a bundle with the size its container declares for it.</summary>
internal readonly record struct BundleEntry(string name, long declaredSize);

/// <summary>The files of a bundle, whether it is a zip file or a folder. Names are checked when it opens.</summary>
internal interface IBundleStorage : IDisposable
{
    IReadOnlyDictionary<string, BundleEntry> entries { get; }

    /// <summary>The whole entry; throws <see cref="InvalidDataException"/> when its content disagrees with its declared size.</summary>
    byte[] Read(BundleEntry entry);
}
