using System.Numerics;
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.UI;

public enum GradientBlend
{
    /// <summary>The graphic's colour times the gradient's.</summary>
    Multiply,
    /// <summary>The gradient's colour, faded by the graphic's alpha.</summary>
    Override,
    /// <summary>The gradient's colour added to the graphic's.</summary>
    Additive,
}

/// <summary>
/// A two-colour gradient over the graphic's rect, set on its corners. At rotation 0 it runs from
/// <see cref="color1"/> on the left edge to <see cref="color2"/> on the right; rotation turns it
/// counter-clockwise (90: from the bottom up). Corners take the gradient's colour at their place.
/// </summary>
public sealed class UIGradient : Component, IVertexColorEffect
{
    public Color color1 = Color.white;
    public Color color2 = Color.black;
    /// <summary>Degrees.</summary>
    public float rotation;
    /// <summary>Moves the gradient along its own direction, in fractions of its length: 0.5 puts its middle on the far edge.</summary>
    public float offset;
    /// <summary>Moves the gradient's middle across the rect (horizontal, vertical), in fractions of the rect's size.</summary>
    public Vector2 offset2;
    public GradientBlend blendMode = GradientBlend.Multiply;

    public Color ModifyVertexColor(Color color, Vector2 at)
    {
        var g = ColorAt(at);
        return blendMode switch
        {
            GradientBlend.Override => g with { a = g.a * color.a },
            GradientBlend.Additive => new Color(color.r + g.r, color.g + g.g, color.b + g.b, color.a),
            _ => color * g,
        };
    }

    /// <summary>The gradient at a place of the rect, (0, 0) bottom left.</summary>
    public Color ColorAt(Vector2 at)
    {
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        var direction = new Vector2(cos, sin);
        // Half the gradient's length over the unit rect: the farthest a corner lies along the direction.
        var halfLength = 0.5f * (MathF.Abs(cos) + MathF.Abs(sin));
        var along = Vector2.Dot(at - new Vector2(0.5f) - offset2, direction) / (2f * halfLength);
        var t = Math.Clamp(0.5f + along - offset, 0f, 1f);
        return Color.FromVector4(Vector4.Lerp(color1.ToVector4(), color2.ToVector4(), t));
    }
}
