using System.Numerics;

namespace Quenzo.Engine.Scene;

/// <summary>Axis-aligned rectangle in the parent's rect, in local units with the origin at the pivot.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vector2 size => new(width, height);
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
}

/// <summary>
/// A UI transform: the object's rectangle is placed by anchors in its parent's rectangle,
/// an anchored position and a size delta, and rotates and scales about its pivot.
/// A canvas root's rectangle is driven by its canvas (the target size over the scale factor).
/// </summary>
public sealed class RectTransform : Transform
{
    internal RectTransform(SceneObject owner) : base(owner) { }

    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    internal float zOffset;

    /// <summary>Set by a canvas on its root: the rect then ignores its parent.</summary>
    internal Vector2? drivenSize;

    public override Vector3 localPosition
    {
        get => new(anchoredPosition.X + AnchorReference().X, anchoredPosition.Y + AnchorReference().Y, zOffset);
        set
        {
            var r = AnchorReference();
            anchoredPosition = new Vector2(value.X - r.X, value.Y - r.Y);
            zOffset = value.Z;
        }
    }

    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the rect's size the way a layout asks for it: size delta follows the anchors' spread.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentSize();
        sizeDelta = size - parentSize * (anchorMax - anchorMin);
    }

    Vector2 Size() => drivenSize ?? (ParentSize() * (anchorMax - anchorMin) + sizeDelta);

    Vector2 ParentSize() => parent is RectTransform p ? p.Size() : Vector2.Zero;

    /// <summary>Where the anchors put the pivot in the parent's local space (parent origin at its pivot).</summary>
    Vector2 AnchorReference()
    {
        if (drivenSize != null || parent is not RectTransform p) return Vector2.Zero;
        var pr = p.rect;
        var anchor = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return new Vector2(pr.x + pr.width * anchor.X, pr.y + pr.height * anchor.Y);
    }

    internal void CopyRectFrom(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
        zOffset = other.zOffset;
    }
}
