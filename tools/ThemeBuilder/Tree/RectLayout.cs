using System.Numerics;
using System.Text.Json.Nodes;

namespace ThemeBuilder.Tree;

/// <summary>How a UI object sits in its parent's rect: anchors, pivot, anchored position and size.</summary>
sealed record RectLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public static RectLayout Stretch(float inset = 0) => new(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-2 * inset, -2 * inset));

    /// <summary>A fixed size at an offset from the parent's centre.</summary>
    public static RectLayout Centered(float x, float y, float width, float height) => new(Centre, Centre, Centre, new Vector2(x, y), new Vector2(width, height));

    /// <summary>A fixed size whose pivot sits on an anchor of the parent (0..1 each way), at an offset from it.</summary>
    public static RectLayout Pinned(Vector2 anchor, Vector2 pivot, float x, float y, float width, float height) =>
        new(anchor, anchor, pivot, new Vector2(x, y), new Vector2(width, height));

    public JsonObject ToJson()
    {
        var json = new JsonObject();
        if (anchorMin == Vector2.Zero && anchorMax == Vector2.One) json["stretch"] = true;
        else if (anchorMin == anchorMax) json["anchor"] = Json.Vector(anchorMin.X, anchorMin.Y);
        else
        {
            json["anchorMin"] = Json.Vector(anchorMin.X, anchorMin.Y);
            json["anchorMax"] = Json.Vector(anchorMax.X, anchorMax.Y);
        }
        if (pivot != Centre) json["pivot"] = Json.Vector(pivot.X, pivot.Y);
        if (position != Vector2.Zero) json["position"] = Json.Vector(position.X, position.Y);
        // Always written: a rect read without a size keeps a default size delta of 100 × 100, so even a stretch needs its zero.
        json["size"] = Json.Vector(size.X, size.Y);
        return json;
    }
}
