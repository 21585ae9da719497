namespace Quenzo.Engine.Effects;

/// <summary>One sprite of a lens flare.</summary>
[Serializable]
public struct FlareElement(float position, float size, Color color)
{
    public FlareElement() : this(0f, 0.1f, Color.white) { }

    /// <summary>Along the line from the light (0) through the view's centre (1) and beyond.</summary>
    public float position = position;
    /// <summary>Diameter as a fraction of the view's height.</summary>
    public float size = size;
    public Color color = color;
}

/// <summary>A lens flare's look: its sprites along the light's line through the view.</summary>
[Serializable]
public sealed class Flare
{
    public string name = "";
    public FlareElement[] elements = [];
}
