/*
 * Wraps a ThemeGallery in a host card and reports the theme clicked through a callback given at
 * construction. Open passes on the current choice and shows the card; HostCard.Update then calls
 * Layout before Handle, so clicks meet freshly placed parts.
 */
using System.Drawing;
using Quenzo.Engine.Input;
using Quenzo.Engine.Rendering;

namespace Quenzo.Desktop.Hosting;

/// <summary>The "Themes" button's card: the whole gallery, large, over the window; a click on a theme chooses it.</summary>
sealed class GalleryCard : HostCard
{
    readonly ThemeGallery _gallery;
    readonly HostButton _close;
    readonly Action<CatalogTheme> _chosen;

    public GalleryCard(HostOverlay overlay, ThemeCatalog catalog, IReadOnlyDictionary<string, Texture2D?> thumbnails, Action<CatalogTheme> chosen) : base(overlay, "GalleryCard")
    {
        _gallery = new ThemeGallery(overlay, layer, catalog, thumbnails);
        _close = new HostButton(overlay, layer, "Close", "Close");
        _chosen = chosen;
    }

    public void Open(string? chosenId)
    {
        // Set on each opening, since the choice may have changed while the card was closed.
        _gallery.chosenId = chosenId;
        Open("Themes", "Click a theme to play it.");
    }

    protected override float ContentHeight(float fontSize, float width) => overlay.windowSize.Height * 0.6f;

    protected override void Layout(RectangleF content, RectangleF buttons, float fontSize)
    {
        _gallery.Place(content, fontSize);
        _close.Place(buttons, fontSize);
    }

    protected override void Handle(InputState input)
    {
        if (_close.Clicked(input))
        {
            Close();
            return;
        }
        // A null result means no theme was chosen, and the card stays open. Otherwise it is hidden
        // before the callback runs.
        if (_gallery.Chosen(input, visible: true) is { } theme)
        {
            Close();
            _chosen(theme);
        }
    }
}
