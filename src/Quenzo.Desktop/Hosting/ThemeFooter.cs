/*
 * Builds a bar of theme buttons and turns a click or a digit key into messages for the scene. The
 * constructor creates the bar once from the catalogue, then listens to the player's input; OnInput
 * finds the button meant and gives its theme to Choose. Choose sends the opening messages for a
 * first theme and a single change message after that, with _themeShown telling the two cases
 * apart.
 */
using System.Numerics;
using Quenzo.Engine;
using Quenzo.Engine.Input;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;
using Color = Quenzo.Engine.Color;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// The host's footer in the window: one button per theme of the catalogue (keys 1–9 too) and a
/// line of hints. Choosing a theme sends the theme message the phone host would send.
/// </summary>
sealed class ThemeFooter
{
    /// <summary>
    /// The bar's height in canvas units, measured against the reference height of 1920 set in
    /// Build, not in window pixels.
    /// </summary>
    const float Height = 150;
    readonly DesktopScreens _screens;
    readonly ThemeCatalog _catalog;
    /// <summary>
    /// Kept in catalogue order, since the place in this list decides the digit key: index 0 answers
    /// to 1.
    /// </summary>
    readonly List<(RectTransform button, CatalogTheme theme)> _buttons = new();
    bool _themeShown;

    /// <param name="themeShown">A theme was loaded already: the footer's choices switch themes.</param>
    public ThemeFooter(DesktopHost host, DesktopScreens screens, ThemeCatalog catalog, bool themeShown = false)
    {
        _screens = screens;
        _themeShown = themeShown;
        _catalog = catalog;
        // Build reads the catalogue and fills the button list, so it comes after the fields are
        // set and before input can arrive.
        Build(host.world);
        host.player.InputReady += input => OnInput(input, host);
    }

    void Build(World world)
    {
        var root = world.CreateObject("HostFooter", isUi: true);
        root.AddComponent<Canvas>().sortingOrder = 40;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(Screen.width, 1920);
        var bar = Child(root, "Bar", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, Height), Vector2.Zero);
        bar.sceneObject.AddComponent<Image>().color = new Color(0.05f, 0.05f, 0.08f, 0.92f);
        var count = Math.Max(1, _catalog.themes.Count);
        for (var i = 0; i < _catalog.themes.Count; i++)
        {
            var theme = _catalog.themes[i];
            // Each button takes an equal share of the width and the upper 70% of the bar: of four
            // themes, index 1 spans 0.25 to 0.5. The casts keep the division from being done in
            // whole numbers, and the negative size leaves gaps between buttons.
            var button = Child(bar.sceneObject, theme.id, new Vector2((float)i / count, 0.3f), new Vector2((float)(i + 1) / count, 1f), new Vector2(-16, -16), Vector2.Zero);
            button.sceneObject.AddComponent<Image>().color = new Color(0.24f, 0.25f, 0.42f, 1f);
            Label(button.sceneObject, $"{i + 1}  {theme.title}", 30, TextAnchor.MiddleCenter);
            _buttons.Add((button, theme));
        }
        var hints = Child(bar.sceneObject, "Hints", new Vector2(0, 0), new Vector2(1, 0.3f), Vector2.Zero, Vector2.Zero);
        Label(hints.sceneObject, "drop a photo or a song  ·  E export  ·  F flip  ·  U / T your photo / the theme's  ·  Esc back", 24, TextAnchor.MiddleCenter)
            .color = new Color(0.7f, 0.72f, 0.8f, 1f);
    }

    /// <summary>
    /// Children are made in World.current while Build makes the root in the world it is given, so
    /// both must be the same world when this runs. The rectTransform is relied on because the
    /// object is created as UI.
    /// </summary>
    static RectTransform Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 position)
    {
        var o = World.current!.CreateObject(name, parent, isUi: true);
        var rt = o.rectTransform!;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = sizeDelta;
        rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// The text stretches over its whole parent: anchors from 0 to 1 with no extra size. It is
    /// returned so that the caller can recolour it, as the hints do.
    /// </summary>
    static Text Label(SceneObject parent, string text, float size, TextAnchor alignment)
    {
        var o = World.current!.CreateObject("Label", parent, isUi: true);
        var rt = o.rectTransform!;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        var label = o.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        return label;
    }

    void OnInput(InputState input, DesktopHost host)
    {
        // Neither the key nor the click is cleared, so other listeners still see them in the same
        // input.
        for (var i = 0; i < _buttons.Count; i++)
        {
            var pressedKey = input.keysPressed.Contains(KeyName(i + 1));
            var clicked = input.mousePressedThisFrame && CanvasGeometry.Contains(_buttons[i].button, host.player.backend, input.mousePosition);
            if (pressedKey || clicked) Choose(_buttons[i].theme);
        }
    }

    static string KeyName(int digit) => digit switch
    {
        1 => "One", 2 => "Two", 3 => "Three", 4 => "Four", 5 => "Five", 6 => "Six", 7 => "Seven", 8 => "Eight", _ => "Nine",
    };

    void Choose(CatalogTheme theme)
    {
        // Goes out before the first theme's data only. Choosing A and then B sends
        // CheckAndroidVersion, LoadScreen and LoadDripData for A, then just ChangeDripTheme for B.
        if (!_themeShown)
        {
            _screens.Send("SettingController", "CheckAndroidVersion", DesktopHost.DefaultApiLevel.ToString());
            _screens.Send("SettingController", "LoadScreen", "1");
        }
        // A theme switch keeps the person's photo and song, as the phone host's theme list does.
        _screens.Send("LoadDriptheme", _themeShown ? "ChangeDripTheme" : "LoadDripData", _catalog.DripMessage(theme));
        // Set after the sends, because both the opening messages and the method name depend on its
        // old value.
        _themeShown = true;
    }
}
