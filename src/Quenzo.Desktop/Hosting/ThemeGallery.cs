/*
 * Shows the catalogue as a grid of tiles and reports which theme was picked, leaving the loading
 * of it to the caller. LoadThumbnails makes the textures first, and the constructor builds one
 * tile per theme from them. Place then works out the grid and stores each tile's bounds, which
 * Chosen tests clicks against, so a click finds nothing until Place has run.
 */
using System.Drawing;
using Quenzo.Engine.Imaging;
using Quenzo.Engine.Input;
using Quenzo.Engine.Logging;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;
using Color = Quenzo.Engine.Color;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The catalogue's themes as a grid of thumbnails with their titles, drip and slideshow alike; a
/// click on one chooses it, as do the keys 1 to 9. A theme's thumbnail is the catalogue's
/// "thumbnail" picture, else the bundle's thumbnail.png, else its largest picture.
/// </summary>
sealed class ThemeGallery
{
    const int ThumbnailPixels = 256;
    static readonly Color TileColor = Color.FromHex("#23273AFF");
    /// <summary>
    /// The index is the tile's index, so tiles after the ninth can only be clicked.
    /// </summary>
    static readonly string[] DigitKeys = ["One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    readonly HostOverlay _overlay;
    readonly List<Tile> _tiles = new();

    sealed record Tile(CatalogTheme theme, Image backing, RawImage picture, Text title, Texture2D? thumbnail)
    {
        /// <summary>
        /// Rewritten by Place, in the same coordinates as the mouse position. Until then it is
        /// empty and contains no point.
        /// </summary>
        public RectangleF bounds;
    }

    /// <param name="thumbnails">The themes' thumbnails by id, from <see cref="LoadThumbnails"/>; their owner disposes them.</param>
    public ThemeGallery(HostOverlay overlay, SceneObject layer, ThemeCatalog catalog, IReadOnlyDictionary<string, Texture2D?> thumbnails)
    {
        _overlay = overlay;
        foreach (var theme in catalog.themes)
        {
            var backing = overlay.Box("Theme " + theme.id, layer, TileColor);
            var picture = overlay.Picture("Thumbnail " + theme.id, layer);
            // Null both for an id that is missing and for a thumbnail that could not be loaded;
            // either way the tile shows only its title.
            var thumbnail = thumbnails.GetValueOrDefault(theme.id);
            picture.texture = thumbnail;
            picture.color = thumbnail == null ? Color.clear : Color.white;
            var title = overlay.Label(layer, theme.title, 13, HostColors.Text);
            _tiles.Add(new Tile(theme, backing, picture, title, thumbnail));
        }
    }

    /// <summary>The theme shown now, outlined in the grid.</summary>
    public string? chosenId { get; set; }

    /// <summary>Lays the tiles out in <paramref name="area"/>, in the number of columns that shows the largest thumbnails.</summary>
    public void Place(RectangleF area, float fontSize)
    {
        if (_tiles.Count == 0) return;
        // In an area this small everything is hidden and the bounds are emptied, so no click can
        // hit a tile that is not seen.
        var visible = area.Width > 20 && area.Height > 20;
        foreach (var tile in _tiles)
        {
            tile.backing.sceneObject.SetActive(visible);
            tile.title.sceneObject.SetActive(visible);
            if (!visible)
            {
                tile.picture.sceneObject.SetActive(false);
                tile.bounds = RectangleF.Empty;
            }
        }
        if (!visible) return;
        const float gap = 6;
        var titleHeight = fontSize * 1.6f;
        var columns = BestColumns(area, gap, titleHeight);
        // Rounds up so that a part-filled last row counts: 7 tiles in 3 columns give (7 + 2) / 3 =
        // 3 rows.
        var rows = (_tiles.Count + columns - 1) / columns;
        var tileWidth = (area.Width - gap * (columns - 1)) / columns;
        // The height is capped by the tile's shape and by the row's share of the area. With a
        // width of 100 and a title height of 24 the cap is 149, but two rows in a height of 206
        // leave 100 each, so 100 is used.
        var tileHeight = MathF.Min(tileWidth * 1.25f + titleHeight, (area.Height - gap * (rows - 1)) / rows);
        // The lower limit of 1 matters when the gaps alone overfill the area: ten rows in a height
        // of 50 need 54 for gaps, which would make the height negative.
        if (tileHeight < titleHeight + 8)
        {
            // Too little room for pictures: titles only, in rows of buttons.
            tileHeight = MathF.Max(1, (area.Height - gap * (rows - 1)) / rows);
        }
        for (var i = 0; i < _tiles.Count; i++)
        {
            var tile = _tiles[i];
            // Fills row by row: in 3 columns, index 7 lands in row 2, column 1, both counted from
            // 0.
            var (row, column) = Math.DivRem(i, columns);
            tile.bounds = new RectangleF(area.X + column * (tileWidth + gap), area.Y + row * (tileHeight + gap), tileWidth, tileHeight);
            // The outline colour is decided here, so a new chosenId shows only after the next
            // Place.
            tile.backing.color = tile.theme.id == chosenId ? HostColors.Accent : TileColor;
            _overlay.Place(tile.backing, tile.bounds);
            var pictureArea = RectangleF.FromLTRB(tile.bounds.Left + 4, tile.bounds.Top + 4, tile.bounds.Right - 4, tile.bounds.Bottom - titleHeight);
            // A tile without a picture, or with too little height for one, gives its whole area to
            // the title below.
            var shown = pictureArea.Height > 8 && tile.thumbnail != null;
            tile.picture.sceneObject.SetActive(shown);
            if (shown) _overlay.Place(tile.picture, WindowLayout.Fit(pictureArea, tile.thumbnail!.width / (float)tile.thumbnail.height));
            tile.title.fontSize = fontSize * 0.9f;
            // Shortened from the theme's own title, not from the text shown, so a wider tile
            // brings the full title back.
            tile.title.text = Shorten(tile.theme.title, fontSize * 0.9f, tile.bounds.Width - 6);
            var titleTop = shown ? tile.bounds.Bottom - titleHeight : tile.bounds.Top;
            _overlay.Place(tile.title, RectangleF.FromLTRB(tile.bounds.Left, titleTop, tile.bounds.Right, tile.bounds.Bottom));
        }
    }

    /// <summary>The columns whose tiles leave the largest picture (of a portrait thumbnail) beside their titles.</summary>
    int BestColumns(RectangleF area, float gap, float titleHeight)
    {
        var best = 1;
        // Lower than any result, so that one column is recorded even when the picture size comes
        // out negative.
        var bestPicture = float.MinValue;
        for (var columns = 1; columns <= _tiles.Count; columns++)
        {
            var rows = (_tiles.Count + columns - 1) / columns;
            var width = (area.Width - gap * (columns - 1)) / columns;
            var height = (area.Height - gap * (rows - 1)) / rows;
            // The picture's width is limited by the tile's width or by three quarters of the
            // height left under the title. Six tiles in 320 by 300 with a title height of 20 give
            // about 13, 51, 89 and 68 for one to four columns; five columns are too narrow and end
            // the search, so three win.
            var picture = MathF.Min(width - 8, (height - titleHeight - 8) * 0.75f);
            // A tile too narrow for its title is no gain.
            if (width < titleHeight * 3.5f && columns > 1) break;
            // Strictly larger, so a tie keeps the fewer columns.
            if (picture > bestPicture)
            {
                bestPicture = picture;
                best = columns;
            }
        }
        return best;
    }

    /// <summary>The theme clicked or keyed this frame, if any.</summary>
    public CatalogTheme? Chosen(InputState input, bool visible)
    {
        for (var i = 0; i < _tiles.Count; i++)
        {
            // Digit keys work even when the gallery is not visible; only clicks depend on that.
            if (i < DigitKeys.Length && input.keysPressed.Contains(DigitKeys[i])) return _tiles[i].theme;
            if (visible && input.mousePressedThisFrame && _tiles[i].bounds.Contains(input.mousePosition.X, input.mousePosition.Y))
            {
                // Marks the click as used, so code that reads the same input later does not act on
                // it too.
                input.mousePressedThisFrame = false;
                return _tiles[i].theme;
            }
        }
        return null;
    }

    /// <summary>
    /// Drops letters from the end until the rest fits with its dots. When not even two letters and
    /// the dots fit, the first letter stands alone.
    /// </summary>
    string Shorten(string title, float fontSize, float width)
    {
        if (_overlay.TextWidth(title, fontSize) <= width) return title;
        for (var n = title.Length - 1; n > 1; n--)
            if (_overlay.TextWidth(title[..n] + "...", fontSize) <= width) return title[..n] + "...";
        return title[..1];
    }

    /// <summary>
    /// Repeated ids are dropped first because ToDictionary throws on a duplicate key; the first
    /// theme with an id supplies its picture. Themes without one keep an entry holding null.
    /// </summary>
    public static Dictionary<string, Texture2D?> LoadThumbnails(ThemeCatalog catalog) =>
        catalog.themes.DistinctBy(t => t.id).ToDictionary(t => t.id, t => LoadThumbnail(catalog, t));

    static Texture2D? LoadThumbnail(ThemeCatalog catalog, CatalogTheme theme)
    {
        if (ThumbnailPath(catalog, theme) is not { } path) return null;
        // Only a decoding error is logged and turned into null, so one bad picture does not stop
        // the others; any other exception goes up to the caller.
        try
        {
            var image = ImageDecoder.DecodeFile(path, new DecodeOptions(ThumbnailPixels));
            return Texture.FromPixels(image.Width, image.Height, image.Rgba, "thumbnail " + theme.id);
        }
        catch (ImageDecodeException e)
        {
            Debug.Log($"Theme {theme.id}: no thumbnail ({e.Message})");
            return null;
        }
    }

    static string? ThumbnailPath(ThemeCatalog catalog, CatalogTheme theme)
    {
        // A path given in the catalogue wins outright, and the bundle is not looked at.
        if (theme.thumbnail is { Length: > 0 } given) return catalog.Resolve(given);
        var bundle = catalog.Resolve(theme.bundle);
        if (!Directory.Exists(bundle)) return null;
        var own = Path.Combine(bundle, "thumbnail.png");
        if (File.Exists(own)) return own;
        var textures = Path.Combine(bundle, "textures");
        // The largest is judged by file size in bytes, not by pixels. The endings are matched in
        // lower case only, and a folder without a match gives null.
        return Directory.Exists(textures)
            ? new DirectoryInfo(textures).EnumerateFiles().Where(f => f.Extension is ".png" or ".jpg" or ".jpeg").MaxBy(f => f.Length)?.FullName
            : null;
    }
}
