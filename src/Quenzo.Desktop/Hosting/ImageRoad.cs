using System.Collections.Concurrent;
using Quenzo.Desktop.Encoding;
using Quenzo.Engine.Logging;
using static Quenzo.Desktop.Hosting.CalloutArguments;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The host's end of the still-image road, shared by the window and the batch export: once the
/// scene has saved an image ("DravoImageSave") it moves into the pictures gallery, never over a
/// file already there, and when the scene asks for it to be refreshed and shown, the host tells
/// where it went. An image is small, so it moves at once, on the main thread.
/// </summary>
public sealed class ImageRoad(GalleryFolder gallery)
{
    readonly ConcurrentDictionary<string, string> _galleryPaths = new(StringComparer.Ordinal);
    string? _refreshedPath;

    public string galleryFolder => gallery.FolderPath;

    /// <summary>The image is in the gallery and the scene asked to show it: its path there.</summary>
    public event Action<string>? ImageShown;

    /// <summary>The image could not be put into the gallery; what went wrong, said for a person.</summary>
    public event Action<string>? Failed;

    /// <summary>Handles a callout of the road; false for any other operation.</summary>
    public bool Handle(string operation, IReadOnlyList<object?> args)
    {
        switch (operation)
        {
            case "DravoImageSave":
                Publish(Text(args, 0), Text(args, 1));
                return true;
            case "RefressGellaryForImage":
                _refreshedPath = _galleryPaths.GetValueOrDefault(Text(args, 0));
                return true;
            case "LoadImage":
                if (_refreshedPath is { } path) ImageShown?.Invoke(path);
                return true;
            default:
                return false;
        }
    }

    void Publish(string folder, string fileName)
    {
        try
        {
            // The scene names a file in its own data folder; a name that would lead anywhere else is not its image.
            if (fileName.Length == 0 || Path.GetFileName(fileName) != fileName)
                throw new IOException($"\"{fileName}\" is not the name of an image in the scene's folder");
            var galleryPath = gallery.MoveIntoGallery(Path.Combine(folder, fileName));
            _galleryPaths[fileName] = galleryPath;
            Debug.Log("Image in the gallery: " + galleryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The image could not be saved: " + e.Message);
            Failed?.Invoke(e.Message);
        }
    }
}
