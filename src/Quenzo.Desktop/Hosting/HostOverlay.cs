using System.Numerics;
using Quenzo.Engine;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// What the host draws over the scene in the window (its dialogs and notices): one canvas above
/// the scene's, in the same units, those of a screen 1080 wide, origin at the window's centre. It
/// goes into the window only; the recording renders the cameras and never sees it.
/// </summary>
sealed class HostOverlay
{
    const int AboveTheScene = 1000;

    public HostOverlay(World world)
    {
        root = world.CreateObject("HostOverlay", null, isUi: true);
        Stretch(root.rectTransform!);
        root.AddComponent<Canvas>().sortingOrder = AboveTheScene;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(Screen.width, 1920);
        scaler.matchWidthOrHeight = 0;
    }

    public SceneObject root { get; }

    /// <summary>A layer filling the window, to show and hide a dialog's boxes together.</summary>
    public SceneObject Layer(string name)
    {
        var layer = root.world!.CreateObject(name, root, isUi: true);
        Stretch(layer.rectTransform!);
        layer.SetActive(false);
        return layer;
    }

    /// <summary>A filled rectangle in a layer, centred at <paramref name="centre"/> from the window's centre (y up).</summary>
    public Image Box(string name, SceneObject parent, Vector2 centre, Vector2 size, Color color)
    {
        var box = root.world!.CreateObject(name, parent, isUi: true);
        box.rectTransform!.anchoredPosition = centre;
        box.rectTransform.sizeDelta = size;
        var image = box.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A centred line of text filling its parent.</summary>
    public Text Label(SceneObject parent, string text, float fontSize, Color color)
    {
        var line = root.world!.CreateObject("Label", parent, isUi: true);
        Stretch(line.rectTransform!);
        var label = line.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = color;
        return label;
    }

    static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
    }
}
