using Quenzo.Desktop.Encoding;
using Quenzo.Engine.Logging;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The window's still-image button, beside the video one: the theme shows its image module and is
/// exported through the watermark, in its still-image look, as a video is; the image goes into the
/// pictures gallery, the window says where, and the theme the scene cleared after it comes back,
/// as after a video.
/// </summary>
sealed class WindowStillImage
{
    readonly ImageRoad _road = new(GalleryFolder.ForPictures());
    readonly Action<string> _tell;
    bool _asked;

    /// <param name="saved">Told the image's path once the scene asked for it to be shown.</param>
    /// <param name="tell">Shows a line to the person.</param>
    public WindowStillImage(Action<string> saved, Action<string> tell)
    {
        _tell = tell;
        _road.ImageShown += path =>
        {
            _tell("Saved to your pictures:\n" + path);
            saved(path);
        };
        _road.Failed += reason => _tell("The image could not be saved: " + reason);
    }

    /// <summary>Handles a callout of the image road; false for any other.</summary>
    public bool Handle(string operation, IReadOnlyList<object?> args) => _road.Handle(operation, args);

    /// <summary>The button: the image module first; the export once the scene shows it.</summary>
    public void Press(DesktopScreens screens)
    {
        if (LoadDriptheme.instance is not { isBundleLoaded: true, IsDataLoading: false })
        {
            _tell("Choose a drip theme first: a still image is made of its picture and your photo.");
            return;
        }
        Debug.Log("Window: still image asked for");
        screens.Send("SettingController", "OnClickToChangeModule", "0");
        _asked = true;
    }

    /// <summary>Every frame, before the scene's: the export, once the image module shows.</summary>
    public void Update(DesktopScreens screens)
    {
        if (!_asked || ExportController.instance is not { isImageTheme: true }) return;
        _asked = false;
        screens.Send("WaterMark", "SetWaterMark", "");
    }
}
