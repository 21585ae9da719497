using Quenzo.Engine.Bridge;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// What the person has put together in the window: the theme, the photo, the song and the texts last sent to
/// the scene. An export ends with the scene cleared (as the phone host then shows its own screens),
/// so the window sends them again, and the person can make the next video at once. A song chosen
/// follows the person from one drip theme to the next, as the scene keeps it; a theme loaded from
/// nothing (after a slideshow, or a slideshow itself) plays its own song, and the chosen one is forgotten.
/// </summary>
sealed class WindowSession
{
    public WindowSession(Quenzo.Engine.Player player) => player.MessageDelivered += Remember;

    public string? themeMessage { get; private set; }
    public string? photo { get; private set; }
    public string? song { get; private set; }
    /// <summary>The texts typed into the theme (the edited record's JSON); another theme has texts of its own.</summary>
    public string? texts { get; private set; }
    /// <summary>The slideshow last started, whose texts <see cref="texts"/> are while it shows.</summary>
    string? _slideshowMessage;

    /// <summary>The song's path without its window.</summary>
    public string? songPath => song is { } data && SongData.TryParse(data, SongSeconds.Fraction, out var parsed) ? parsed.path : song;

    void Remember(HostMessage message, DeliveryResult result)
    {
        if (result != DeliveryResult.Delivered) return;
        switch (message.method)
        {
            case "LoadDripData" or "ChangeDripTheme":
                if (message.payload != themeMessage) texts = null;
                // A load from nothing plays the theme's own song; a restore sends the person's again after it.
                if (message.method == "LoadDripData") song = null;
                themeMessage = message.payload;
                _slideshowMessage = null;
                break;
            // A slideshow brings itself back (SlideshowScreens); the drip theme before it is done with.
            case "LoadFastTransitionData":
                if (message.payload != _slideshowMessage) texts = null;
                _slideshowMessage = message.payload;
                themeMessage = photo = song = null;
                break;
            // Another template has texts of its own.
            case "LoadNewTransition":
                texts = null;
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
