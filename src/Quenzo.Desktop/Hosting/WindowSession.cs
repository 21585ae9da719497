using Quenzo.Engine.Bridge;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// What the person has put together in the window: the theme, the photo, the song and the texts last sent to
/// the scene. An export ends with the scene cleared (as the phone host then shows its own screens),
/// so the window sends them again, and the person can make the next video at once.
/// </summary>
sealed class WindowSession
{
    public WindowSession(Quenzo.Engine.Player player) => player.MessageDelivered += Remember;

    public string? themeMessage { get; private set; }
    public string? photo { get; private set; }
    public string? song { get; private set; }
    /// <summary>The texts typed into the theme (the edited record's JSON); another theme has texts of its own.</summary>
    public string? texts { get; private set; }

    /// <summary>The song's path without its window.</summary>
    public string? songPath => song is { } data && SongData.TryParse(data, SongSeconds.Fraction, out var parsed) ? parsed.path : song;

    void Remember(HostMessage message, DeliveryResult result)
    {
        if (result != DeliveryResult.Delivered) return;
        switch (message.method)
        {
            case "LoadDripData" or "ChangeDripTheme":
                if (message.payload != themeMessage) texts = null;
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
            case "EditText":
                texts = message.payload;
                break;
        }
    }

    /// <summary>Sends the theme, then the photo, the song and the texts once it plays.</summary>
    public void Restore(DesktopScreens screens)
    {
        if (themeMessage is not { } theme) return;
        screens.Send("LoadDriptheme", "LoadDripData", theme);
        static bool ThemePlays() => LoadDriptheme.instance is { IsDataLoading: false, isBundleLoaded: true } && SelectMusic.instance is { isSoundPlaying: true };
        if (photo is { } photoPath) screens.SendWhen(ThemePlays, "SelectCropImage", "LoadNewCropImages", photoPath);
        if (song is { } songData) screens.SendWhen(ThemePlays, "SelectMusic", "LoadDripMusic", songData);
        if (texts is { } edited) screens.SendWhen(ThemePlays, "SelectText", "EditText", edited);
    }
}
