/*
 * Turns a UI rect into one textured or plain-colour quad, for a sprite and for a whole texture. In
 * both graphics Draw passes the element's own texture to DrawWith, which gets the geometry from
 * QuadFor and hands it to the backend. OpaqueQuad takes its quad from the same QuadFor, so what it
 * reports matches what is drawn. A null quad means there is nothing to draw. No quad is kept: each
 * call works from the current fields and rect.
 */
using System.Numerics;
using Quenzo.Engine.Rendering;
using Quenzo.Engine.Scene;

namespace Quenzo.Engine.UI;

public enum ImageType
{
    Simple,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>Shows a sprite (or a plain colour) in its rect, optionally partly filled.</summary>
public class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 = fill from the left or bottom, 1 = from the right or top.</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool preserveAspect;

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        rectTransform.SetSize(new Vector2(sprite.rect.width, sprite.rect.height));
    }

    internal override Texture? shownTexture => sprite?.texture;

    internal override void Draw(IRenderBackend backend, in Matrix4x4 toTarget, float alpha) =>
        DrawWith(sprite?.texture, backend, toTarget, alpha);

    /// <summary>
    /// The texture coordinates come from the element's own sprite, as fractions of its texture, so
    /// a replacement with the same layout may have another pixel size.
    /// </summary>
    internal override void DrawWith(Texture? replacement, IRenderBackend backend, in Matrix4x4 toTarget, float alpha)
    {
        if (QuadFor(toTarget, alpha) is { } q) backend.DrawQuad(replacement, q);
    }

    internal override Quad? OpaqueQuad(in Matrix4x4 toTarget, float alpha) =>
        IsOpaque(sprite?.texture) ? IfOpaque(QuadFor(toTarget, alpha)) : null;

    /// <summary>
    /// The aspect fit must come before the fill: a half-filled image then covers half of the fitted
    /// picture, not half of the whole rect.
    /// </summary>
    Quad? QuadFor(in Matrix4x4 toTarget, float alpha)
    {
        // A disposed texture gives no quad, while a missing sprite goes on with the full 0..1
        // range as a plain colour.
        if (sprite is { texture.isDisposed: true }) return null;
        var r = rectTransform.rect;
        if (preserveAspect && sprite != null) r = FitAspect(r, sprite.rect.width / sprite.rect.height);
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (sprite != null)
        {
            var t = sprite.texture;
            uvMin = new Vector2(sprite.rect.x / t.width, sprite.rect.y / t.height);
            uvMax = new Vector2((sprite.rect.x + sprite.rect.width) / t.width, (sprite.rect.y + sprite.rect.height) / t.height);
        }
        if (type == ImageType.Filled)
        {
            var f = Math.Clamp(fillAmount, 0f, 1f);
            if (f <= 0f) return null;
            (r, uvMin, uvMax) = Fill(r, uvMin, uvMax, f);
        }
        return RectQuad(toTarget, r, uvMin, uvMax, EffectiveColor(alpha));
    }

    (Rect, Vector2, Vector2) Fill(Rect r, Vector2 uvMin, Vector2 uvMax, float f)
    {
        var fromEnd = fillOrigin == 1;
        if (fillMethod == FillMethod.Horizontal)
        {
            // Rect and texture range shrink by the same fraction, so the picture is cut off, not
            // squeezed. At f = 0.25 a rect 100 wide at x = 0 filled from the right becomes x = 75,
            // width = 25, and a 0..1 range becomes 0.75..1.
            var w = r.width * f;
            var du = (uvMax.X - uvMin.X) * f;
            return fromEnd
                ? (r with { x = r.x + r.width - w, width = w }, uvMin with { X = uvMax.X - du }, uvMax)
                : (r with { width = w }, uvMin, uvMax with { X = uvMin.X + du });
        }
        var h = r.height * f;
        var dv = (uvMax.Y - uvMin.Y) * f;
        return fromEnd
            ? (r with { y = r.y + r.height - h, height = h }, uvMin with { Y = uvMax.Y - dv }, uvMax)
            : (r with { height = h }, uvMin, uvMax with { Y = uvMin.Y + dv });
    }

    /// <summary>
    /// Shrinks the side that is too long and centres the result: a 200 × 100 rect with aspect 1
    /// becomes 100 wide, moved 50 to the right.
    /// </summary>
    static Rect FitAspect(Rect r, float aspect)
    {
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return r with { x = r.x + (r.width - w) / 2, width = w };
        }
        var h = r.width / aspect;
        return r with { y = r.y + (r.height - h) / 2, height = h };
    }
}

/// <summary>Shows a whole texture (typically a render texture) in its rect.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    /// <summary>Part of the texture shown, in 0..1 texture coordinates.</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    internal override Texture? shownTexture => texture;

    internal override void Draw(IRenderBackend backend, in Matrix4x4 toTarget, float alpha) =>
        DrawWith(texture, backend, toTarget, alpha);

    internal override void DrawWith(Texture? replacement, IRenderBackend backend, in Matrix4x4 toTarget, float alpha)
    {
        if (QuadFor(toTarget, alpha) is { } q) backend.DrawQuad(replacement, q);
    }

    internal override Quad? OpaqueQuad(in Matrix4x4 toTarget, float alpha) =>
        IsOpaque(texture) ? IfOpaque(QuadFor(toTarget, alpha)) : null;

    Quad? QuadFor(in Matrix4x4 toTarget, float alpha) =>
        texture is { isDisposed: true } ? null : RectQuad(toTarget, rectTransform.rect, uvRect.min, uvRect.max, EffectiveColor(alpha));
}
