using System.Numerics;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.UI;

/// <summary>A UI element drawn in its rect. Subclasses turn the rect into quads or text.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    public Material? material;

    /// <summary>Draws the element; <paramref name="toTarget"/> maps the object's local space to target pixels.</summary>
    internal abstract void Draw(IRenderBackend backend, in Matrix4x4 toTarget, float alpha);

    /// <summary>The texture the element shows, for graphics that show one.</summary>
    internal virtual Texture? shownTexture => null;

    /// <summary>
    /// The one quad the element draws when it covers it with opaque pixels under normal blending
    /// (an opaque picture or a plain colour, every corner at full alpha); null otherwise.
    /// </summary>
    internal virtual Quad? OpaqueQuad(in Matrix4x4 toTarget, float alpha) => null;

    /// <summary>An opaque picture, or none (the plain white of a colour fill).</summary>
    protected static bool IsOpaque(Texture? texture) => texture is null or Texture2D { isOpaque: true };

    /// <summary>The quad when every corner has full alpha.</summary>
    protected static Quad? IfOpaque(Quad? q) =>
        q is { } v && v.c0.a >= 1f && v.c1.a >= 1f && v.c2.a >= 1f && v.c3.a >= 1f ? v : null;

    /// <summary>Draws the element showing another texture of the same layout in place of its own.</summary>
    internal virtual void DrawWith(Texture replacement, IRenderBackend backend, in Matrix4x4 toTarget, float alpha) =>
        Draw(backend, toTarget, alpha);

    /// <summary>Colour after the effects on the same object (tone, gradient) have had their say.</summary>
    protected Color EffectiveColor(float alpha)
    {
        var c = color;
        c.a *= alpha;
        foreach (var comp in sceneObject.components)
            if (comp is IGraphicEffect fx && comp.enabled) c = fx.ModifyColor(c);
        return c;
    }

    /// <summary>The quad of a part of the rect; vertex colour effects (gradients) colour its corners.</summary>
    protected Quad RectQuad(in Matrix4x4 toTarget, Rect r, Vector2 uvMin, Vector2 uvMax, Color c) => new()
    {
        p0 = Project(toTarget, r.x, r.y + r.height),
        p1 = Project(toTarget, r.x + r.width, r.y + r.height),
        p2 = Project(toTarget, r.x + r.width, r.y),
        p3 = Project(toTarget, r.x, r.y),
        uv0 = new Vector2(uvMin.X, uvMax.Y),
        uv1 = new Vector2(uvMax.X, uvMax.Y),
        uv2 = new Vector2(uvMax.X, uvMin.Y),
        uv3 = new Vector2(uvMin.X, uvMin.Y),
        c0 = CornerColor(c, r.x, r.y + r.height),
        c1 = CornerColor(c, r.x + r.width, r.y + r.height),
        c2 = CornerColor(c, r.x + r.width, r.y),
        c3 = CornerColor(c, r.x, r.y),
    };

    /// <summary>Effects see where the corner lies in the whole rect, so a partly filled image keeps its gradient in place.</summary>
    Color CornerColor(Color c, float x, float y)
    {
        var whole = rectTransform.rect;
        var at = new Vector2(whole.width != 0 ? (x - whole.x) / whole.width : 0.5f, whole.height != 0 ? (y - whole.y) / whole.height : 0.5f);
        var components = sceneObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IVertexColorEffect fx && components[i].enabled) c = fx.ModifyVertexColor(c, at);
        return c;
    }

    protected static Vector2 Project(in Matrix4x4 m, float x, float y)
    {
        var v = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(v.X, v.Y);
    }
}

/// <summary>A component on a graphic's object that changes how it is coloured.</summary>
public interface IGraphicEffect
{
    Color ModifyColor(Color c);
}

/// <summary>Named shader settings shared by renderers; looked up by name.</summary>
public sealed class Material(string shaderName)
{
    public Material(Shader shader) : this(shader.name) { }

    public string shaderName { get; set; } = shaderName;

    /// <summary>The shader drawn with; a name no shader has draws like the default sprite shader.</summary>
    public Shader shader
    {
        get => Shaders.Find(shaderName) ?? Shaders.spriteDefault;
        set => shaderName = value.name;
    }

    public Texture? mainTexture;
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, Color> _colors = new();

    public Material(Material other) : this(other.shaderName)
    {
        mainTexture = other.mainTexture;
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
    }

    public float GetFloat(string property) => _floats.GetValueOrDefault(property);
    public void SetFloat(string property, float value) => _floats[property] = value;
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.white;
    public void SetColor(string property, Color value) => _colors[property] = value;
    public bool HasProperty(string property) => _floats.ContainsKey(property) || _colors.ContainsKey(property);
}
