using System.Numerics;
using ThemeBuilder.Painting;
using ThemeBuilder.Tree;

namespace ThemeBuilder.Themes;

/// <summary>The parts every drip design is built from: backdrop photo, photo window, labels, plain pictures.</summary>
static class Layers
{
    /// <summary>A picture filling the variant.</summary>
    public static Node Full(string name, string sprite, string color = "#FFFFFFFF", string? material = null) =>
        new Node(name).Rect(RectLayout.Stretch()).With(Components.Image(sprite, color, material));

    /// <summary>A picture at its own pixel size (or another), centred at a place.</summary>
    public static Node Picture(string name, PaintedTexture texture, float x, float y, string color = "#FFFFFFFF", string? material = null, float? width = null, float? height = null) =>
        new Node(name).Rect(RectLayout.Centered(x, y, width ?? texture.width, height ?? texture.height)).With(Components.Image(texture.path, color, material));

    /// <summary>
    /// The fixed copy of the photo behind the design, at the size the system gives it for the template's
    /// own photo and scaled up to cover the picture. It has a parent of its own because mirroring the
    /// photo mirrors each slot's parent.
    /// </summary>
    public static Node Backdrop(PaintedTexture photo, float scale, string color, string? material)
    {
        var (width, height) = PhotoFit.FixedSlot(photo.width, photo.height);
        return new Node("Backdrop").Rect(RectLayout.Stretch()).Add(
            new Node("Photo").Rect(RectLayout.Centered(0, 0, width, height)).Scaled(scale)
                .With(Components.Image(photo.path, color, material)).Mark(Role.FixedPhoto));
    }

    /// <summary>
    /// The window the user's photo shows through: it clips the movable holder, which starts at
    /// <paramref name="start"/> and holds the photo at the template photo's own size. Overlays
    /// (light sweeps) go on top, clipped too.
    /// </summary>
    public static Node PhotoWindow(float x, float y, int width, int height, PaintedTexture photo, Vector2 start, params Node?[] overlays) =>
        new Node("Window").Rect(RectLayout.Centered(x, y, width, height)).With(Components.RectMask()).Add(
            new Node("Holder").Rect(RectLayout.Centered(start.X, start.Y, width, height)).Mark(Role.Holder).Add(
                new Node("Photo").Rect(RectLayout.Centered(0, 0, photo.width, photo.height)).With(Components.Image(photo.path)).Mark(Role.MovablePhoto)))
            .Add(overlays);

    /// <summary>A band of light for crossing a window, turned by <paramref name="degrees"/>; it waits off to the left until animated.</summary>
    public static Node Sweep(PaintedTexture sweep, int windowWidth, int windowHeight, float degrees, string color)
    {
        var (width, height) = SweepSize(windowWidth, windowHeight);
        return new Node("Sweep").Rect(RectLayout.Centered(-SweepReach(windowWidth, windowHeight, degrees), 0, width, height)).Rotated(degrees)
            .With(Components.Image(sweep.path, color, Materials.Additive));
    }

    /// <summary>How far from the window's centre a sweep is wholly out of it.</summary>
    public static float SweepReach(int windowWidth, int windowHeight, float degrees)
    {
        var (width, height) = SweepSize(windowWidth, windowHeight);
        var (sin, cos) = MathF.SinCos(MathF.Abs(degrees) * MathF.PI / 180);
        return windowWidth / 2f + width / 2 * cos + height / 2 * sin;
    }

    static (float width, float height) SweepSize(int windowWidth, int windowHeight) => (windowWidth * 0.35f, windowHeight * 1.4f);

    public static Node Label(string name, string text, string font, float size, string color, float x, float y, float width, float height, string alignment = "MiddleCenter", float spacing = 0) =>
        new Node(name).Rect(RectLayout.Centered(x, y, width, height)).With(Components.Text(text, font, size, color, alignment, spacing));
}
