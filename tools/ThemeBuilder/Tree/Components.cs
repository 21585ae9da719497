using System.Text.Json.Nodes;

namespace ThemeBuilder.Tree;

/// <summary>The engine components the sample themes use, with the fields they set.</summary>
static class Components
{
    /// <summary>Every template's cameras and canvases are found under this name at the template's root.</summary>
    public const string CameraPath = "Camera";

    public static Component Image(string? sprite, string color = "#FFFFFFFF", string? material = null, bool preserveAspect = false)
    {
        var fields = new JsonObject { ["color"] = color };
        if (sprite != null) fields["sprite"] = sprite;
        if (material != null) fields["material"] = material;
        if (preserveAspect) fields["preserveAspect"] = true;
        return new Component("Image", fields);
    }

    /// <summary>An image that shows only its fill amount's share of its rect, from the bottom up; nothing while empty.</summary>
    public static Component FilledImage(string color) => new("Image", new JsonObject
    {
        ["color"] = color,
        ["type"] = "Filled",
        ["fillMethod"] = "Vertical",
        ["fillAmount"] = 0,
    });

    /// <summary>Draws the graphic through a tone filter (Grayscale, Sepia or Negative) blended in by the level, 0 to 1.</summary>
    public static Component Tone(string mode, float level) => new("UIEffect", new JsonObject
    {
        ["toneMode"] = mode,
        ["toneLevel"] = Json.Number(level),
    });

    /// <summary>
    /// Shakes an object when an animation event calls its <c>Shake</c>, so it goes on the animator's
    /// object: it starts <paramref name="intensity"/> canvas units off (and a fifth of that in its
    /// rotation's components) and loses <paramref name="decay"/> of it every frame.
    /// </summary>
    public static Component Shake(string path, float intensity, float decay) => new("ObjectShake", new JsonObject
    {
        ["ShakableObject"] = Json.Ref(path),
        ["shake_intensity"] = Json.Number(intensity),
        ["shake_decay"] = Json.Number(decay),
    });

    public static Component Text(string text, string font, float size, string color, string alignment = "MiddleCenter", float spacing = 0)
    {
        var fields = new JsonObject
        {
            ["text"] = text,
            ["font"] = font,
            ["fontSize"] = Json.Number(size),
            ["color"] = color,
            ["alignment"] = alignment,
        };
        if (spacing != 0) fields["characterSpacing"] = Json.Number(spacing);
        return new Component("Text", fields);
    }

    /// <summary>A canvas drawn by the template's own camera; higher sorting orders draw later.</summary>
    public static Component Canvas(int sortingOrder) => new("Canvas", new JsonObject
    {
        ["renderMode"] = "ScreenSpaceCamera",
        ["worldCamera"] = Json.Ref(CameraPath),
        ["sortingOrder"] = sortingOrder,
    });

    /// <summary>Canvas units are the aspect's texture pixels, whatever size the picture is drawn at.</summary>
    public static Component CanvasScaler(int width, int height) => new("CanvasScaler", new JsonObject
    {
        ["referenceResolution"] = Json.Vector(width, height),
        ["matchWidthOrHeight"] = Json.Number(0.5),
    });

    public static Component RectMask() => new("RectMask2D");

    public static Component Animator(string controller) => new("Animator", new JsonObject { ["controller"] = controller });

    /// <summary>A two-colour gradient over the graphic, at 90 degrees running from the bottom up.</summary>
    public static Component Gradient(string from, string to, float rotation, string blend = "Multiply") => new("UIGradient", new JsonObject
    {
        ["color1"] = from,
        ["color2"] = to,
        ["rotation"] = Json.Number(rotation),
        ["blendMode"] = blend,
    });

    /// <summary>
    /// The template's camera: it draws over what the scene's main camera (depth −1) cleared, and one
    /// world unit is one canvas unit, so particles and lights are placed in the same units as the UI.
    /// </summary>
    public static Component Camera(int height) => new("Camera", new JsonObject
    {
        ["clearFlags"] = "Depth",
        ["depth"] = 0,
        ["orthographicSize"] = Json.Number(height / 2.0),
        ["backgroundColor"] = "#00000000",
    });

    public static Component PostProcessLayer() => new("PostProcessLayer", new JsonObject { ["volumeLayer"] = -1 });

    public static Component Bloom(float intensity, float threshold, float softKnee, string color = "#FFFFFFFF") => new("PostProcessVolume", new JsonObject
    {
        ["profile"] = new JsonObject
        {
            ["bloom"] = new JsonObject
            {
                ["intensity"] = Overridden(Json.Number(intensity)),
                ["threshold"] = Overridden(Json.Number(threshold)),
                ["softKnee"] = Overridden(Json.Number(softKnee)),
                ["color"] = Overridden(color),
            },
        },
        ["weight"] = 1,
    });

    public static Component Light2D(string color, float intensity, float radius, int sortingOrder) => new("Light2D", new JsonObject
    {
        ["color"] = color,
        ["intensity"] = Json.Number(intensity),
        ["pointLightOuterRadius"] = Json.Number(radius),
        ["sortingOrder"] = sortingOrder,
    });

    public static Component LensFlare(string color, float brightness, int sortingOrder, IEnumerable<(float position, float size, string color)> elements) => new("LensFlare", new JsonObject
    {
        ["color"] = color,
        ["brightness"] = Json.Number(brightness),
        ["sortingOrder"] = sortingOrder,
        ["flare"] = new JsonObject
        {
            ["name"] = "sun",
            ["elements"] = Json.List(elements.Select(e => (JsonNode)new JsonObject
            {
                ["position"] = Json.Number(e.position),
                ["size"] = Json.Number(e.size),
                ["color"] = e.color,
            })),
        },
    });

    static JsonObject Overridden(JsonNode value) => new() { ["value"] = value, ["overrideState"] = true };
}
