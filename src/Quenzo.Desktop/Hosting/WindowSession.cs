using Quenzo.Engine.Bridge;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// What the person has put together in the window: the theme, the photo and the song last sent to
/// the scene. An export ends with the scene cleared (as the phone host then shows its own screens),
/// so the window sends them again, and the person can make the next video at once.
/// </summary>
sealed class WindowSession
{
    public WindowSession(Quenzo.Engine.Player player) => player.MessageDelivered += Remember;

    public string? themeMessage { get; private set; }
    public string? photo { get; private set; }
    public string? song { get; private set; }

    /// <summary>The song's path without its window.</summary>
    public string? songPath => song?.Split('?')[0];

    void Remember(HostMessage message, DeliveryResult result)
    {
        if (result != DeliveryResult.Delivered) return;
        switch (message.method)
        {
            case "LoadDripData" or "ChangeDripTheme":
                themeMessage = message.payload;
                break;
            // A slideshow brings itself back (SlideshowScreens); the drip theme before it is done with.
            case "LoadFastTransitionData":
                themeMessage = photo = null;
                break;
            case "LoadNewCropImages":
                photo = message.payload;
                break;
            case "LoadDripMusic":
                song = message.payload;
                break;
        }
    }

    /// <summary>Sends the theme, then the photo and the song once it plays.</summary>
    public void Restore(DesktopScreens screens)
    {
        if (themeMessage is not { } theme) return;
        screens.Send("LoadDriptheme", "LoadDripData", theme);
        static bool ThemePlays() => LoadDriptheme.instance is { IsDataLoading: false, isBundleLoaded: true } && SelectMusic.instance is { isSoundPlaying: true };
        if (photo is { } photoPath) screens.SendWhen(ThemePlays, "SelectCropImage", "LoadNewCropImages", photoPath);
        if (song is { } songData) screens.SendWhen(ThemePlays, "SelectMusic", "LoadDripMusic", songData);
    }
}
