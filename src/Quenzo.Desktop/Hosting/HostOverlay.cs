using System.Drawing;
using System.Numerics;
using Quenzo.Engine;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;
using Color = Quenzo.Engine.Color;

namespace Quenzo.Desktop.Hosting;

/// <summary>
/// What the host draws in the window around and over the scene's picture (its controls, dialogs and
/// notices): one canvas above the scene's, in window pixels, so a control keeps its size whatever
/// the window's. Things are placed by their window rectangle (origin top left, y down) every frame.
/// It goes into the window only; the recording renders the cameras and never sees it.
/// </summary>
sealed class HostOverlay
{
    const int AboveTheScene = 1000;
    const int MaxWrapped = 64;
    readonly IRenderBackend _backend;
    readonly Dictionary<(string text, float fontSize, float width, Font? font), string> _wrapped = new();

    public HostOverlay(World world, IRenderBackend backend)
    {
        _backend = backend;
        root = world.CreateObject("HostOverlay", null, isUi: true);
        Stretch(root.rectTransform!);
        root.AddComponent<Canvas>().sortingOrder = AboveTheScene;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 1;
    }

    public SceneObject root { get; }

    public SizeF windowSize => new(Math.Max(1, _backend.windowWidth), Math.Max(1, _backend.windowHeight));

    /// <summary>A layer filling the window, to show and hide a screen's pieces together; later layers draw above earlier ones.</summary>
    public SceneObject Layer(string name, bool shown = false)
    {
        var layer = root.world!.CreateObject(name, root, isUi: true);
        Stretch(layer.rectTransform!);
        layer.SetActive(shown);
        return layer;
    }

    /// <summary>A filled rectangle in a layer, placed later with <see cref="Place"/>.</summary>
    public Image Box(string name, SceneObject layer, Color color)
    {
        var box = root.world!.CreateObject(name, layer, isUi: true);
        var image = box.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A picture in a layer, placed later with <see cref="Place"/>.</summary>
    public RawImage Picture(string name, SceneObject layer)
    {
        var o = root.world!.CreateObject(name, layer, isUi: true);
        return o.AddComponent<RawImage>();
    }

    /// <summary>Text filling its parent (a box), or placed with <see cref="Place"/> when its parent is a layer.</summary>
    public Text Label(SceneObject parent, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var line = root.world!.CreateObject("Label", parent, isUi: true);
        Stretch(line.rectTransform!);
        var label = line.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color;
        return label;
    }

    /// <summary>Puts a layer's child at a window rectangle.</summary>
    public void Place(Component part, RectangleF window)
    {
        var rect = part.sceneObject.rectTransform!;
        var size = windowSize;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(window.Width, window.Height);
        rect.anchoredPosition = new Vector2(window.X + window.Width / 2 - size.Width / 2, size.Height / 2 - window.Y - window.Height / 2);
    }

    public float TextWidth(string text, float fontSize) =>
        Text.defaultFont is { } font ? _backend.MeasureText(font, text, fontSize, 0).X : text.Length * fontSize * 0.55f;

    /// <summary>Breaks text into lines no wider than <paramref name="width"/> pixels, at spaces (a word wider than a line, a path, anywhere); its own line breaks stay.</summary>
    public string Wrap(string text, float fontSize, float width)
    {
        // The screens lay their texts out every frame, and a text seldom changes: each is measured once per font, size and width.
        var key = (text, fontSize, width, Text.defaultFont);
        if (_wrapped.TryGetValue(key, out var wrapped)) return wrapped;
        // A text that changes every frame (an export's progress) must not make the memory grow.
        if (_wrapped.Count >= MaxWrapped) _wrapped.Clear();
        return _wrapped[key] = Measure(text, fontSize, width);
    }

    string Measure(string text, float fontSize, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var whole in paragraph.Split(' '))
            {
                var word = whole;
                while (word.Length > 1 && TextWidth(word, fontSize) > width)
                {
                    if (line.Length > 0) lines.Add(line);
                    line = "";
                    var fits = word.Length - 1;
                    while (fits > 1 && TextWidth(word[..fits], fontSize) > width) fits--;
                    lines.Add(word[..fits]);
                    word = word[fits..];
                }
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && TextWidth(candidate, fontSize) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return string.Join('\n', lines);
    }

    static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
    }
}
