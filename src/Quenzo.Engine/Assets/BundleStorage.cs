/*
 * Picks the storage by what is on disk: an existing folder goes to FolderBundleStorage, an
 * existing file to ZipBundleStorage, and any other path is refused. Read failures met while
 * opening become a single problem filed under the bundle's name, which BundleLoader hands back as
 * its result.
 */
using Quenzo.Engine.Serialization;

namespace Quenzo.Engine.Assets;

/// <summary>Opens a bundle path as a folder or a zip file; every refusal is a <see cref="TreeLoadException"/>.</summary>
internal static class BundleStorage
{
    public const string NoPathGiven = "no theme bundle was named (the bundle path is empty): give the path of a bundle folder or zip";

    public static IBundleStorage Open(string path, string bundleName)
    {
        if (path.Length == 0) throw Refused("(no path)", NoPathGiven);
        try
        {
            if (Directory.Exists(path)) return FolderBundleStorage.Open(path, bundleName);
            if (File.Exists(path)) return ZipBundleStorage.Open(path, bundleName);
            throw Refused(bundleName, $"no bundle at \"{path}\"");
        }
        catch (InvalidDataException e)
        {
            throw Refused(bundleName, $"not a readable zip file: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Covers opening and listing only; a failure in a later Read is reported by
            // BundleLoader.ReadEntry.
            throw Refused(bundleName, $"cannot read the bundle: {e.Message}");
        }
    }

    static TreeLoadException Refused(string bundleName, string message) => new([new TreeProblem(bundleName, "", null, message)]);
}
